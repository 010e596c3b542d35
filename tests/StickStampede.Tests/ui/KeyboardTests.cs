/*
 * Drives a headless game with simulated key presses and reads the result from the last GUI pass,
 * the renderer's outlines and the static state in CurrentGame and PlayerProgress. Focused ties
 * these together: it finds the focus ring that was drawn and names the button beneath it. Most
 * tests open a screen with clicks, let a frame pass, then press keys and compare captions, scroll
 * offsets or active objects. Several also check the score, because a click in a running game can
 * cost a point and a key must not.
 */
using StickStampede.Content;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.UI;

/// <summary>Playing from the keyboard: the pause keys, Esc as the way back, the focus over the buttons.</summary>
public class KeyboardTests
{
    /// <summary>The caption of the button the keyboard's focus is drawn round in the last frame, or null.</summary>
    static string? Focused(TestGame game)
    {
        // The ring is recognised only by its colour, so the skin's focus colour must differ from
        // that of other outlines drawn in the frame. No ring means no focus; two rings fail the
        // test.
        var rings = game.host.renderer.outlinesDrawn.Where(o => o.color == GUI.skin.focusOutline).ToList();
        if (rings.Count == 0) return null;
        var ring = Assert.Single(rings);
        // The ring carries no caption, so its button is found by an exactly equal rectangle. A
        // null caption, as on the HUD's pause button, becomes "(picture)", while an empty caption
        // stays "" and so tells the rows of the backgrounds list apart from it.
        return GUI.lastPass.Single(c => c.kind == GuiControlKind.Button && c.screenRect == ring.rect).caption ?? "(picture)";
    }

    [Fact]
    public void Tab_and_Enter_start_an_Endless_game_from_the_main_menu()
    {
        var game = new TestGame();
        Assert.Null(Focused(game));
        // With nothing focused, Tab starts at the first button in drawing order, and a second Tab
        // moves on to the next.
        game.host.PressKey(Key.Tab);
        Assert.Equal("Campaign", Focused(game));
        game.host.PressKey(Key.Tab);
        Assert.Equal("Endless", Focused(game));
        game.host.PressKey(Key.Enter);
        game.host.Step();
        Assert.False(CurrentGame.MENUMODE);
        Assert.False(CurrentGame.STRUCTWAVES);
        Assert.True(game.Hud().gameObject.activeSelf);
        Assert.Equal(0, CurrentGame.SCORE); // a key is no tap: no miss
        Assert.Null(Focused(game)); // the main menu's buttons are gone, and the focus with them
    }

    [Fact]
    public void Tab_wraps_round_Shift_Tab_goes_back_and_the_arrows_go_to_the_nearest_button_that_way()
    {
        var game = new TestGame();
        var buttons = MenuScreens.Buttons();
        // Shift+Tab from no focus lands on the last button. The plain Tab that follows then has to
        // wrap from the last to the first.
        game.host.PressKey(Key.Tab, shift: true);
        Assert.Equal(buttons[^1], Focused(game));
        game.host.PressKey(Key.Tab);
        Assert.Equal(buttons[0], Focused(game));
        game.host.PressKey(Key.Down);
        Assert.Equal("Endless", Focused(game));
        game.host.PressKey(Key.Down);
        Assert.Equal(DailyMenu.Caption, Focused(game));
        game.host.PressKey(Key.Up);
        Assert.Equal("Endless", Focused(game));
        game.host.PressKey(Key.Right); // nothing to the right in one column: the focus stays
        Assert.Equal("Endless", Focused(game));
        game.host.Click(5f, 5f); // the mouse takes over: the focus goes
        Assert.Null(Focused(game));
    }

    /// <summary>
    /// Each key must both pause and resume, so the same key is pressed twice and the overlay and
    /// the enemies are checked to swap their active state each time.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    [InlineData(Key.Space)]
    public void The_pause_keys_pause_and_resume_a_game_without_costing_a_point(Key key)
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        game.host.Step();
        // A known score other than zero, set after the game has started, lets the key's effect on
        // it show.
        CurrentGame.ForTests.SCORE = 20;
        game.host.PressKey(key);
        game.host.Step();
        Assert.True(CurrentGame.PAUSED);
        Assert.True(game.PauseOverlay().activeSelf);
        Assert.False(game.enemies.gameObject.activeSelf);
        Assert.Contains("Paused", GUI.lastPass.Select(c => c.caption));
        Assert.Equal(20, CurrentGame.SCORE);

