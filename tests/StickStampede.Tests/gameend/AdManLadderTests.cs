/*
 * Walks Ad Men off the left edge of a running game and checks how the ladder of ads answers, step
 * by step. Each test builds its own AdGame, and all but the one about the menu call Playing first,
 * because crossings count only in a game under way. AdManAcross drives the ladder through its
 * crossing count, while NextWave and StepSeconds bring on what depends on the wave timer or on
 * elapsed time. Results are read from the ladder, the overlays, the log and the static state in
 * CurrentGame and PlayerProgress.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede.Tests.GameEnd;

/// <summary>
/// The ladder of advertisements that Ad Men climb when they get across, through the real game and
/// the house ads.
/// </summary>
public class AdManLadderTests
{
    /// <summary>
    /// The number is the crossing count since the ladder last started over, so a repeated number in
    /// the log shows that a reset came between.
    /// </summary>
    static string Missed(int multiplier) => "(Zindle) Missed AdMan! New multiplier: " + multiplier;

    /// <summary>
    /// Checks the ladder's lower rungs: the count goes up at the second crossing too, but a new
    /// banner comes only at the first and the third.
    /// </summary>
    [Fact]
    public void The_first_Ad_Man_across_raises_the_bottom_banner_the_second_nothing_more_the_third_the_top_one()
    {
        var ad = new AdGame().Playing();
        ad.AdManAcross();
        Assert.Equal(1, ad.game.CountLines(Missed(1)));
        Assert.Equal(1, PlayerProgress.LADMEN);
        Assert.True(ad.bottomBanner!.isShowing);
        Assert.Equal(AdPosition.Bottom, ad.bottomBanner.position);

        ad.AdManAcross();
        Assert.Equal(1, ad.game.CountLines(Missed(2)));
        Assert.Null(ad.topBanner);

        ad.AdManAcross();
        Assert.True(ad.topBanner!.isShowing);
        Assert.Equal(AdPosition.Top, ad.topBanner.position);
        Assert.True(ad.bottomBanner.isShowing);
        Assert.False(CurrentGame.PAUSED); // banners leave the game playing
    }

    /// <summary>
    /// The fifth crossing only sets adManVideoNext; the wave change is what starts the video and
    /// clears the flag. That is why the test looks on both sides of NextWave.
    /// </summary>
    [Fact]
    public void The_fifth_plays_a_video_at_the_next_wave_change_pausing_the_game_and_pays_when_watched()
    {
        var ad = new AdGame().Playing();
        ad.AdMenAcross(5);
        Assert.True(ad.ladder.adManVideoNext);
        Assert.False(ad.video.isShowing);

        ad.NextWave();
        Assert.Equal(1, ad.game.CountLines("(Zindle) Playing Video."));
        Assert.True(ad.video.isShowing);
        Assert.False(ad.ladder.adManVideoNext);
        Assert.True(CurrentGame.PAUSED);
        Assert.True(ad.pauseMenu.activeSelf);
        Assert.Equal(1, CurrentGame.SCORE); // a pause for a video adds a point

        ad.StepSeconds(0.6);
        // The 200 are credited while the video is still up, before its close button is pressed, so
        // closing is not what pays.
        Assert.Equal(200, PlayerProgress.LSTORESCORE);
        ad.host.PressOrFail(HouseAds.CloseCaption);
        ad.host.Step(2);
        Assert.Equal(1, ad.game.CountLines("(Zindle) Video Ended. Returning to game."));
        Assert.True(CurrentGame.PAUSED); // the player resumes from the pause overlay
        Assert.True(ad.video.IsLoaded());
    }

    /// <summary>
    /// With loads failing, the attempt is logged but nothing shows, so the flag stays set and the
    /// game is not paused. Two wave changes therefore give two log lines.
    /// </summary>
    [Fact]
    public void A_video_that_has_not_loaded_is_tried_again_at_every_wave_change()
    {
        var ad = new AdGame(failLoads: true).Playing();
        ad.AdMenAcross(5);
        ad.NextWave();
        ad.NextWave();
        Assert.Equal(2, ad.game.CountLines("(Zindle) Playing Video."));
        Assert.True(ad.ladder.adManVideoNext);
        Assert.False(CurrentGame.PAUSED);
        Assert.False(ad.video.isShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tenth_shows_the_full_screen_ad_if_it_loaded_and_there_is_no_second_one(bool loads)
    {
        var ad = new AdGame(failLoads: !loads).Playing();
        ad.AdMenAcross(10);
        Assert.Equal(1, ad.game.CountLines(Missed(10)));
        Assert.Equal(loads, ad.fullScreenAd.isShowing);
        // With no ad on screen there is no close button to press, so the failed-load case ends
        // here.
        if (!loads) return;

        ad.host.PressOrFail(HouseAds.CloseCaption);
        ad.host.Step();
        Assert.False(ad.fullScreenAd.isShowing);
        ad.AdMenAcross(10);
        Assert.Equal(1, ad.game.CountLines(Missed(20)));
        Assert.False(ad.fullScreenAd.isShowing);
        Assert.DoesNotContain(Overlays.all, o => o.isShowing && o.isModal);
    }

    /// <summary>
    /// The new banner is recognised by reference, since both would show at the bottom; the old
    /// object must also have been hidden, or two would overlap.
    /// </summary>
    [Fact]
    public void The_eleventh_makes_the_bottom_banner_anew()
    {
        var ad = new AdGame().Playing();
        ad.AdMenAcross(10);
        ad.host.PressOrFail(HouseAds.CloseCaption); // the tenth's full-screen ad
        ad.StepSeconds(1.0);
        var first = ad.bottomBanner!;
        Assert.True(ad.ladder.adManBottomCurrent > 0f);

        ad.AdManAcross();
        Assert.NotSame(first, ad.bottomBanner);
        Assert.False(first.isShowing);
        Assert.True(ad.bottomBanner!.isShowing);
        // A crossing takes three frames, about 0.05 s at 60 frames a second, whereas the old
        // banner had run for at least 1 s. A value under 0.1 thus proves that the timer started
        // over.
        Assert.True(ad.ladder.adManBottomCurrent < 0.1f);
    }

    [Fact]
    public void Two_minutes_without_an_Ad_Man_across_remove_the_banners_and_start_the_count_again()
    {
        var ad = new AdGame().Playing();
        ad.AdMenAcross(3);
        // Both banners are held here so that they can still be checked once the ladder has reset.
        var (bottom, top) = (ad.bottomBanner!, ad.topBanner!);
        ad.StepSeconds(119.0);
        Assert.Equal(3, ad.ladder.adManMultiplier);
        // Brings the wait to 119.0 + 1.1 = 120.1 s, just past the two minutes; at 119 s the count
        // was still 3.
        ad.StepSeconds(1.1);

        Assert.False(bottom.isShowing);
        Assert.False(top.isShowing);
        Assert.Equal(0, ad.ladder.adManMultiplier);
        Assert.False(ad.ladder.runningAds);
        ad.AdManAcross();
        // One such line is from before the reset and one from after it, so the count restarted at
        // 1 instead of going on to 4.
        Assert.Equal(2, ad.game.CountLines(Missed(1)));
        Assert.True(ad.bottomBanner!.isShowing);
    }

    /// <summary>
    /// Covers both ways a single banner goes: the end of the game, or the two-minute reset, reached
    /// here at 100 + 20.5 = 120.5 s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lone_bottom_banner_stays_until_the_reset_or_the_end_of_the_game(bool gameEnds)
    {
        var ad = new AdGame().Playing();
        ad.AdManAcross();
        var banner = ad.bottomBanner!;
        ad.StepSeconds(100.0); // well past a banner's own 30 s
        Assert.True(banner.isShowing);

        if (gameEnds)
        {
            CurrentGame.endGame();
            ad.host.Step();
        }
        else ad.StepSeconds(20.5);
        Assert.False(banner.isShowing);
        Assert.Equal(0, ad.ladder.adManMultiplier);
    }

    /// <summary>
    /// Playing is left out on purpose, so the Ad Men cross while the menu is up: they are still
    /// destroyed at the edge, but neither the ladder nor the saved count moves.
    /// </summary>
    [Fact]
    public void Ad_Men_that_walk_across_behind_the_menu_change_nothing()
    {
        var ad = new AdGame();
        ad.AdMenAcross(3);
        Assert.DoesNotContain(ad.host.log.Lines, l => l.StartsWith("(Zindle) Missed AdMan!", StringComparison.Ordinal));
        Assert.Equal(0, ad.ladder.adManMultiplier);
        Assert.Equal(0, PlayerProgress.LADMEN);
        Assert.Null(ad.ladder.bottomAd);
        Assert.Null(ad.ladder.topAd);
        Assert.DoesNotContain(Overlays.all, o => o.isShowing);
    }

    [Fact]
    public void Leaving_through_a_banner_while_playing_pauses_the_game()
    {
        var ad = new AdGame().Playing();
        ad.AdManAcross();
        ad.host.Click(ad.bottomBanner!.rect.center);
        ad.host.Step();

        Assert.Equal(1, ad.game.CountLines("(Zindle) Ad Clicked! Leaving app."));
        Assert.True(CurrentGame.PAUSED);
        Assert.True(ad.pauseMenu.activeSelf); // what the player finds on coming back
        Assert.Equal(1, CurrentGame.SCORE); // the pause's point, and the click on the banner was no miss

        ad.host.Click(ad.bottomBanner.rect.center); // a second click while paused does not resume
        ad.host.Step();
        Assert.True(CurrentGame.PAUSED);
    }

    /// <summary>
    /// Puts the banner click and the loss of the game into the same frame, then checks that the
    /// click's pause does not carry over to the menu or to the next game.
    /// </summary>
    [Fact]
    public void A_banner_clicked_as_the_game_is_lost_leaves_the_menu_and_the_next_game_running()
    {
        var ad = new AdGame().Playing();
        ad.AdManAcross();
        // With one health left, the single walker below is enough to lose the game.
        CurrentGame.ForTests.HEALTH = 1;
        var banner = ad.bottomBanner!.rect.center;
        ad.host.PointerDown(banner);
        // A walker at the edge gets across in the frame the click is released.
        var walker = GameObject.Instantiate(ad.manager.attackerPrefab, ad.game.enemies);
        walker.transform.position = new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f);
        ad.host.PointerUp(banner);
        Assert.True(walker.destroyed);
        Assert.True(CurrentGame.GAMEOVER); // lost in that frame; the menu takes over in the next
        ad.host.Step(2);

        Assert.Equal(1, ad.game.CountLines("(Zindle) Ad Clicked! Leaving app."));
        Assert.True(CurrentGame.MENUMODE);
        Assert.False(CurrentGame.PAUSED);
        Assert.False(ad.pauseMenu.activeSelf);
        WaveDirector.ForTests.generationChance = 100f; // the menu's stream spawns again
        ad.host.Step(2);
        Assert.NotEqual(0, ad.game.enemies.childCount);

        // Left paused behind the menu some other way, the next game still starts running.
        ad.game.CloseResults();
        // Sets the pause by hand, so the check that follows rests on starting a game and not on
        // how the click was handled.
        CurrentGame.ForTests.PAUSED = true;
        ad.host.PressOrFail("Endless");
        Assert.False(CurrentGame.PAUSED);
        WaveDirector.ForTests.generationChance = 0f;
        var runner = ad.game.Spawn(ad.manager.attackerPrefab, new Vector3(3f, 0f, 0f));
        float x = runner.transform.position.X, wave = ad.manager.currentWaveTime;
        ad.host.Step(5);
        // Walkers move left, so a smaller X together with a later wave time shows that both
        // movement and the wave timer are running.
        Assert.True(runner.transform.position.X < x);
        Assert.True(ad.manager.currentWaveTime > wave);
    }
}
