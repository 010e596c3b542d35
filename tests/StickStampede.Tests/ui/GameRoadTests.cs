/*
 * Drives a TestGame by pressing buttons by caption and stepping frames, then checks the flags in
 * CurrentGame, the menu objects and the texts drawn. Each test builds its own TestGame, while
 * score, health, wave and spawn chance are read and set through static members. Captions and texts
 * come from the last drawn pass, so a test steps a frame after a change of screen before it looks
 * for them. Games that end, by lost health or by giving up, are checked by the same helper for the
 * return to the menu.
 */
using System.Numerics;
using StickStampede.Platform;

namespace StickStampede.Tests.UI;

/// <summary>Whole games through the menus: start, play, pause, give up or lose, and back.</summary>
public class GameRoadTests
{
    /// <summary>
    /// Returns a game already in play, with spawning set to zero after the press. No frame is
    /// stepped here, so a test that reads drawn text must step first.
    /// </summary>
    static TestGame StartEndless()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f; // only the test's own stick people take part
        return game;
    }

    /// <summary>
    /// Stick people walk toward smaller x, so a larger x leaves more frames before this one reaches
    /// the edge at SCREENENDX.
    /// </summary>
    static GameObject Walker(TestGame game, float x) => game.Spawn(game.manager.attackerPrefab, new Vector3(x, 0f, 0f));

    /// <summary>
    /// The flags and counters are checked before any frame runs, so the reset must already be done
    /// when the game ends. The helper then steps one frame to get the menu drawn, which also moves
    /// whatever walks behind it.
    /// </summary>
    static void AssertBackAtTheMenu(TestGame game)
    {
        var menu = game.Menu();
        Assert.True(CurrentGame.MENUMODE);
        Assert.False(CurrentGame.GAMEOVER);
        Assert.False(CurrentGame.PAUSED);
        Assert.True(menu.gameObject.activeSelf);
        Assert.True(menu.title.activeSelf);
        Assert.False(menu.hUD.activeSelf);
        Assert.False(game.PauseOverlay().activeSelf);
        Assert.True(game.enemies.gameObject.activeSelf);
        Assert.Equal(0, CurrentGame.SCORE);
        Assert.Equal(5, CurrentGame.HEALTH);
        Assert.Equal(0, CurrentGame.CURRENTWAVE);
        game.host.Step();
        Assert.Contains("Endless", MenuScreens.Buttons());
    }

    /// <summary>
    /// The credit is a tenth of the score with the fraction dropped: 1234 gives 123, 9 gives 0, and
    /// -15 gives -1 where rounding down would give -2.
    /// </summary>
    [Theory]
    [InlineData(1234, 123)]
    [InlineData(9, 0)]
    [InlineData(-15, -1)] // truncated toward zero
    public void Endless_is_started_lost_and_credited_back_at_the_menu_with_the_stream_walking(long score, long cr)
    {
        var game = StartEndless();
        var menu = game.Menu();
        Assert.False(CurrentGame.MENUMODE);
        Assert.False(CurrentGame.STRUCTWAVES);
        Assert.False(CurrentGame.SERIALWAVES);
        Assert.True(menu.hUD.activeSelf);
        Assert.False(menu.gameObject.activeSelf);
        Assert.False(menu.title.activeSelf);
        game.host.Step();
        Assert.Contains("Health: 5", game.TextsDrawn());

        game.Crossing();
        Assert.Equal(4, CurrentGame.HEALTH);
        game.host.Step();
        Assert.Contains("Health: 4", game.TextsDrawn());

        // This one stands away from the edge so that it outlives the lost game and can be followed
        // behind the menu.
        var walker = Walker(game, 3f);
        CurrentGame.ForTests.SCORE = score;
        // The credit is in whole seconds, so 61.5 is expected as 61, with half a second to spare
        // for the frames that run before the game is lost.
        CurrentGame.ForTests.FLOATPLAYTIME = 61.5f;
        // One crossing has already brought health from 5 to 4, so four more bring it to zero and
        // end the game.
        game.Crossing(4);
        AssertBackAtTheMenu(game);
        Assert.Equal(cr, MenuScreens.CreditedCR);
        Assert.Equal(61, MenuScreens.CreditedPlayTime);

        // Behind the menu the game's last stick person walks on, harmlessly, and the stream spawns again.
        float x = walker.transform.position.X;
        game.host.Step(30);
        Assert.True(walker.transform.position.X < x);
        // A hundredth of a unit short of the edge, so the next few frames carry it across. It must
        // be destroyed there without costing health, which stays at 5.
        walker.transform.position = new Vector3(GameManager.SCREENENDX + 0.01f, 0f, 0f);
        game.host.Step(3);
        Assert.True(walker.destroyed);
        Assert.Equal(5, CurrentGame.HEALTH);
        Assert.Equal(0, game.enemies.childCount);
        // Spawning is by chance, so the loop waits for the first child and gives up after 1000
        // frames. The container was just seen empty, so any child is a new one.
        for (int i = 0; i < 1000 && game.enemies.childCount == 0; i++) game.host.Step();
        Assert.NotEqual(0, game.enemies.childCount);
    }

    /// <summary>
    /// In the second row the miss turns -14 into -15, and a tenth of that, truncated toward zero,
    /// is -1.
    /// </summary>
    [Theory]
    [InlineData(1235, 123)] // the press on "Main Menu" is a miss itself, the question's "Yes" is not: 1234 is what is credited
    [InlineData(-14, -1)]
    public void Giving_up_from_the_pause_overlay_credits_as_losing_does(long score, long cr)
    {
        var game = StartEndless();
        Walker(game, 3f);
        CurrentGame.ForTests.SCORE = score;
        CurrentGame.ForTests.FLOATPLAYTIME = 61.5f;
        game.PressPause();
        Assert.True(CurrentGame.PAUSED);
        game.host.Step();
        // Other buttons may be on screen as well; the filter keeps these two and still checks
        // their order.
        Assert.Equal(new[] { "Main Menu", "Unpause" }, MenuScreens.Buttons().Where(c => c is "Main Menu" or "Unpause"));
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Paused");

        game.host.PressOrFail("Main Menu");
        // The question replaces nothing in GUI.lastPass until a frame is drawn, so this step comes
        // before both checks.
        game.host.Step();
        Assert.False(CurrentGame.MENUMODE, "\"Main Menu\" gave the game up without asking");
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == PauseMenu.GiveUpQuestion);
        game.host.PressOrFail("Yes");
        game.host.Step();
        AssertBackAtTheMenu(game);
        Assert.Equal(cr, MenuScreens.CreditedCR);
        Assert.Equal(61, MenuScreens.CreditedPlayTime);
        Assert.Equal(1, game.enemies.childCount); // the walker is shown again, walking behind the menu
    }

    [Fact]
    public void The_pause_button_leaves_the_score_and_Unpause_or_the_button_again_resumes()
    {
        var game = StartEndless();
        var walker = Walker(game, 3f);
        CurrentGame.ForTests.SCORE = 50;

        game.PressPause();
        Assert.Equal(50, CurrentGame.SCORE);
        Assert.True(CurrentGame.PAUSED);
        Assert.False(game.enemies.gameObject.activeSelf);
        Assert.True(game.PauseOverlay().activeSelf);
        // Position and play time are taken while paused and must be exactly equal after 30 frames,
        // since neither may advance at all.
        float x = walker.transform.position.X, played = CurrentGame.FLOATPLAYTIME;
        game.host.Step(30);
        Assert.Equal(x, walker.transform.position.X);
        Assert.Equal(played, CurrentGame.FLOATPLAYTIME);

        game.host.PressOrFail("Unpause");
        Assert.Equal(49, CurrentGame.SCORE); // a tap while paused hits nothing
        Assert.False(CurrentGame.PAUSED);
        Assert.True(game.enemies.gameObject.activeSelf);
        Assert.False(game.PauseOverlay().activeSelf);
        game.host.Step(5);
        Assert.True(walker.transform.position.X < x);

        // The first press pauses and costs nothing, as seen above with 50. The second lands while
        // paused and counts as a miss, so the score goes from 49 to 48.
        game.PressPause();
        game.PressPause();
        Assert.False(CurrentGame.PAUSED);
        Assert.False(game.PauseOverlay().activeSelf);
        Assert.Equal(48, CurrentGame.SCORE);
    }

    /// <summary>
    /// Waves are stored from zero and shown from one. With 7 reached, skipping 5 starts wave 12,
    /// and both the caption and the game's wave line say 13.
    /// </summary>
    [Theory]
    [InlineData(0, "Start current wave: 1", 0)]
    [InlineData(0, "Skip 5 waves: 6", 5)]
    [InlineData(0, "Skip 10 waves: 11", 10)]
    [InlineData(0, "Skip 50 waves: 51", 50)]
    [InlineData(7, "Skip 5 waves: 13", 12)]
    public void A_campaign_button_starts_its_wave_with_one_life(long reached, string caption, long wave)
    {
        var game = new TestGame();
        // Set before the campaign menu is opened, because its captions are worked out from this
        // value.
        PlayerProgress.ForTests.CAMPAIGNWAVE = reached;
        game.host.PressOrFail("Campaign");
        game.host.Step();
        // The whole list is compared, so an extra, missing or reordered button fails here.
        Assert.Equal(new[]
        {
            $"Start current wave: {reached + 1}", $"Skip 5 waves: {reached + 6}", $"Skip 10 waves: {reached + 11}",
            $"Skip 50 waves: {reached + 51}", "Reset Campaign", "Back",
        }, MenuScreens.Buttons());

        game.host.PressOrFail(caption);
        var menu = game.Menu();
        Assert.Equal(wave, CurrentGame.CURRENTWAVE);
        Assert.Equal(1, CurrentGame.HEALTH);
        Assert.True(CurrentGame.STRUCTWAVES);
        Assert.True(CurrentGame.SERIALWAVES);
        Assert.False(CurrentGame.RELAXMODE);
        Assert.False(CurrentGame.MENUMODE);
        Assert.False(WaveDirector.WAVEENDING);
        Assert.NotEmpty(game.manager.currentSpawnList);
        Assert.False(menu.campaignMenu.activeSelf);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(menu.hUD.activeSelf);
        game.host.Step();
        Assert.Contains($"Wave: {wave + 1}", game.TextsDrawn());
        Assert.Contains("Health: 1", game.TextsDrawn());
    }

    /// <summary>
    /// A campaign starts with one health, so a single crossing loses it. The Endless game that
    /// follows must not inherit that one.
    /// </summary>
    [Fact]
    public void One_crossing_ends_a_campaign_and_Endless_after_it_has_five_health()
    {
        var game = new TestGame();
        game.host.PressOrFail("Campaign");
        game.host.Step();
        game.host.PressOrFail("Start current wave: 1");
        WaveDirector.ForTests.generationChance = 0f;
        game.Crossing();
        AssertBackAtTheMenu(game);
        game.host.PressOrFail("Endless");
        Assert.Equal(5, CurrentGame.HEALTH);
    }

    /// <summary>
    /// A null menu means the start button is on the main menu itself; otherwise the named submenu
    /// is opened and drawn first.
    /// </summary>
    [Theory]
    [InlineData("Campaign", "Start current wave: 1", 1)]
    [InlineData(null, "Endless", 5)]
    public void The_menu_crowd_at_the_edge_is_gone_before_the_game_it_starts_plays_its_first_frame(
        string? menu, string start, int health)
    {
        var game = new TestGame();
        if (menu != null)
        {
            game.host.PressOrFail(menu);
            game.host.Step();
        }
        // Walkers a few steps from the edge, closer by a fraction of a step each, so that some of
        // them would get across in each of the frames around the press.
        var crowd = new List<GameObject>();
        for (int i = 0; i < 40; i++)
            crowd.Add(GameObject.Instantiate(game.manager.attackerPrefab, game.enemies));
        game.host.Step();
        for (int i = 0; i < crowd.Count; i++)
        {
            float step = crowd[i].GetComponent<AnimationScript>()!.mySpeed;
            // The distances run from 0.1 step for the first walker to 4.0 steps for the last, so
            // about ten of them are due to cross in each of four frames.
            crowd[i].transform.position = new Vector3(GameManager.SCREENENDX + step * (0.1f + i * 0.1f), 0f, 0f);
        }

        game.host.PressOrFail(start);
        Assert.False(CurrentGame.MENUMODE);
        game.host.Step(2);
        Assert.False(CurrentGame.MENUMODE);
        // A crossing counted against the new game would show here as lost health. In the campaign
        // row it would already have ended the game, which the MENUMODE check catches.
        Assert.Equal(health, CurrentGame.HEALTH);
        Assert.All(crowd, w => Assert.True(w.destroyed));
        // The new game may have spawned stick people of its own by now, so the container need not
        // be empty; it only must hold none of the old crowd.
        var left = Enumerable.Range(0, game.enemies.childCount).Select(i => game.enemies.GetChild(i).gameObject);
        Assert.Empty(left.Intersect(crowd));
    }

    [Theory]
    [InlineData(WavesLib.NOATTENTION, 0.5f)]
    [InlineData(WavesLib.CONSTANTENEMIES, 1.0f)]
    [InlineData(WavesLib.TWITCHINGPARANOIA, 0.75f)]
    [InlineData(WavesLib.SLOWIMPENDINGDOOM, 1.25f)]
    [InlineData(WavesLib.SALTOFDEX, 2.5f)]
    public void Each_relax_theme_starts_its_table_at_its_chance_without_a_wave_line(string theme, float chance)
    {
        var game = new TestGame();
        game.host.PressOrFail("Relax Modes");
        game.host.Step();
        Assert.Equal(new[]
        {
            WavesLib.NOATTENTION, WavesLib.CONSTANTENEMIES, WavesLib.TWITCHINGPARANOIA,
            WavesLib.SLOWIMPENDINGDOOM, WavesLib.SALTOFDEX, "Back",
        }, MenuScreens.Buttons());

        game.host.PressOrFail(theme);
        var menu = game.Menu();
        Assert.True(CurrentGame.RELAXMODE);
        Assert.True(CurrentGame.STRUCTWAVES);
        Assert.False(CurrentGame.SERIALWAVES);
        Assert.False(CurrentGame.MENUMODE);
        Assert.Equal(chance, WaveDirector.generationChance);
        var table = WavesLib.getWave(theme);
        // Compares the running wave with the theme's table kind by kind, so a theme wired to
        // another table fails even if its chance is right.
        for (int kind = 0; kind < 16; kind++) Assert.Equal(table[kind], game.manager.currentWave.Count(kind));
        Assert.Equal(5, CurrentGame.HEALTH);
        Assert.False(menu.relaxMenu.activeSelf);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(menu.hUD.activeSelf);
        // The score, health and wave texts exist only once a frame of the game is drawn.
        game.host.Step();
        Assert.Contains("Score: 0", game.TextsDrawn());
        Assert.Contains("Health: 5", game.TextsDrawn());
        Assert.DoesNotContain(game.TextsDrawn(), t => t.StartsWith("Wave: "));
    }
}