        game.host.PressKey(key);
        game.host.Step();
        Assert.False(CurrentGame.PAUSED);
        Assert.False(game.PauseOverlay().activeSelf);
        Assert.True(game.enemies.gameObject.activeSelf);
        Assert.Equal(20, CurrentGame.SCORE);
    }

    [Fact]
    public void The_pause_button_pressed_with_Enter_gains_no_point_where_a_click_breaks_even()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        game.host.Step();
        CurrentGame.ForTests.SCORE = 20;
        game.host.PressKey(Key.Tab);
        // The running game's first focus stop is the HUD's pause button, which has a picture and
        // no caption.
        Assert.Equal("(picture)", Focused(game));
        game.host.PressKey(Key.Enter);
        Assert.True(CurrentGame.PAUSED);
        Assert.Equal(20, CurrentGame.SCORE);
        game.host.PressKey(Key.Escape);
        Assert.False(CurrentGame.PAUSED);

        // Paused, the first Tab goes to the overlay on top, not to the HUD's button beneath it.
        game.host.PressKey(Key.P);
        game.host.Step();
        game.host.PressKey(Key.Tab);
        Assert.Equal("Main Menu", Focused(game));
        // "Main Menu" is drawn first on the overlay and "Unpause" lies below it, so one Down is
        // enough to reach it.
        game.host.PressKey(Key.Down);
        Assert.Equal("Unpause", Focused(game));
        game.host.PressKey(Key.Enter);
        Assert.False(CurrentGame.PAUSED);
        Assert.Equal(20, CurrentGame.SCORE);

        game.PressPause(); // a click: a miss of 1, and the point given back
        Assert.True(CurrentGame.PAUSED);
        Assert.Equal(20, CurrentGame.SCORE);
    }

    [Fact]
    public void Esc_on_the_main_menu_does_nothing()
    {
        var game = new TestGame();
        // The captions are kept as an array, so the later comparison covers their order as well as
        // their text.
        var before = MenuScreens.Buttons();
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.True(game.Menu().gameObject.activeSelf);
        Assert.Equal(before, MenuScreens.Buttons());
        Assert.False(game.host.quitRequested);
        Assert.True(CurrentGame.MENUMODE);
    }

    /// <summary>
    /// A route is a chain of captions to click, split at '&gt;'. "Tutorials&gt;Game
    /// Modes&gt;Endless" clicks three buttons and ends on a tutorial page, from which Esc must go
    /// up one level to "Game Modes Menu" and not all the way to the main menu.
    /// </summary>
    [Theory]
    [InlineData("Campaign", "Main Menu")]
    [InlineData("Relax Modes", "Main Menu")]
    [InlineData("Tutorials>Objective", "Tutorial Menu")]
    [InlineData("Tutorials>Game Modes>Endless", "Game Modes Menu")]
    [InlineData("System>Credits", "System Menu")]
    public void Esc_takes_a_screens_Back(string route, string backTo)
    {
        var game = new TestGame();
        foreach (var step in route.Split('>'))
        {
            game.host.PressOrFail(step);
            // The frame draws the screen just opened, where the next caption of the route is to be
            // found.
            game.host.Step();
        }
        // Taken after the route's clicks, so that the comparison below covers Esc alone.
        long score = CurrentGame.SCORE;
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.True(game.Root(backTo).activeSelf, $"{backTo} is not shown; buttons: {string.Join(", ", MenuScreens.Buttons())}");
        Assert.Equal(score, CurrentGame.SCORE); // a key is no tap
    }

    [Fact]
    public void Esc_answers_No_to_the_campaign_reset()
    {
        var game = new TestGame();
        // A wave other than 0, the value a reset leaves, so that a reset by mistake would show.
        PlayerProgress.ForTests.CAMPAIGNWAVE = 7;
        game.host.PressOrFail("Campaign");
        game.host.Step();
        game.host.PressOrFail("Reset Campaign");
        game.host.Step();
        Assert.Contains("Yes", MenuScreens.Buttons());
        game.host.PressKey(Key.Escape);
        game.host.Step();
        Assert.Equal(7, PlayerProgress.CAMPAIGNWAVE);
        Assert.Contains("Reset Campaign", MenuScreens.Buttons());
    }

    [Fact]
    public void The_focus_scrolls_a_list_to_a_button_out_of_sight()
    {
        var game = new TestGame();
        PlayerProgress.ForTests.SHINYSCOLLECTED = 100; // every background on offer
        // The store's caption also holds the balance, as in "Store (CR: 0)", so it is looked up by
        // its beginning.
        game.host.PressOrFail(MenuScreens.Buttons().Single(b => b.StartsWith("Store", StringComparison.Ordinal)));
        game.host.Step();
        game.host.PressOrFail("Backgrounds");
        game.host.Step();
        // A row scrolled out of view is still listed in the pass, but clipped to a height of 0.
        var hidden = GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.screenRect.height == 0f).ToList();
        Assert.NotEmpty(hidden); // the list is longer than its view
        // The list's rows are buttons without captions, one under the other: Down walks them.
        game.host.PressKey(Key.Tab);
        Assert.Equal("", Focused(game)); // the list's screen is drawn on top: the first row
        var rows = GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.caption == "").ToList();
        // Tab has already taken the first row, so n rows need n - 1 presses of Down.
        for (int i = 1; i < rows.Count; i++) game.host.PressKey(Key.Down);
        // The pass is read anew because scrolling has moved the rows since the list was taken.
        var lastRow = GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.caption == "").Last();
        Assert.True(lastRow.screenRect.height > 0f, "the last row is still out of sight");
        Assert.Contains(game.host.renderer.outlinesDrawn, o => o.color == GUI.skin.focusOutline && o.rect == lastRow.screenRect);
        game.host.PressKey(Key.Enter);
        // The last row has index Count - 1, so Enter must have picked the row in focus and not
        // merely one in view.
        Assert.Equal(GameContent.shared.backgrounds.Count - 1, game.host.scene.FindComponent<StoreSubMenu>()!.selID);
    }

    [Fact]
    public void Up_and_Down_scroll_a_page_of_text_where_no_button_lies_that_way()
    {
        var game = new TestGame();
        game.host.PressOrFail("System");
        game.host.Step();
        game.host.PressOrFail("Credits");
        game.host.Step();
        var credits = game.host.scene.FindComponent<CreditsScript>()!;
        game.host.PressKey(Key.Down); // onto "Back", the page's one button
        Assert.Equal("Back", Focused(game));
        // The first Down only takes the focus and must not scroll as well.
        Assert.Equal(0f, credits.scrollPos.Y);
        // No button lies below "Back", so each Down now scrolls by 40: from 0 to 40 to 80. The Up
        // further down takes it back to 40, and the focus stays where it is.
        game.host.PressKey(Key.Down);
        game.host.PressKey(Key.Down);
        Assert.Equal(80f, credits.scrollPos.Y);
        Assert.Equal("Back", Focused(game));
        game.host.PressKey(Key.Up);
        Assert.Equal(40f, credits.scrollPos.Y);
    }

    [Fact]
    public void Over_the_sign_in_question_the_keys_reach_only_the_question()
    {
        using var machines = new Machines();
        var game = machines.Start("laptop");
        Assert.True(game.SignInAsked());
        // Tab and the arrows stay on the question's buttons; the menu behind is out of reach.
        var seen = new HashSet<string?>();
        // Six Tabs go round two buttons three times. The set can also hold null, so a focus that
        // was lost on the way would make the comparison fail, as would a button of the menu
        // behind.
        for (int i = 0; i < 6; i++)
        {
            game.host.PressKey(Key.Tab);
            seen.Add(Focused(game));
        }
        Assert.Equal(new HashSet<string?> { SignInDialog.SignInCaption, SignInDialog.NotNowCaption }, seen);

        game.host.PressKey(Key.Escape); // "Not now"
        // The outcome of the refusal is checked only once the saves have finished: the question is
        // gone, the log has the failed sign-in and the menu is back.
        game.FinishSaves();
        Assert.False(game.SignInAsked());
        Assert.Contains("(Zindle) Sign in success: False", game.host.log.Lines);
        Assert.True(game.Menu().gameObject.activeSelf);
    }
}
