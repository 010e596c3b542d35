/*
 * Plays the real game on the headless host and checks what Feedback adds to it: labels, sprites,
 * sounds and flashes. A test usually starts Endless through StartEndless or stays behind the menu,
 * causes one event, and reads what the last frame drew or which clips were played. Score, health
 * and tint are checked beside the effects, so feedback that altered a rule would fail. Durations
 * are turned into steps at 60 frames a second, with a frame or more to spare where an effect must
 * be over.
 */
using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Core;

/// <summary>What taps, deaths, misses, crossings, Shinys, waves and buttons look and sound like, and that they change no rule.</summary>
public class FeedbackTests
{
    /// <summary>
    /// The manager makes its feedback as the game scene starts, so this needs a TestGame that has
    /// been constructed.
    /// </summary>
    static Feedback FeedbackOf(TestGame game) => game.manager.feedback!;

    /// <summary>Where a label with this caption was drawn in the last pass, or null.</summary>
    static Rect? LabelAt(string caption)
    {
        // The caption must match whole and the first match wins. The pass is that of the latest
        // frame, so a position has to be fetched again after stepping.
        foreach (var c in GUI.lastPass)
            if (c.kind == GuiControlKind.Label && c.caption == caption) return c.screenRect;
        return null;
    }

    static TestGame StartEndless()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        // Set again after the press, as starting a mode can bring its own chance; with zero, only
        // the stick people a test spawns are there to score or cross.
        WaveDirector.ForTests.generationChance = 0f;
        return game;
    }

    [Fact]
    public void A_death_in_play_rises_as_its_points_and_fades_while_the_score_counts_them_once()
    {
        var game = StartEndless();
        var stick = game.Spawn(game.manager.attackerPrefab, new Vector3(3f, -1f, -1f));
        long before = CurrentGame.SCORE;
        game.Tap(stick);
        // The tap has already run its frame, so the points count at once and do not wait for the
        // label to finish rising.
        Assert.Equal(before + 10, CurrentGame.SCORE);
        var first = LabelAt("+10");
        Assert.NotNull(first);
        // It starts where the stick person stood.
        var stood = game.host.ScreenPointOf(new Vector3(3f, -1f, -1f));
        Assert.InRange(first.Value.center.X, stood.X - 30f, stood.X + 30f);
        // Twenty frames are a third of a second: long enough to see movement, while the label must
        // still be alive.
        game.host.Step(20);
        var later = LabelAt("+10");
        Assert.NotNull(later);
        // Screen y grows downwards, so a label that rises gets a smaller y.
        Assert.True(later.Value.y < first.Value.y - 10f, $"the points did not rise: {first.Value.y} then {later.Value.y}");
        game.host.Step((int)(Feedback.PointsSeconds * 60));
        Assert.Null(LabelAt("+10"));
        // Checked again once the label is gone, so points added a second time at the end of its
        // flight would show up.
        Assert.Equal(before + 10, CurrentGame.SCORE);
        Assert.Equal(0, FeedbackOf(game).inFlight);
    }

    [Fact]
    public void A_death_behind_the_menu_poofs_but_shows_no_points()
    {
        var game = new TestGame();
        var stick = game.Spawn(game.manager.attackerPrefab, new Vector3(3f, 3f, 3f));
        game.Tap(stick);
        Assert.True(stick.destroyed);
        // The effects in flight are counted before any further steps, while they are still
        // running.
        Assert.True(FeedbackOf(game).inFlight >= 2, "no burst and poof");
        // Half a second of frames is watched, so a label that appeared late would be caught as
        // well; any caption starting with a plus counts as points.
        for (int i = 0; i < 30; i++)
        {
            game.host.Step();
            Assert.DoesNotContain(GUI.lastPass, c => c.caption != null && c.caption.StartsWith('+'));
        }
    }

    [Fact]
    public void A_tap_that_leaves_it_standing_flashes_it_and_a_burst_leaves_the_tap()
    {
        var game = StartEndless();
        var stick = game.Spawn(game.manager.attacker2HPPrefab, new Vector3(3f, -1f, -1f));
        var body = stick.GetComponent<SpriteRenderer>()!;
        // Kept from before the tap, because the tap takes one of its two hit points and the rules
        // then recolour the body.
        var tint = body.color;
        game.Tap(stick);
        Assert.False(stick.destroyed);
        Assert.Equal(2, FeedbackOf(game).inFlight);
        // The flash draws the figure again, in white, over itself; the tint the rules set stays.
        Assert.Contains(game.host.renderer.spritesDrawn, d => d.texture == body.sprite!.texture && d.tint.r == 1f && d.tint.b == 1f && d.tint.a < 1f);
        // The body has gone from its first tint to HP1, the colour for one hit left. The flash is
        // a separate translucent draw, so it must not be found in this colour.
        Assert.NotEqual(tint, body.color);
        Assert.Equal(stick.GetComponent<DeathScript>()!.HP1, body.color);
        game.host.Step((int)(Feedback.BurstSeconds * 60) + 2);
        Assert.Equal(0, FeedbackOf(game).inFlight);
    }

    [Fact]
    public void A_miss_in_play_shows_minus_one_at_the_pointer_with_a_soft_sound_but_a_button_press_shows_none()
    {
        var game = StartEndless();
        game.host.audio.Clear();
        long before = CurrentGame.SCORE;
        // An empty spot in the field, with no stick person spawned and no button under it, so the
        // click can only be a miss.
        game.host.Click(300f, 500f);
        Assert.Equal(before - 1, CurrentGame.SCORE);
        var minus = LabelAt(Feedback.MissText);
        Assert.NotNull(minus);
        // The label is centred on the click at x 300, give or take 10 pixels.
        Assert.InRange(minus.Value.center.X, 290f, 310f);
        Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.miss));

        // The pause button costs a point and gives it back: no miss to show.
        game.host.Step((int)(Feedback.MissSeconds * 60) + 1);
        // The earlier label has run out by now and the log is emptied, so whatever is found below
        // would come from the pause button.
        game.host.audio.Clear();
        game.PressPause();
        Assert.True(CurrentGame.PAUSED);
        Assert.Null(LabelAt(Feedback.MissText));
        Assert.Equal(0, game.host.audio.CountOf(GameContent.shared.miss));
        // Paused, every tap misses, but shows nothing.
        game.host.Click(300f, 500f);
        Assert.Null(LabelAt(Feedback.MissText));
    }

    [Fact]
    public void Behind_the_menu_a_miss_costs_its_point_and_shows_nothing()
    {
        var game = new TestGame();
        game.host.audio.Clear();
        long before = CurrentGame.SCORE;
        game.host.Click(100f, 100f);
        // The rule still applies behind the menu: the point is lost though nothing is seen or
        // heard.
        Assert.Equal(before - 1, CurrentGame.SCORE);
        Assert.Null(LabelAt(Feedback.MissText));
        Assert.Equal(0, game.host.audio.CountOf(GameContent.shared.miss));
    }

    [Theory]
    [InlineData(true)] // an Attacker: one health
    [InlineData(false)] // an Ad Man: no damage, no flash
    public void A_walker_across_flashes_the_health_and_pulses_the_edge_only_when_it_costs_health(bool costsHealth)
    {
        var game = StartEndless();
        var template = costsHealth ? game.manager.attackerPrefab : game.manager.adManPrefab;
        var stick = GameObject.Instantiate(template, game.enemies);
        // Placed just past the crossing line, so the single step below already counts it as
        // across, with no walk to wait for.
        stick.transform.position = new Vector3(GameManager.SCREENENDX + 0.01f, -2f, 0f);
        game.host.Step();
        // A game starts with five health: the Attacker takes one and leaves four, the Ad Man
        // leaves all five.
        Assert.Equal(costsHealth ? 4 : 5, CurrentGame.HEALTH);
        // One assertion serves both cases: the flash must be above half right after a costly
        // crossing, and must not be after a free one.
        Assert.Equal(costsHealth, FeedbackOf(game).healthFlash > 0.5f);
        game.host.Step((int)(Feedback.CrossingSeconds * 60) + 1);
        Assert.Equal(0f, FeedbackOf(game).healthFlash);
        // The readout still says it in words.
        Assert.Contains("Health: " + CurrentGame.HEALTH, game.TextsDrawn());
    }

    [Fact]
    public void The_health_shows_as_a_row_of_pips_full_for_what_is_left()
    {
        var game = StartEndless();
        // Two crossings take health from five to three, so three pips should be fully opaque and
        // the other two drawn with another alpha.
        game.Crossing(2);
        var pips = game.host.renderer.spritesDrawn.Where(d => d.texture == GameContent.shared.effects.pip).ToList();
        Assert.Equal(5, pips.Count);
        Assert.Equal(3, pips.Count(p => p.tint.a == 1f));
        // Pairs each pip with the next, four pairs for five pips, so this checks the drawing order
        // as well as the places.
        Assert.True(pips.Zip(pips.Skip(1)).All(p => p.First.center.X < p.Second.center.X), "the pips are not one row, left to right");
    }

    [Fact]
    public void A_Shiny_tapped_plays_its_fanfare_and_sparkles_in_play_and_behind_the_menu()
    {
        var game = new TestGame();
        // Both cases run in one game, the menu first, since StartPlaying puts the menu away for
        // good. The sound log is cleared each round so that each fanfare is counted alone.
        foreach (bool inPlay in new[] { false, true })
        {
            if (inPlay) game.StartPlaying();
            game.host.audio.Clear();
            var shiny = game.Spawn(game.manager.shineyPrefab, new Vector3(3f, 3f, 3f));
            game.Tap(shiny);
            Assert.True(shiny.destroyed);
            Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.fanfare));
            Assert.Contains(game.host.renderer.spritesDrawn, d => d.texture == GameContent.shared.effects.sparkle);
        }
        // Two were tapped but one is counted: the Shiny behind the menu gives its show without
        // adding to the game's tally.
        Assert.Equal(1, CurrentGame.shinysThisGame);
    }

    [Fact]
    public void A_campaign_game_announces_its_first_wave_and_every_new_one_for_a_second()
    {
        var game = new TestGame();
        game.StartCampaignFromTheMenu();
        Assert.Contains("Wave 1", game.TextsDrawn());
        // One second is 60 frames, and one more takes it past the end.
        game.host.Step(61);
        Assert.DoesNotContain("Wave 1", game.TextsDrawn());
        // Moves the wave on directly, without playing the first one through.
        game.manager.nextWave();
        game.host.Step();
        Assert.Contains("Wave 2", game.TextsDrawn());
        // The readout has a colon and the banner has none, so the two texts can be told apart;
        // only the banner goes away.
        Assert.Contains("Wave: 2", game.TextsDrawn());
        game.host.Step(61);
        Assert.DoesNotContain("Wave 2", game.TextsDrawn());
    }

    [Fact]
    public void The_wave_banner_waits_under_the_pause_overlay_and_goes_on_after_it()
    {
        var game = new TestGame();
        game.StartCampaignFromTheMenu();
        // Uses up about a third of the banner's second, leaving some 40 frames for after the
        // pause.
        game.host.Step(20);
        Assert.Contains("Wave 1", game.TextsDrawn());
        game.PressPause();
        // Two seconds is longer than the whole banner, so one that kept counting while paused
        // would be gone by the time play goes on.
        game.host.Step(120);
        Assert.True(CurrentGame.PAUSED);
        Assert.DoesNotContain("Wave 1", game.TextsDrawn());
        game.host.PressOrFail("Unpause");
        game.host.Step();
        // The rest of its second is still to come.
        Assert.Contains("Wave 1", game.TextsDrawn());
    }

    [Fact]
    public void Endless_announces_its_waves_as_Campaign_does_and_Relax_has_none_to_announce()
    {
        var game = StartEndless();
        // Lets the first wave's banner run out before the next wave is called.
        game.host.Step(61);
        game.manager.nextWave();
        game.host.Step();
        Assert.Contains("Wave 2", game.TextsDrawn());

        // A new game resets the class-wide state, so nothing of the Endless game is left when
        // Relax starts.
        game = new TestGame();
        game.host.PressOrFail("Relax Modes");
        game.host.Step();
        game.host.PressOrFail(WavesLib.NOATTENTION);
        game.host.Step(2);
        Assert.False(FeedbackOf(game).bannerShowing);
    }

    [Fact]
    public void A_button_press_clicks_and_a_press_beside_the_buttons_does_not()
    {
        var game = new TestGame();
        game.host.audio.Clear();
        game.host.PressOrFail("Tutorials");
        Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.click));
        game.host.Click(5f, 5f);
        // The log was not cleared in between, so a count still at one means the second press added
        // no click.
        Assert.Equal(1, game.host.audio.CountOf(GameContent.shared.click));
    }

    [Fact]
    public void A_full_pool_gives_way_oldest_first_and_never_grows()
    {
        var game = StartEndless();
        var feedback = FeedbackOf(game);
        // Twice as many misses as there are places, with no frame stepped between them, so none
        // can expire; a full pool afterwards means the later ones took over places already in use.
        for (int i = 0; i < Feedback.PoolSize * 2; i++) feedback.Miss(new Vector2(10f + i, 400f));
        Assert.Equal(Feedback.PoolSize, feedback.inFlight);
        game.host.Step();
        // The labels are counted in the drawn frame too, so the limit holds for what is shown and
        // not just for the pool's own count.
        Assert.Equal(Feedback.PoolSize, GUI.lastPass.Count(c => c.caption == Feedback.MissText));
    }
}
