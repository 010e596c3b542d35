using System.Numerics;
using StickStampede.Platform;
using StickStampede.Tests.GameEnd;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Core;

/// <summary>
/// The pause overlay's buttons: "Main Menu" and "Unpause" cost the miss every tap while paused
/// costs; the questions' answers, "Restart" and "Settings" cost nothing. A restart gives the game
/// up and plays it again at once; the settings open over the paused game and come back to it.
/// </summary>
public class PauseOverlayTests
{
    const string PauseButton = "(pause button)";

    static TestGame PausedEndless(long score)
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        CurrentGame.ForTests.SCORE = score;
        game.host.Step();
        game.PressPause();
        game.host.Step();
        return game;
    }

    static void Press(TestGame game, string caption)
    {
        if (caption == PauseButton) game.PressPause();
        else game.host.PressOrFail(caption);
        game.host.Step();
    }

    public static TheoryData<string[], long, long> Sequences => new()
    {
        // Given up at once: the one miss of "Main Menu"; 41 would have earned 3 CR were "Yes" a miss too.
        { new[] { "Main Menu", "Yes" }, 40, 4 },
        // Three times asked and answered "No", then "Yes": a point a "Main Menu", nothing for the answers.
        { new[] { "Main Menu", "No", "Main Menu", "No", "Main Menu", "No", "Main Menu", "Yes" }, 37, 3 },
        { new[] { "Restart", "No", "Settings", "Back", "Restart", "No", "Main Menu", "Yes" }, 40, 4 },
        // "Unpause" is a miss; the pause button gives its point back.
        { new[] { "Unpause", PauseButton, "Main Menu", "Yes" }, 39, 3 },
        // The pause button pressed while paused resumes, a miss as "Unpause" is.
        { new[] { PauseButton, PauseButton, "Main Menu", "Yes" }, 39, 3 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Only_Main_Menu_and_Unpause_cost_a_point_and_none_of_them_counts_as_a_tap(string[] presses, long score, long cr)
    {
        var game = PausedEndless(41);
        foreach (var caption in presses) Press(game, caption);
        Assert.True(CurrentGame.MENUMODE, "the game was not given up");
        var labels = ResultsCardTests.Labels();
        Assert.Contains("Score: " + score, labels);
        Assert.Contains("Taps: 0   Hits: 0", labels);
        Assert.Contains("CR earned: " + cr, labels);
        Assert.Equal(cr, MenuScreens.CreditedCR);
        Assert.Single(game.host.log.Lines, l => l.StartsWith("Results: Endless, score " + score + ",") && l.Contains(", taps 0, hits 0, CR " + cr + ","));
    }

    [Theory]
    [InlineData("Endless")]
    [InlineData("Campaign")]
    public void Restart_asks_first_then_credits_the_game_given_up_and_starts_the_same_game_again(string mode)
    {
        var game = new TestGame();
        if (mode == "Campaign") game.StartCampaignFromTheMenu();
        else game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.Spawn(game.manager.attackerPrefab, new Vector3(3f, -1f, -1f));
        CurrentGame.ForTests.SCORE = 125;
        CurrentGame.ForTests.FLOATPLAYTIME = 30.5f;
        game.PressPause();
        game.host.Step();

        Press(game, "Restart");
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == PauseMenu.RestartQuestion);
        Assert.False(CurrentGame.MENUMODE, "\"Restart\" gave the game up without asking");
        // Esc is "No": back to the overlay, still paused.
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.True(CurrentGame.PAUSED);
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Paused");

        Press(game, "Restart");
        Press(game, "Yes");
        game.host.Step(3);
        Assert.Equal(12, MenuScreens.CreditedCR);
        Assert.Equal(30, MenuScreens.CreditedPlayTime);
        Assert.Single(game.host.log.Lines, l => l.StartsWith("Results: " + mode + ", score 125,"));
        // The same game again, fresh and running, with no card over it.
        Assert.False(CurrentGame.MENUMODE, "no new game started");
        Assert.False(CurrentGame.PAUSED);
        Assert.Equal(0, CurrentGame.SCORE);
        Assert.Equal(mode == "Campaign", CurrentGame.INCAMPAIGN);
        Assert.False(ResultsCard.INSTANCE!.showing);
        Assert.False(game.PauseOverlay().activeSelf);
        Assert.True(game.enemies.gameObject.activeSelf);
        Assert.Equal(0, game.enemies.childCount);
    }

    [Fact]
    public void Settings_open_over_the_paused_game_and_Back_or_Esc_return_to_the_overlay()
    {
        var game = PausedEndless(20);
        Press(game, "Settings");
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Label && c.caption == "Settings");
        Assert.DoesNotContain(GUI.lastPass, c => c.kind == GuiControlKind.Button && c.caption is "Unpause" or "Main Menu");
        // The pause button is not there to resume the game from under the settings.
        Assert.DoesNotContain(GUI.lastPass, c => c.kind == GuiControlKind.Button && c.picture == game.Hud().pauseTexture);
        Press(game, SettingsMenu.MuteOffCaption);
        Assert.True(Audio.muted);
        // Clicks anywhere on the settings cost nothing, the page's bare places too.
        game.host.Click(new Vector2(Screen.width / 2f, Screen.height / 2f));
        Assert.Equal(20, CurrentGame.SCORE);

        // Esc is the settings' "Back", not the pause key.
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.True(CurrentGame.PAUSED, "Esc on the settings resumed the game");
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Paused");
        Press(game, "Settings");
        Press(game, "Back");
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Paused");
        Assert.False(game.Menu().sysMenu.activeSelf, "Back went to the system menu");
        Press(game, "Unpause");
        Assert.False(CurrentGame.PAUSED);
        Assert.Equal(19, CurrentGame.SCORE);

        // From the system menu, "Back" still goes back there.
        Press(game, PauseButton);
        Press(game, "Main Menu");
        Press(game, "Yes");
        game.CloseResults();
        Press(game, "System");
        Press(game, "Settings");
        Press(game, "Back");
        Assert.True(game.Menu().sysMenu.activeSelf);
    }
}
