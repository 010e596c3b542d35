/*
 * Checks the settings and controls pages by pressing buttons by their captions and reading back
 * what is drawn. Settings hands fake window settings and key bindings to the static Display before
 * the page opens, and every test but the last starts through it. A press has to reach the fake,
 * and the page drawn afterwards has to show what the fake then holds. The last test walks the same
 * pages over a paused game, stepping a frame after each button so the next one is drawn before it
 * is pressed.
 */
using StickStampede.Platform;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Services;

/// <summary>
/// The settings a desktop player looks for: full screen, the window's size, vsync and the frame
/// rate where the host has a window, and the controls page with every key, the player's own among them.
/// </summary>
public class DisplaySettingsTests
{
    static SystemScreens Settings(FakeDisplay? display = null, FakeKeys? keys = null)
    {
        // Both fakes are in place before Settings is pressed, so the page opens on them. A null
        // display stands for a host without a window.
        var screens = new SystemScreens();
        (Display.settings, Display.keys) = (display, keys);
        screens.Press("Settings");
        return screens;
    }

    [Fact]
    public void The_window_settings_ask_the_host_and_show_what_it_has()
    {
        // The fake's frameRate starts at 0, which the page shows as the monitor's own rate, here
        // 144. NextFrameRate then turns 0 into 60, the figure expected further down.
        var display = new FakeDisplay { windowSize = (1280, 720), monitorRefresh = 144 };
        var screens = Settings(display);
        Assert.Contains("Full Screen: Off", SystemScreens.Buttons());
        Assert.Contains("Window Size: 1280 x 720", SystemScreens.Buttons());
        Assert.Contains("VSync: On", SystemScreens.Buttons());
        Assert.Contains("Frame Rate: Monitor (144)", SystemScreens.Buttons());

        screens.Press("Full Screen: Off");
        Assert.True(display.fullScreen);
        // The fake only counts this request and leaves windowSize alone, so the count is checked
        // and not a new caption.
        screens.Press("Window Size: 1280 x 720");
        Assert.Equal(1, display.sizesAsked);
        screens.Press("VSync: On");
        Assert.False(display.vsync);
        screens.Press("Frame Rate: Monitor (144)");
        Assert.Equal(60, display.frameRate);
        Assert.Contains("Full Screen: On", SystemScreens.Buttons());
        Assert.Contains("VSync: Off", SystemScreens.Buttons());
        Assert.Contains("Frame Rate: 60", SystemScreens.Buttons());
    }

    [Fact]
    public void Without_a_window_the_settings_offer_none_of_its_settings()
    {
        Settings();
        Assert.DoesNotContain(SystemScreens.Buttons(), b => b.StartsWith("Full Screen") || b.StartsWith("Window Size") || b.StartsWith("VSync") || b.StartsWith("Frame Rate"));
        // The controls button proves that the page did open; on an empty screen the check above
        // would pass as well.
        Assert.Contains(SettingsMenu.ControlsCaption, SystemScreens.Buttons());
    }

    [Fact]
    public void The_controls_page_lists_every_key_the_players_own_among_them_and_chooses_another()
    {
        var keys = new FakeKeys();
        var screens = Settings(keys: keys);
        screens.Press(SettingsMenu.ControlsCaption);
        var labels = SystemScreens.Labels();
        Assert.Contains(ControlsMenu.Title, labels);
        // Bound keys come from FakeKeys and stand before the fixed ones: Pause is F12 there, so
        // its row reads "F12, Esc, Space".
        foreach (var row in new[] { "Click", "Drag, wheel", "F12, Esc, Space", "Esc", "F10", "F11, Alt+Enter", "Tab, Shift+Tab", "Arrow keys", "Enter", "Left, Right",
            "Tap a stick person, press a button", "Pause a game and resume it (no point lost)", "Mute and unmute (not while typing)" })
            Assert.Contains(row, labels);

        screens.Press("Pause: F12");
        Assert.Equal(BoundKey.Pause, keys.listening);
        Assert.Contains("Pause: ...", SystemScreens.Buttons());
        keys.Heard("K");
        // Heard changes the fake directly, so a frame has to pass before the button and the row
        // show K.
        screens.host.Step();
        Assert.Contains("Pause: K", SystemScreens.Buttons());
        Assert.Contains("K, Esc, Space", SystemScreens.Labels());

        // Back leaves the page, and stops a key still awaited.
        screens.Press("Mute: F10");
        screens.Press("Back");
        Assert.Null(keys.listening);
        Assert.Contains("Settings", SystemScreens.Labels());
        screens.Press("Back");
        Assert.True(screens.game.Menu().sysMenu.activeSelf);
    }

    [Fact]
    public void Over_a_paused_game_the_controls_page_costs_nothing_and_comes_back_to_the_settings_then_the_overlay()
    {
        var game = new TestGame();
        game.host.PressOrFail("Endless");
        // With nobody walking, the score of 10 can only change through the pause and the pages
        // over it.
        WaveDirector.ForTests.generationChance = 0f;
        CurrentGame.ForTests.SCORE = 10;
        game.host.Step();
        game.PressPause();
        game.host.Step();
        game.host.PressOrFail("Settings");
        game.host.Step();
        game.host.PressOrFail(SettingsMenu.ControlsCaption);
        game.host.Step();
        Assert.Contains(ControlsMenu.Title, GameEnd.ResultsCardTests.Labels());
        Assert.DoesNotContain(GUI.lastPass, c => c.kind == GuiControlKind.Button && c.picture == game.Hud().pauseTexture);
        Assert.DoesNotContain(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Paused");
        // Neither a click in the middle of the screen nor the pause key may resume the game behind
        // the page.
        game.host.Click(new System.Numerics.Vector2(Screen.width / 2f, Screen.height / 2f));
        game.host.PressKey(Key.P); // the pause key waits for the page to close
        Assert.True(CurrentGame.PAUSED);
        game.host.PressOrFail("Back");
        game.host.Step();
        game.host.PressOrFail("Back");
        game.host.Step();
        Assert.Contains(GUI.lastPass, c => c.kind == GuiControlKind.Box && c.caption == "Paused");
        Assert.Equal(10, CurrentGame.SCORE);
    }
}
