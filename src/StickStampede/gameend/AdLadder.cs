using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The advertisement ladder: every Ad Man let across climbs it (banners, a video at the next wave,
/// an interstitial), its clock takes the banners down again, and the menu starts it afresh. It
/// hears the game through <see cref="GameEvents"/>; the game writes every value of it here alone.
/// </summary>
public sealed class AdLadder : Component
{
    /// <summary>What the store hides while a reward earned behind the menu is saved.</summary>
    public GameObject storeContainer = null!;

    public bool runningAds;
    public int adManMultiplier;
    public float adManResetGoal = 120f;
    public float adManResetCurrent;
    public bool runningTopAd;
    public float adManTopGoal = 30f;
    public float adManTopCurrent;
    public IBannerAd? topAd;
    public bool runningBottomAd;
    public float adManBottomGoal = 30f;
    public float adManBottomCurrent;
    public IBannerAd? bottomAd;
    public bool adManVideoNext;
    public IRewardedVideoAd? videoAd;
    public IInterstitialAd? fullScreenAd;

    public override void Start()
    {
        SetUpAdvertising();
        GameEvents.GameBeginning += resetAdLadder;
        GameEvents.StickPersonGotAcross += HeardCrossing;
        GameEvents.NextWaveDue += PlayVideoIfDue;
        GameEvents.GameEnded += StopTheAdLadder;
        GameEvents.HandedOverToMenu += TakeDownBanners;
    }

    public override void Update()
    {
        if (!CurrentGame.MENUMODE && !CurrentGame.PAUSED && runningAds) AdvanceBannerCountdown(Time.deltaTime);
    }

    void HeardCrossing(StickPersonAcross across)
    {
        if (across.stickPerson.attackerType == GameManager.ADMAN) missedAdMan();
    }

    /// <summary>The ladder as a new game finds it: nothing missed yet, no clock running, no video due.</summary>
    void resetAdLadder()
    {
        runningAds = false;
        adManMultiplier = 0;
        adManResetCurrent = adManTopCurrent = adManBottomCurrent = 0f;
        adManVideoNext = false;
    }

    /// <summary>The advertising set-up of the start-up: the shared rewarded video and the one interstitial.</summary>
    void SetUpAdvertising()
    {
        var sdk = Advertising.sdk;
        sdk.Initialize(AdConfiguration.ADAPPID);
        videoAd = sdk.rewardedVideo;
        RequestRewardedVideo();
        videoAd.Closed += videoEnded;
        videoAd.Rewarded += makinMoney;
        fullScreenAd = sdk.CreateInterstitial(AdConfiguration.FULLSCREENADUNITID);
        fullScreenAd.Load(AdRequest.Default());
        fullScreenAd.LeavingApplication += adClicked;
        fullScreenAd.Closed += adClosed;
    }

    public void RequestRewardedVideo() => videoAd?.Load(AdRequest.Default(), AdConfiguration.VIDEOADUNITID);

    /// <summary>An Ad Man got across: climb the ladder of advertisements by the count's last digit.</summary>
    public void missedAdMan()
    {
        if (CurrentGame.MENUMODE) return;
        adManResetCurrent = 0f;
        runningAds = true;
        adManMultiplier += 1;
        PlayerProgress.countMissedAdMan();
        Log.Info("(Zindle) Missed AdMan! New multiplier: " + adManMultiplier);
        switch (adManMultiplier % 10)
        {
            case 1:
                bottomAd?.Destroy();
                runningBottomAd = true;
                adManBottomCurrent = 0f;
                bottomAd = CreateBanner(AdConfiguration.BOTTOMBANNERADUNITID, AdPosition.Bottom);
                break;
            case 3:
                topAd?.Destroy();
                runningTopAd = true;
                adManTopCurrent = 0f;
                topAd = CreateBanner(AdConfiguration.TOPBANNERADUNITID, AdPosition.Top);
                break;
            case 5:
                adManVideoNext = true;
                break;
            case 0:
                if (fullScreenAd != null && fullScreenAd.IsLoaded()) fullScreenAd.Show();
                break;
        }
    }

    /// <summary>A new wave plays the video the fifth Ad Man asked for, pausing the game under it.</summary>
    void PlayVideoIfDue()
    {
        if (!adManVideoNext) return;
        Log.Info("(Zindle) Playing Video.");
        if (videoAd == null || !videoAd.IsLoaded()) return;
        GameEvents.RaisePauseAsked();
        videoAd.Show();
        adManVideoNext = false;
    }

    void AdvanceBannerCountdown(float frameTime)
    {
        adManResetCurrent += frameTime;
        if (adManResetCurrent >= adManResetGoal)
        {
            adManResetCurrent = 0f;
            runningAds = false;
            adManTopCurrent = 0f;
            if (runningTopAd)
            {
                runningTopAd = false;
                topAd?.Destroy();
            }
            adManBottomCurrent = 0f;
            if (runningBottomAd)
            {
                runningBottomAd = false;
                bottomAd?.Destroy();
            }
            adManMultiplier = 0;
        }
        else if (runningTopAd)
        {
            // The bottom banner's own clock runs only while the top banner shows too.
            adManTopCurrent += frameTime;
            if (adManTopCurrent >= adManTopGoal)
            {
                adManTopCurrent = 0f;
                runningTopAd = false;
                topAd?.Destroy();
            }
            if (runningBottomAd)
            {
                adManBottomCurrent += frameTime;
                if (adManBottomCurrent >= adManBottomGoal)
                {
                    adManBottomCurrent = 0f;
                    runningBottomAd = false;
                    bottomAd?.Destroy();
                }
            }
        }
    }

    /// <summary>Back to the menu: the banners go and the ladder starts from its first rung.</summary>
    void TakeDownBanners()
    {
        topAd?.Destroy();
        bottomAd?.Destroy();
        adManMultiplier = 0;
        runningBottomAd = false;
        runningTopAd = false;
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
        if (CurrentGame.MENUMODE) return;
        GameEvents.RaisePauseAsked();
    }

    /// <summary>A game's end stops the banners' countdown; the hand-over to the menu takes the banners down.</summary>
    void StopTheAdLadder(GameResult ended) => runningAds = false;

    /// <summary>Any advertisement closing ends the one interstitial of the run.</summary>
    public void adClosed(object? sender, EventArgs args) => fullScreenAd?.Destroy();

    public void videoEnded(object? sender, EventArgs args)
    {
        Log.Info("(Zindle) Video Ended. Returning to game.");
        RequestRewardedVideo();
        if (CurrentGame.MENUMODE) SaveRoad.LOADSAVES(storeContainer);
    }

    public void makinMoney(object? sender, RewardEventArgs reward)
    {
        Log.Info("(Zindle) Cha-Ching! Just made " + reward.amount + reward.type + "!");
        PlayerProgress.earnCR(PlayerProgress.videoRewardCR);
        if (CurrentGame.MENUMODE) SaveRoad.LOADSAVES(storeContainer);
    }
}
