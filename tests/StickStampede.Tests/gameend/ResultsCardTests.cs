using System.Numerics;
using StickStampede.Platform;
using StickStampede.Tests.Persistence;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.GameEnd;

/// <summary>The card over the main menu after a game: what it says, its bests, and how it goes away.</summary>
public class ResultsCardTests
{
    static ResultsCard Card => ResultsCard.INSTANCE!;

    /// <summary>
    /// Reads the last GUI pass, so a change shows here after the host has stepped and drawn again.
    /// The result is a copied list, which later passes leave alone; button captions are not in it.
    /// </summary>
    internal static IReadOnlyList<string> Labels() =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Label && c.caption != null).Select(c => c.caption!).ToList();

    /// <summary>Endless played to <paramref name="wave"/> (0-based) with <paramref name="score"/>, lost by five crossings.</summary>
    internal static void LoseEndless(TestGame game, long wave, long score)
    {
        game.host.PressOrFail("Endless");
        // With no stick people arriving by chance, the crossings below are what ends the game, and
        // no stray one changes the result.
        WaveDirector.ForTests.generationChance = 0f;
        CurrentGame.ForTests.CURRENTWAVE = wave;
        CurrentGame.ForTests.SCORE = score;
        // Endless starts with 5 health, so the fifth crossing loses the game.
        game.Crossing(5);
    }

    [Fact]
    public void A_lost_Endless_game_leaves_its_results_over_the_menu_and_the_first_is_a_new_best()
    {
        var game = new TestGame();
        LoseEndless(game, wave: 3, score: 1234);
        Assert.True(CurrentGame.MENUMODE);
        Assert.True(Card.showing);
        game.host.Step();
        var labels = Labels();
        foreach (var line in new[] { "Endless", "Score: 1234", "Wave reached: 4", "Time survived: 0s", "Taps: 0   Hits: 0", "Accuracy: no taps",
            "CR earned: 123", "Shinys tapped: 0", "Best Endless wave: 4", "Best Endless score: 1234", ResultsCard.NewBestCaption })
            Assert.Contains(line, labels);
        Assert.Equal("endless wave=4\nendless score=1234\n", Preferences.GetString(BestResults.PreferenceKey));
        // The rules' own results are as they were: the CR go to the save as always.
        Assert.Equal(123, MenuScreens.CreditedCR);

        // A worse game shows the best it did not beat, and no "New best!".
        game.CloseResults();
        LoseEndless(game, wave: 1, score: 50);
        game.host.Step();
        labels = Labels();
        Assert.Contains("Wave reached: 2", labels);
        Assert.Contains("Best Endless wave: 4", labels);
        Assert.Contains("Best Endless score: 1234", labels);
        Assert.DoesNotContain(ResultsCard.NewBestCaption, labels);

        // A better score at a lower wave is a best of its own: the score's line alone says so.
        game.CloseResults();
        LoseEndless(game, wave: 0, score: 2000);
        game.host.Step();
        labels = Labels();
        Assert.Contains("Best Endless wave: 4", labels);
        Assert.Contains("Best Endless score: 2000", labels);
        Assert.Single(labels, l => l == ResultsCard.NewBestCaption);
        // Beside the best it marks, on its row, clear of its text.
        var newBest = MenuScreens.RectOf(GuiControlKind.Label, ResultsCard.NewBestCaption);
        var best = MenuScreens.RectOf(GuiControlKind.Label, "Best Endless score: 2000");
        Assert.Equal(best.y, newBest.y, 3);
        var placed = game.host.renderer.textsPlaced;
        var bestText = placed.Single(t => t.text == "Best Endless score: 2000");
        var markText = placed.Single(t => t.text == ResultsCard.NewBestCaption);
        Assert.True(markText.topLeft.X > bestText.topLeft.X + game.host.renderer.MeasureText(bestText.text, bestText.fontSize), "\"New best!\" runs into its best");
    }

    /// <summary>
    /// Three taps on a stick person and one on empty sky make 4 taps and 3 hits, so 75%. Had the
    /// pause or "Unpause" press been counted, there would be more taps and a lower accuracy.
    /// </summary>
    [Fact]
    public void The_card_counts_the_games_taps_hits_accuracy_and_time_survived_but_not_presses_on_buttons()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        var tough = game.Spawn(game.manager.bigNSlow8HPPrefab, new Vector3(3f, -1f, -1f));
        for (int i = 0; i < 3; i++) game.Tap(tough);
        game.host.Click(new Vector2(300, 80)); // the empty sky
        // The pause button is no tap at anyone; neither are the overlay's buttons.
        game.PressPause();
        game.host.Step();
        game.host.PressOrFail("Unpause");
        // The host runs 60 steps to a second of game time, so this is five seconds. The steps
        // around the pause may tip the shown time over to 6, which is why two answers are accepted
        // below.
        game.host.Step(60 * 5);
        game.Crossing(5);
        game.host.Step();
        var labels = Labels();
        Assert.Contains("Taps: 4   Hits: 3", labels);
        Assert.Contains("Accuracy: 75%", labels);
        Assert.Contains(labels, l => l.StartsWith("Time survived: 5s") || l.StartsWith("Time survived: 6s"));
        // The running tally is already back at 0 while the card still says 4, so the card does not
        // depend on the live count.
        Assert.Equal(0, GameTally.taps);
    }

    /// <summary>"Play Again" (or Enter) starts the same game once the ended one is saved: the same mode, theme or campaign wave.</summary>
    [Theory]
    [InlineData("Endless", "button")]
    [InlineData("Endless", "enter")]
    [InlineData("Campaign", "enter")]
    [InlineData("Relax", "button")]
    public void Play_again_starts_the_same_game_when_the_menu_is_back(string mode, string how)
    {
        var game = new TestGame();
        switch (mode)
        {
            case "Endless":
                game.host.PressOrFail("Endless");
                break;
            case "Campaign":
                game.host.PressOrFail("Campaign");
                game.host.Step();
                // The caption's 11 is the wave as the player counts; CurrentGame holds it as 10,
                // which the check at the end expects.
                game.host.PressOrFail("Skip 10 waves: 11");
                break;
            case "Relax":
                game.host.PressOrFail("Relax Modes");
                game.host.Step();
                game.host.PressOrFail(WavesLib.TWITCHINGPARANOIA);
                break;
        }
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step(5);
        // Five crossings are enough for each mode tried here; Campaign, with 1 health, is lost at
        // the first.
        game.Crossing(5);
        Assert.True(Card.showing);
        // The card ignores presses for a short time after it appears. One step beyond that time
        // makes sure the press below is taken.
        game.host.Step((int)(ResultsCard.IgnoreClicksSeconds * 60) + 1);
        if (how == "enter") game.host.PressKey(Key.Enter);
        else game.host.PressOrFail(ResultsCard.PlayAgainCaption);
        Assert.False(Card.showing);
        // Closing the card does not yet start the game: the ended one has to be saved first, and
        // the steps after that let the new one begin.
        game.FinishSaves();
        game.host.Step(2);
        Assert.False(CurrentGame.MENUMODE, "no new game started");
        Assert.False(game.Menu().gameObject.activeSelf);
        Assert.True(game.Hud().gameObject.activeSelf);
        switch (mode)
        {
            case "Endless":
                Assert.False(CurrentGame.STRUCTWAVES);
                // The game before ended with its health used up, so 5 shows that a fresh one has
                // begun.
                Assert.Equal(5, CurrentGame.HEALTH);
                break;
            case "Campaign":
                Assert.True(CurrentGame.INCAMPAIGN);
                Assert.Equal(10, CurrentGame.CURRENTWAVE);
                Assert.Equal(1, CurrentGame.HEALTH);
                break;
            case "Relax":
                Assert.True(CurrentGame.RELAXMODE);
                Assert.Equal(WavesLib.TWITCHINGPARANOIA, CurrentGame.relaxTheme);
                // The test itself set this chance to 0 in the first game, so 0.75 can come only
                // from the theme being set up again.
                Assert.Equal(0.75f, WaveDirector.generationChance);
                break;
        }
        // The new game counts from nothing: its own card tells only its own taps.
        Assert.Equal(0, GameTally.taps);
    }

    /// <summary>A skip starts far in: the wave it starts at is no wave reached, so only a score or a wave cleared is a best.</summary>
    [Theory]
    [InlineData(0, false, "Highest Campaign wave: 2")]
    [InlineData(40, true, "Highest Campaign wave: 6")]
    public void A_Campaign_game_shows_its_wave_and_the_highest_reached_kept_apart_from_Endless(long score, bool newBest, string bestLine)
    {
        var game = new TestGame();
        Preferences.SetString(BestResults.PreferenceKey, "endless wave=9\ncampaign wave=2\n");
        game.host.PressOrFail("Campaign");
        game.host.Step();
        game.host.PressOrFail("Skip 5 waves: 6");
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step(120);
        CurrentGame.ForTests.SCORE = score;
        game.Crossing();
        game.host.Step();
        var labels = Labels();
        Assert.Contains("Campaign", labels);
        Assert.Contains("Wave reached: 6", labels);
        Assert.Contains(bestLine, labels);
        Assert.Equal(newBest, labels.Contains(ResultsCard.NewBestCaption));
        var bests = BestResults.Load();
        Assert.Equal(newBest ? 6 : 2, bests.Get(BestResults.CampaignKey));
        Assert.Equal(9, bests.Get(BestResults.EndlessKey));
        Assert.Equal(newBest ? 1 : 0, RecordsBook.Load().Get(RecordsBook.CampaignList).Count);
    }

    [Fact]
    public void A_Relax_game_given_up_names_its_theme_and_its_best_score_and_counts_its_Shinys()
    {
        var game = new TestGame();
        game.host.PressOrFail("Relax Modes");
        game.host.Step();
        game.host.PressOrFail(WavesLib.SALTOFDEX);
        WaveDirector.ForTests.generationChance = 0f;
        var shiny = game.Spawn(game.manager.shineyPrefab, new Vector3(3f, -1f, -1f));
        game.Tap(shiny);
        CurrentGame.ForTests.SCORE = 80;
        game.PressPause();
        game.host.Step();
        game.GiveUp();
        game.host.Step();
        var labels = Labels();
        Assert.Contains("Relax: " + WavesLib.SALTOFDEX, labels);
        Assert.Contains("Shinys tapped: 1", labels);
        Assert.Contains("Best score in this theme: 79", labels); // the press on "Main Menu" was a miss
        Assert.DoesNotContain(labels, l => l.StartsWith("Wave reached"));
        Assert.Equal(0, CurrentGame.shinysThisGame);
    }

    [Fact]
    public void The_Shinys_tapped_are_counted_by_the_game_itself_with_no_effects_to_show_them()
    {
        var game = new TestGame();
        // Taking the effects away proves that the count does not hang on them: the tap must still
        // reach the card.
        game.manager.feedback = null;
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.Tap(game.Spawn(game.manager.shineyPrefab, new Vector3(3f, -1f, -1f)));
        game.Crossing(5);
        game.host.Step();
        Assert.Contains("Shinys tapped: 1", Labels());
    }

    /// <summary>
    /// "Main Menu" on the pause overlay pressed with Enter (or Esc taken over from the overlay) ends
    /// the game; that key press must not also take away the card it brings, as it once did at once.
    /// </summary>
    [Fact]
    public void A_game_given_up_from_the_keyboard_keeps_its_card_until_a_later_key()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.host.Step();
        game.host.PressKey(Key.Escape);
        game.host.Step();
        // Tab puts the focus on "Main Menu" and Enter presses it. The step that follows draws the
        // question, so that the second Tab and Enter can find "Yes".
        game.host.PressKey(Key.Tab);
        game.host.PressKey(Key.Enter);
        game.host.Step();
        game.host.PressKey(Key.Tab);
        game.host.PressKey(Key.Enter);
        Assert.True(CurrentGame.MENUMODE, "Enter on the focused \"Main Menu\", then on \"Yes\", did not give the game up");
        game.host.Step(2);
        Assert.True(Card.showing, "the Enter that gave the game up took its card away too");
        // Half a second later the same key is a new press, and now it does close the card.
        game.host.Step(30);
        game.host.PressKey(Key.Enter);
        Assert.False(Card.showing);
    }

    /// <summary>
    /// A best is a result above nothing that beats the one before: a score of 1 or more, or a wave
    /// reached (a Campaign wave cleared; the third wave of Endless, the first being cut short by the
    /// time the menu's stream left over). Records keep the same rule.
    /// </summary>
    [Theory]
    [InlineData("relax", -1, 0, false, "Best score in this theme: none yet")]
    [InlineData("relax", 0, 0, false, "Best score in this theme: none yet")]
    [InlineData("relax", 1, 0, true, "Best score in this theme: 1")]
    [InlineData("campaign", 0, 0, false, "Highest Campaign wave: none yet")]
    [InlineData("campaign", 0, 1, true, "Highest Campaign wave: 2")]
    [InlineData("endless", 0, 0, false, "Best Endless wave: none yet")]
    [InlineData("endless", 0, 0, false, "Best Endless score: none yet")]
    [InlineData("endless", 500, 0, true, "Best Endless score: 500")]
    [InlineData("endless", -3, 1, false, "Best Endless wave: none yet")]
    [InlineData("endless", -2, 1, false, "Best Endless score: none yet")]
    [InlineData("endless", -3, 2, true, "Best Endless wave: 3")]
    [InlineData("endless", 1, 1, true, "Best Endless wave: 2")]
    public void Only_a_result_above_nothing_is_a_new_best(string mode, long score, long wave, bool newBest, string bestLine)
    {
        var game = new TestGame();
        switch (mode)
        {
            case "relax":
                game.host.PressOrFail("Relax Modes");
                game.host.Step();
                game.host.PressOrFail(WavesLib.NOATTENTION);
                break;
            case "campaign":
                game.host.PressOrFail("Campaign");
                game.host.Step();
                game.host.PressOrFail("Start current wave: 1");
                break;
            default:
                game.host.PressOrFail("Endless");
                break;
        }
        WaveDirector.ForTests.generationChance = 0f;
        (CurrentGame.ForTests.SCORE, CurrentGame.ForTests.CURRENTWAVE) = (score, wave);
        game.Crossing((int)CurrentGame.HEALTH);
        game.host.Step();
        var labels = Labels();
        Assert.Contains(bestLine, labels);
        Assert.Equal(newBest, labels.Contains(ResultsCard.NewBestCaption));
        Assert.Equal(newBest, Preferences.GetString(BestResults.PreferenceKey).Length > 0);
        Assert.Equal(newBest, Preferences.HasKey(RecordsBook.PreferenceKey) && Preferences.GetString(RecordsBook.PreferenceKey).Length > 0);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("escape")]
    [InlineData("time")]
    public void The_card_goes_to_the_menu_with_its_button_Esc_or_in_time_and_only_then_does_the_menu_take_presses(string how)
    {
        var game = new TestGame();
        LoseEndless(game, wave: 0, score: 0);
        game.host.Step(30);
        Assert.True(Card.showing);
        // A player still tapping as the game ended: clicks off the card's buttons, on the field and
        // on a menu button under the card, keep the card and reach nothing under it.
        for (int i = 0; i < 5; i++) game.host.Click(new Vector2(60 + 40 * i, 80));
        Assert.True(game.host.Press("Tutorials"));
        game.host.Step();
        Assert.True(Card.showing, "a click off the card's buttons took it away");
        Assert.True(game.Menu().gameObject.activeSelf, "a click on the card reached the menu");
        switch (how)
        {
            case "menu": game.host.PressOrFail(ResultsCard.MenuCaption); break;
            case "escape": game.host.PressKey(Key.Escape); break;
            case "time": game.host.Step((int)(ResultsCard.ShowSeconds * 60)); break;
        }
        Assert.False(Card.showing);
        Assert.True(game.Menu().gameObject.activeSelf, "the press that closed the card reached the menu");
        game.host.Step();
        game.host.PressOrFail("Tutorials");
        Assert.False(game.Menu().gameObject.activeSelf);
    }

    [Fact]
    public void The_title_is_hidden_while_the_card_or_the_settings_cover_its_place()
    {
        var game = new TestGame();
        var title = game.Menu().title.GetComponent<SpriteRenderer>()!;
        game.host.Step();
        Assert.Equal(1f, title.color.a);
        LoseEndless(game, wave: 0, score: 0);
        game.host.Step(2);
        Assert.Equal(0f, title.color.a);
        game.CloseResults();
        game.host.Step(2);
        Assert.Equal(1f, title.color.a);
        game.host.PressOrFail("System");
        game.host.Step();
        game.host.PressOrFail("Settings");
        game.host.Step(2);
        Assert.Equal(0f, title.color.a);
        game.host.PressOrFail("Back");
        game.host.Step(2);
        Assert.Equal(1f, title.color.a);
    }

    /// <summary>
    /// The unreadable line counts as no best, so wave 3 becomes the new one and is written beside
    /// it. Both old lines must still be there afterwards: saving a best must not wipe out text the
    /// game could not understand.
    /// </summary>
    [Fact]
    public void A_bests_entry_with_a_line_it_cannot_read_is_logged_and_keeps_that_line()
    {
        var game = new TestGame();
        Preferences.SetString(BestResults.PreferenceKey, "endless wave=oops\ncampaign wave=3\n");
        LoseEndless(game, wave: 2, score: 0);
        Assert.Contains(game.host.log.Lines, l => l.Contains("cannot be read") && l.Contains("endless wave=oops"));
        var text = Preferences.GetString(BestResults.PreferenceKey);
        Assert.Contains("endless wave=oops", text);
        Assert.Contains("campaign wave=3", text);
        Assert.Contains("endless wave=3", text);
    }
}
