using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>The advertising set-up of the start-up: the shared rewarded video and the one interstitial.</summary>
    void SetUpAdvertising()
    {
        var sdk = Advertising.sdk;
        sdk.Initialize(ADAPPID);
        videoAd = sdk.rewardedVideo;
        RequestRewardedVideo();
        videoAd.Closed += videoEnded;
        videoAd.Rewarded += makinMoney;
        fullScreenAd = sdk.CreateInterstitial(FULLSCREENADUNITID);
        fullScreenAd.Load(AdRequest.Default());
        fullScreenAd.LeavingApplication += adClicked;
        fullScreenAd.Closed += adClosed;
    }

    public void RequestRewardedVideo() => videoAd?.Load(AdRequest.Default(), VIDEOADUNITID);

    /// <summary>An Ad Man got across: climb the ladder of advertisements by the count's last digit.</summary>
    public void missedAdMan()
    {
        if (MENUMODE) return;
        adManResetCurrent = 0f;
        runningAds = true;
        adManMultiplier += 1;
        LADMEN += 1;
        Log.Info("(Zindle) Missed AdMan! New multiplier: " + adManMultiplier);
        switch (adManMultiplier % 10)
        {
            case 1:
                bottomAd?.Destroy();
                runningBottomAd = true;
                adManBottomCurrent = 0f;
                bottomAd = CreateBanner(BOTTOMBANNERADUNITID, AdPosition.Bottom);
                break;
            case 3:
                topAd?.Destroy();
                runningTopAd = true;
                adManTopCurrent = 0f;
                topAd = CreateBanner(TOPBANNERADUNITID, AdPosition.Top);
                break;
            case 5:
                adManVideoNext = true;
                break;
            case 0:
                if (fullScreenAd != null && fullScreenAd.IsLoaded()) fullScreenAd.Show();
                break;
        }
    }

    IBannerAd CreateBanner(string unitId, AdPosition position)
    {
        var banner = Advertising.sdk.CreateBanner(unitId, position);
        banner.LeavingApplication += adClicked;
        banner.Closed += adClosed;
        banner.Load(AdRequest.Default());
        return banner;
    }

    /// <summary>
    /// Leaving through an ad pauses a game, so the player comes back to the pause overlay. Behind
    /// the menu there is no game to pause (a click as a game is lost arrives there), and a pause
    /// would only stop the menu's stream and freeze the next game.
    /// </summary>
    public void adClicked(object? sender, EventArgs args)
    {
        Log.Info("(Zindle) Ad Clicked! Leaving app.");
        if (MENUMODE) return;
        if (!PAUSED) HUD.INSTANCE.pause();
    }

    /// <summary>Any advertisement closing ends the one interstitial of the run.</summary>
    public void adClosed(object? sender, EventArgs args) => fullScreenAd?.Destroy();

    public void videoEnded(object? sender, EventArgs args)
    {
        Log.Info("(Zindle) Video Ended. Returning to game.");
        RequestRewardedVideo();
        if (MENUMODE) LOADSAVES(mainMenu.storeContainer);
    }

    /// <summary>What a rewarded video watched to the end pays: 200 CR plus 100 for every Shiny collected.</summary>
    public static long videoRewardCR => SHINYSCOLLECTED * 100 + 200;

    public void makinMoney(object? sender, RewardEventArgs reward)
    {
        Log.Info("(Zindle) Cha-Ching! Just made " + reward.amount + reward.type + "!");
        LSTORESCORE += videoRewardCR;
        if (MENUMODE) LOADSAVES(mainMenu.storeContainer);
    }
}
