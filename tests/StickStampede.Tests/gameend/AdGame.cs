using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;

namespace StickStampede.Tests.GameEnd;

/// <summary>The real game on the headless host with the house ads as its ad network.</summary>
public sealed class AdGame
{
    public AdGame(HouseAdTimings? timings = null, bool failLoads = false)
    {
        ads = new HouseAds(timings ?? HouseAdTimings.NoDelay, HouseAdCreatives.ForThisGame) { failLoads = failLoads };
        game = new TestGame(new HeadlessOptions { seed = 1234, advertising = ads });
    }

    public readonly HouseAds ads;
    public readonly TestGame game;
    public HeadlessHost host => game.host;
    public GameManager manager => game.manager;
    public AdLadder ladder => game.adLadder;
    public HouseBanner? bottomBanner => (HouseBanner?)ladder.bottomAd;
    public HouseBanner? topBanner => (HouseBanner?)ladder.topAd;
    public HouseInterstitial fullScreenAd => (HouseInterstitial)ladder.fullScreenAd!;
    public HouseRewardedVideo video => (HouseRewardedVideo)ads.rewardedVideo;
    public GameObject pauseMenu => host.scene.FindComponent<PauseMenu>()!.gameObject;

    /// <summary>An Endless game under way, with the HUD up as the menus put it; nothing spawns as the waves change.</summary>
    public AdGame Playing()
    {
        game.StartPlaying();
        manager.difficultyIncrement = 0f;
        host.scene.FindComponent<HUD>()!.gameObject.SetActive(true);
        host.Step();
        return this;
    }

    /// <summary>An Ad Man walks off the left edge, and a frame passes for what that asked of the ads.</summary>
    public void AdManAcross()
    {
        var adMan = GameObject.Instantiate(manager.adManPrefab, game.enemies);
        adMan.transform.position = new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f);
        host.Step(2);
        Assert.True(adMan.destroyed, "the Ad Man got across");
        host.Step();
    }

    public void AdMenAcross(int count)
    {
        for (int i = 0; i < count; i++) AdManAcross();
    }

    /// <summary>Steps just far enough for the Endless wave timer to change the wave.</summary>
    public void NextWave()
    {
        manager.currentWaveTime = manager.totWaveTime - 0.001f;
        host.Step();
    }

    public void StepSeconds(double seconds) => host.Step((int)Math.Ceiling(seconds * 60));

    public bool closeShown => GameHost.TryFindButton(HouseAds.CloseCaption, out _);
}
