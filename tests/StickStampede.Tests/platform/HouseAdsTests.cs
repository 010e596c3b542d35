/*
 * Runs the offline ad network's banner, full-screen ad and rewarded video on a headless host,
 * where time passes only as a test steps it. A test asks for a load, steps past the delay, shows
 * or clicks the ad, then steps again, because events reach their handlers at the start of a later
 * frame and not inside the call. The first two numbers given to HouseAdTimings are the load delay
 * and the wait for the close button, in seconds. Game progress, the GUI's last pass, the overlays
 * and the main-thread queue are static, so their values are those of the game last started.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;
using StickStampede.Tests.GameEnd;

namespace StickStampede.Tests.Platform;

/// <summary>The offline ad network's own behaviour, inside the real game on the headless host.</summary>
public class HouseAdsTests
{
    /// <summary>Notes the last frame in which the scene was updated and drawn.</summary>
    sealed class FrameProbe : Component
    {
        public long lastUpdate, lastGui;
        public override void Update() => lastUpdate = Time.frameCount;
        public override void OnGUI() => lastGui = Time.frameCount;
        /// <summary>
        /// True once the frame count has moved on but the new frame has neither updated nor drawn.
        /// After frame 7 both fields hold 7: with the count still at 7 this is false, at 8 it is
        /// true, and as soon as frame 8 updates it is false again. An event raised straight from a
        /// click after a drawn frame therefore fails the check.
        /// </summary>
        public bool betweenFrames => lastUpdate < Time.frameCount && lastGui < Time.frameCount;
    }

    static HouseBanner LoadBanner(HouseAds ads, AdPosition position = AdPosition.Bottom)
    {
        // The cast gives the tests the house banner's rect, advert and click behaviour. Load
        // merely starts the load, so callers must step the host before the banner is up.
        var banner = (HouseBanner)ads.CreateBanner("test-banner", position);
        banner.Load(AdRequest.Default());
        return banner;
    }

    /// <summary>Starts loading an ad of <paramref name="kind"/>; the answer tells whether it has loaded.</summary>
    static Func<bool> StartLoad(HouseAds ads, string kind)
    {
        // The answer is a delegate because the state has to be asked again after stepping. A
        // banner puts itself on the screen when its load finishes, so being shown stands for being
        // loaded; the other two kinds wait for Show.
        switch (kind)
        {
            case "banner":
                var banner = LoadBanner(ads);
                return () => banner.isShowing;
            case "full-screen ad":
                var interstitial = ads.CreateInterstitial("test-interstitial");
                interstitial.Load(AdRequest.Default());
                return interstitial.IsLoaded;
            default:
                ads.rewardedVideo.Load(AdRequest.Default(), "test-video");
                return ads.rewardedVideo.IsLoaded;
        }
    }

    static void Show(AdGame ad, string kind)
    {
        // The ad must have loaded already: Show takes effect within the call, and the check stops
        // a test from going on with no ad on the screen.
        if (kind == "video") ad.video.Show();
        else ad.fullScreenAd.Show();
        Assert.True(kind == "video" ? ad.video.isShowing : ad.fullScreenAd.isShowing);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("full-screen ad")]
    [InlineData("video")]
    public void An_ad_loads_only_once_its_load_delay_has_passed(string kind)
    {
        // The one-second delay has to end between step 55 and step 65. At sixty steps a second
        // that is about 0.92 s and 1.08 s, so a small rounding of the frame time does not matter.
        var ad = new AdGame(new HouseAdTimings(1.0, 0.0, 0.5));
        var loaded = StartLoad(ad.ads, kind);
        Assert.False(loaded());
        ad.host.Step(55);
        Assert.False(loaded());
        ad.host.Step(10);
        Assert.True(loaded());
    }

    [Fact]
    public void Every_event_arrives_between_frames_never_inside_the_call_or_the_click()
    {
        var ad = new AdGame().Playing();
        var probe = ad.host.scene.CreateObject("probe").AddComponent<FrameProbe>();
        var events = new List<string>();
        void Note(string name)
        {
            // This has to be checked inside the handler: by the time Step returns, the probe has
            // updated and drawn, and the moment of delivery can no longer be told.
            Assert.True(probe.betweenFrames, $"{name} was raised inside a frame");
            events.Add(name);
        }

        var banner = LoadBanner(ad.ads);
        banner.LeavingApplication += (_, _) => Note("banner left");
        ad.fullScreenAd.LeavingApplication += (_, _) => Note("full-screen left");
        ad.fullScreenAd.Closed += (_, _) => Note("full-screen closed");
        ad.video.Rewarded += (_, _) => Note("rewarded");
        ad.video.Closed += (_, _) => Note("video closed");
        ad.host.Step();

        ad.host.Click(banner.rect.center);
        Assert.Empty(events);
        ad.host.Step();
        Assert.Equal(new[] { "banner left" }, events);

        ad.fullScreenAd.Show();
        Assert.False(ad.fullScreenAd.IsLoaded()); // each load shows once
        // The ad needs a drawn frame before its headline and close button can be found and
        // pressed.
        ad.host.Step();
        ad.host.PressOrFail(ad.fullScreenAd.advert!.headline);
        // By the time this press returns, the event of the press on the headline has arrived, but
        // this press's own Closed event still waits for the next step.
        ad.host.PressOrFail(HouseAds.CloseCaption);
        Assert.Equal(new[] { "banner left", "full-screen left" }, events);
        ad.host.Step();
        Assert.Equal(new[] { "banner left", "full-screen left", "full-screen closed" }, events);

        ad.video.Show();
        ad.StepSeconds(0.6);
        ad.host.PressOrFail(HouseAds.CloseCaption);
        // The reward comes before the close, so a handler of Closed can rely on the reward having
        // been given.
        Assert.Equal("rewarded", events[^1]);
        ad.host.Step();
        Assert.Equal("video closed", events[^1]);
        // Two events of the full-screen ad, two of the video and one of the banner: a total of
        // five shows that none was raised twice.
        Assert.Equal(5, events.Count);
    }

    [Theory]
    [InlineData(0.25, false)]
    [InlineData(0.6, true)]
    public void The_video_pays_only_when_watched_to_the_end_and_closes_when_the_player_closes_it(double watched, bool pays)
    {
        var ad = new AdGame().Playing(); // videos of half a second
        var events = new List<string>();
        ad.video.Rewarded += (_, reward) => events.Add($"rewarded {reward.amount}{reward.type}");
        ad.video.Closed += (_, _) => events.Add("closed");
        Assert.True(ad.video.IsLoaded());

        ad.video.Show();
        Assert.False(ad.video.IsLoaded());
        ad.StepSeconds(watched);
        Assert.True(ad.video.isShowing); // even after the end it waits for the player
        Assert.Equal(pays, ad.video.rewardEarned);
        ad.host.PressOrFail(HouseAds.CloseCaption);
        Assert.False(ad.video.IsLoaded()); // not until the next load has finished
        // One frame delivers the close, in whose handler the game asks for another video; the
        // second gives that load time to finish.
        ad.host.Step(2);

        Assert.Equal(pays ? new[] { "rewarded 1CR", "closed" } : new[] { "closed" }, events);
        // The reward is announced as 1CR while the game adds 200 to the player's score, so the two
        // amounts are checked apart.
        Assert.Equal(pays ? 200 : 0, PlayerProgress.LSTORESCORE);
        Assert.Equal(pays ? 1 : 0, ad.game.CountLines("(Zindle) Cha-Ching! Just made 1CR!"));
        Assert.Equal(1, ad.game.CountLines("(Zindle) Video Ended. Returning to game."));
        Assert.True(ad.video.IsLoaded()); // the game asked for the next one on closing
    }

    [Theory]
    [InlineData("full-screen ad", 2.0)]
    [InlineData("video", 2.0)]
    [InlineData("full-screen ad", 0.0)]
    [InlineData("video", 0.0)]
    public void The_close_button_appears_after_its_delay(string kind, double delay)
    {
        var ad = new AdGame(new HouseAdTimings(0.0, delay, 5.0)).Playing();
        Show(ad, kind);
        if (delay > 0)
        {
            // At 1.9 of 2 seconds the remaining 0.1 is rounded up, so the countdown reads 1 and
            // not 0. Another 0.2 seconds takes the clock to 2.1, past the delay.
            ad.StepSeconds(delay - 0.1);
            Assert.False(ad.closeShown);
            Assert.Contains(GUI.lastPass, c => c.caption == "Close in 1");
            ad.StepSeconds(0.2);
        }
        else ad.host.Step();
        Assert.True(ad.closeShown);
    }

    [Fact]
    public void A_load_that_fails_is_never_shown_and_leaves_nothing_waiting()
    {
        var ad = new AdGame(new HouseAdTimings(0.5, 0.0, 0.5), failLoads: true).Playing();
        var banner = LoadBanner(ad.ads, AdPosition.Top);
        ad.StepSeconds(1.0);

        Assert.False(banner.isShowing);
        Assert.False(ad.fullScreenAd.IsLoaded());
        Assert.False(ad.video.IsLoaded());
        // Show on an ad that did not load must do nothing, as the game may call it without asking
        // first.
        ad.fullScreenAd.Show();
        ad.video.Show();
        ad.host.Step();
        Assert.DoesNotContain(Overlays.all, o => o.isShowing);
        // With nothing pending, a failed load has neither queued a retry nor left an event behind
        // to arrive in a later frame.
        Assert.False(MainThread.hasPending);
        Assert.Contains("House ads: the top banner could not load.", ad.host.log.Lines);
        Assert.Contains("House ads: the full-screen ad could not load.", ad.host.log.Lines);
        Assert.Contains("House ads: the rewarded video could not load.", ad.host.log.Lines);

        ad.ads.failLoads = false; // the network is back: the next load works
        // The same banner object is used again: a failure does not end its life, unlike Destroy.
        banner.Load(AdRequest.Default());
        ad.StepSeconds(0.6);
        Assert.True(banner.isShowing);
    }

    [Fact]
    public void Destroying_takes_an_ad_off_the_screen_at_once_and_twice_does_no_harm()
    {
        var ad = new AdGame(new HouseAdTimings(0.5, 0.0, 0.5)).Playing();
        var shown = LoadBanner(ad.ads);
        // The 0.6 seconds below are enough for this banner's first load as well. The load that
        // Destroy interrupts is the second one, started further down.
        var loading = LoadBanner(ad.ads, AdPosition.Top);
        ad.StepSeconds(0.6);
        Assert.True(shown.isShowing);
        // Kept now, because the test looks for this caption after the banner is gone. Finding it
        // first proves that the later search could have found it.
        var headline = shown.advert!.headline;
        Assert.True(GameHost.TryFindButton(headline, out _));

        shown.Destroy();
        shown.Destroy();
        ad.host.Step();
        Assert.False(shown.isShowing);
        // Adverts are handed out in turn, so the top banner carries another headline and cannot be
        // mistaken for this one.
        Assert.False(GameHost.TryFindButton(headline, out _));
        shown.Load(AdRequest.Default()); // a destroyed banner stays gone
        loading.Load(AdRequest.Default());
        loading.Destroy(); // while it loads
        ad.StepSeconds(0.6);
        Assert.False(shown.isShowing);
        Assert.False(loading.isShowing);

        int closed = 0;
        ad.fullScreenAd.Closed += (_, _) => closed++;
        ad.fullScreenAd.Show();
        ad.fullScreenAd.Destroy();
        ad.fullScreenAd.Destroy();
        // Loading after Destroy must not bring the ad back; the 0.6 seconds that follow would be
        // enough for a load of half a second to finish.
        ad.fullScreenAd.Load(AdRequest.Default());
        ad.StepSeconds(0.6);
        Assert.False(ad.fullScreenAd.isShowing);
        Assert.False(ad.fullScreenAd.IsLoaded());
        Assert.Equal(0, closed); // destroying is not closing
        Assert.DoesNotContain(Overlays.all, o => o.isShowing);
    }

    [Fact]
    public void A_banner_click_raises_leaving_the_app_but_neither_pauses_nor_taps_the_game()
    {
        var ad = new AdGame().Playing();
        var banner = LoadBanner(ad.ads);
        int left = 0;
        banner.LeavingApplication += (_, _) => left++;
        ad.host.Step();
        Assert.False(banner.isModal);
        Assert.False(banner.suspendsGame);
        // A stick person walking behind the middle of the banner.
        var stick = ad.game.Spawn(ad.manager.attackerPrefab, new Vector3(0f, -5.6f, 0f));
        var point = ad.game.ScreenPointOf(stick);
        // Makes sure the click really lands on the banner; if the layout moved, the checks below
        // would pass or fail for the wrong reason.
        Assert.True(banner.Covers(point));
        float x = stick.transform.position.X;

        ad.host.Click(point);
        ad.host.Step();

        Assert.Equal(1, left);
        Assert.Equal(1, stick.GetComponent<DeathScript>()!.HP); // not tapped
        Assert.Equal(0, CurrentGame.SCORE); // and not a miss either
        Assert.False(CurrentGame.PAUSED);
        Assert.True(stick.transform.position.X < x); // the game played on
    }

    /// <summary>
    /// Fills the whole screen with one button, so a click that gets through the banner is counted
    /// wherever it lands.
    /// </summary>
    sealed class ButtonUnderneath : Component
    {
        public int presses;
        public override void OnGUI()
        {
            if (GUI.Button(new Rect(0, 0, Screen.width, Screen.height), "Underneath")) presses++;
        }
    }

    [Fact]
    public void A_click_on_a_banner_presses_no_button_of_the_game_beneath_it()
    {
        // This test builds its own host with a one-button scene, so it has to clear the static
        // state itself first.
        TestGame.ResetGlobalState();
        var ads = new HouseAds(HouseAdTimings.NoDelay, HouseAdCreatives.ForThisGame);
        // Set when the host runs the scene's factory below, so it may be read only once the scene
        // has been made.
        ButtonUnderneath? screen = null;
        var host = new HeadlessHost(new Func<Scene>[]
        {
            () => { var s = new Scene("Screen", 0); screen = s.CreateObject("screen").AddComponent<ButtonUnderneath>(); return s; },
        }, new HeadlessOptions { advertising = ads });
        var banner = LoadBanner(ads, AdPosition.Top);
        int left = 0;
        banner.LeavingApplication += (_, _) => left++;
        host.Step(2);

        host.Click(banner.rect.center);
        host.Step();
        Assert.Equal(1, left);
        Assert.Equal(0, screen!.presses);

        // The counter-check: same column, but halfway down the screen and clear of the banner.
        // Without it a button that never worked would also give zero presses. The press counts
        // before any step, whereas the banner's event needed one.
        host.Click(new Vector2(banner.rect.center.X, Screen.height / 2f));
        Assert.Equal(1, screen.presses);
    }

    [Theory]
    [InlineData("full-screen ad")]
    [InlineData("video")]
    public void The_game_behind_a_full_screen_ad_is_suspended_and_gets_no_touch(string kind)
    {
        var ad = new AdGame(new HouseAdTimings(0.0, 0.0, 5.0)).Playing();
        var stick = ad.game.Spawn(ad.manager.attackerPrefab, new Vector3(0f, 0f, 0f));
        Show(ad, kind);
        ad.host.Step();
        // Taken after the ad's first frame, so a later difference can only come from the game
        // running on behind it. Exact equality is right for these floats: suspended values are not
        // recalculated to something close, they stay.
        float x = stick.transform.position.X, waveTime = ad.manager.currentWaveTime, playTime = CurrentGame.FLOATPLAYTIME;

        ad.host.Click(new Vector2(Screen.width / 2f, 5f)); // on the ad's top bar: behind it, a miss
        ad.host.TouchAll(ad.game.ScreenPointOf(stick)); // a finger on the stick person behind the ad
        ad.host.Step(30);

        Assert.Equal(x, stick.transform.position.X);
        Assert.Equal(waveTime, ad.manager.currentWaveTime);
        Assert.Equal(playTime, CurrentGame.FLOATPLAYTIME);
        Assert.Equal(1, stick.GetComponent<DeathScript>()!.HP);
        Assert.Equal(0, CurrentGame.SCORE);

        ad.host.PressOrFail(HouseAds.CloseCaption);
        ad.host.Step(2);
        Assert.True(stick.transform.position.X < x);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(400, 900)]
    public void Banners_keep_the_standard_proportions_centred_on_their_edge(int width, int height)
    {
        // The size is set after the game is built and the banner is neither loaded nor stepped, so
        // its rect must follow the screen's present size.
        TestGame.ResetGlobalState();
        var ads = new AdGame().ads;
        Screen.SetSize(width, height);
        foreach (var position in new[] { AdPosition.Top, AdPosition.Bottom })
        {
            var r = ((HouseBanner)ads.CreateBanner("b", position)).rect;
            // 320 / 50 is 6.4, with 0.1 either way for rounding. On the 400 × 900 screen the width
            // is the limit: a banner 400 wide is at most about 63 high.
            Assert.InRange(r.width / r.height, 6.3f, 6.5f); // 320 × 50
            Assert.True(r.height <= height * ScreenScale.BannerMaxHeightShare);
            Assert.True(r.width <= width);
            Assert.InRange(r.x - (width - r.xMax), -1f, 1f);
            // Screen coordinates start at the top, so a top banner has y 0 and a bottom one ends
            // at the screen's height.
            Assert.Equal(position == AdPosition.Top ? 0f : height, position == AdPosition.Top ? r.y : r.yMax);
        }
    }

    [Fact]
    public void Each_ad_that_comes_up_advertises_the_next_thing_in_turn()
    {
        var ad = new AdGame().Playing();
        // ToList makes the three loads start here. Left lazy, they would start inside the
        // assertion, after the step that lets them finish.
        var banners = Enumerable.Range(0, 3).Select(_ => LoadBanner(ad.ads)).ToList();
        ad.host.Step();
        Assert.Equal(3, banners.Select(b => b.advert!.headline).Distinct().Count());
    }
}
