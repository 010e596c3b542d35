using System.Numerics;
using StickStampede.Platform;
using StickStampede.Tests.GameEnd;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Core;

/// <summary>A game in progress is never lost by accident: it pauses when the window goes, and asks before it is given up.</summary>
public class PauseSafetyTests
{
    static bool Shown(string caption, GuiControlKind kind = GuiControlKind.Button) =>
        GUI.lastPass.Any(c => c.kind == kind && c.caption == caption);

    static TestGame PlayingEndless()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        WaveDirector.ForTests.generationChance = 0f;
        game.Spawn(game.manager.attackerPrefab, new Vector3(3f, -1f, -1f));
        CurrentGame.ForTests.SCORE = 40;
        return game;
    }

    [Fact]
    public void Main_Menu_on_the_pause_overlay_asks_first_No_and_Esc_keep_the_game_paused_and_Yes_gives_it_up()
    {
        var game = PlayingEndless();
        game.PressPause();
        game.host.Step();
        game.host.PressOrFail("Main Menu");
        game.host.Step();
        Assert.True(Shown(PauseMenu.GiveUpQuestion, GuiControlKind.Box));
        Assert.True(Shown("Yes") && Shown("No"));
        Assert.False(Shown("Unpause"));
        Assert.False(CurrentGame.MENUMODE);

        game.host.PressOrFail("No");
        game.host.Step();
        Assert.True(CurrentGame.PAUSED, "\"No\" resumed the game instead of going back to the pause overlay");
        Assert.True(Shown("Paused", GuiControlKind.Box));

        // Esc is "No" too: it neither gives up nor resumes, as it would on the plain pause overlay.
        game.host.PressOrFail("Main Menu");
        game.host.Step();
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.True(CurrentGame.PAUSED, "Esc on the question resumed the game");
        Assert.False(CurrentGame.MENUMODE, "Esc on the question gave the game up");
        Assert.True(Shown("Paused", GuiControlKind.Box));
        Assert.Equal(1, game.enemies.childCount);

        game.host.PressOrFail("Main Menu");
        game.host.Step();
        game.host.PressOrFail("Yes");
        game.host.Step();
        Assert.True(CurrentGame.MENUMODE);
        Assert.True(ResultsCard.INSTANCE!.showing);
        // Each press of "Main Menu" was a miss; the question's answers cost nothing.
        Assert.Contains("Score: 37", ResultsCardTests.Labels());
    }

    [Fact]
    public void A_game_pauses_when_the_window_loses_the_focus_and_waits_paused_when_it_comes_back()
    {
        var game = PlayingEndless();
        game.host.Step(10);
        float walked = game.enemies.GetChild(0).position.X;
        game.host.FocusChanged(false);
        game.host.Step();
        Assert.True(CurrentGame.PAUSED);
        Assert.True(game.PauseOverlay().activeSelf);
        Assert.Equal(40, CurrentGame.SCORE); // no tap was made: no point given back or taken
        Assert.Contains(game.host.log.Lines, l => l == "Paused: the window lost the focus");

        game.host.FocusChanged(true);
        game.host.Step(30);
        Assert.True(CurrentGame.PAUSED, "the game resumed by itself when the window came back");
        Assert.Equal(walked, game.enemies.GetChild(0).position.X);

        // Lost again while paused, it stays as it is: a second pause would resume it.
        game.host.FocusChanged(false);
        game.host.Step();
        Assert.True(CurrentGame.PAUSED);
        game.host.PressOrFail("Unpause");
        game.host.Step(5);
        Assert.True(game.enemies.GetChild(0).position.X < walked);
    }

    [Fact]
    public void Behind_the_menu_a_lost_focus_changes_nothing()
    {
        var game = new TestGame();
        game.host.FocusChanged(false);
        game.host.Step();
        Assert.False(CurrentGame.PAUSED);
        Assert.False(game.PauseOverlay().activeSelf);
        game.host.FocusChanged(true);
        game.host.PressOrFail("Endless");
        game.host.Step();
        Assert.False(CurrentGame.PAUSED, "a focus lost before the game began paused it");
    }
}
