/*
 * Checks the main menu through what it draws and what a click does: its layout at several screen
 * sizes, the balance in the store's caption, the screens its buttons open, and quitting. Each test
 * builds its own TestGame, drives it through game.host, and reads the static GUI.lastPass directly
 * or through MenuScreens. That list describes the last pass drawn, so a change of state shows in
 * it only after another frame.
 */
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.UI;

public class MainMenuTests
{
    /// <summary>
    /// The factors are width / 800 and height / 600, and the font is 12 times their mean with the
    /// fraction dropped: 1280 × 720 gives 12 × 1.4 = 16.8, so 16 where rounding would give 17.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 1f, 1f, 12, "ScreenXR: 1; ScreenYR: 1")]
    [InlineData(1920, 1080, 2.4f, 1.8f, 25, "ScreenXR: 2.4; ScreenYR: 1.8")] // 12 × 2.1 = 25.2
    [InlineData(1280, 720, 1.6f, 1.2f, 16, "ScreenXR: 1.6; ScreenYR: 1.2")]
    [InlineData(801, 600, 1.00125f, 1f, 12, "ScreenXR: 1.00125; ScreenYR: 1")]
    public void The_screen_scale_follows_the_screen_and_lays_out_the_menu(int width, int height, float xr, float yr, int font, string factors)
    {
        var game = new TestGame(new HeadlessOptions { seed = 1, width = width, height = height });
        Assert.Equal(xr, MainMenu.SCREENXR);
        Assert.Equal(yr, MainMenu.SCREENYR);
        Assert.Equal(font, ScreenScale.fontSize);
        Assert.Equal(1, game.CountLines($"Screen Height: {height}px; Screen Width: {width}px; {factors}"));
        Assert.Equal(font, GUI.skin.button.fontSize);
        Assert.Equal(font, GUI.skin.label.fontSize);
        Assert.Equal(font, GUI.skin.box.fontSize);

        // Centred on the whole-pixel half: 400 for a width of 801.
        float half = width / 2;
        MenuScreens.AssertRect(new Rect(half - 125 * xr, height - 400 * yr, 250 * xr, 390 * yr), GUI.lastPass[0].screenRect);
        Assert.Equal(GuiControlKind.Box, GUI.lastPass[0].kind);
        string[] captions = { "Campaign", "Endless", DailyMenu.Caption, "Relax Modes", "Store (CR: 0)", "Tutorials", "System", "Quit Game" };
        Assert.Equal(captions, MenuScreens.Buttons());
        // The eight tops lie 330 / 7, about 47.1 units, apart, from 395 units above the screen's
        // bottom down to 65. With buttons 44 units high, that leaves about 3 units between them.
        for (int i = 0; i < captions.Length; i++)
            MenuScreens.AssertRect(new Rect(half - 120 * xr, height - (395 - 330f / 7f * i) * yr, 240 * xr, 44 * yr),
                MenuScreens.RectOf(GuiControlKind.Button, captions[i]));
    }

    [Fact]
    public void The_menu_is_drawn_before_the_first_load_but_nothing_is_pressed_until_it_has_finished()
    {
        var game = new TestGame();
        SaveRoad.INITIALLOAD = true;
        game.host.Step();
        Assert.Contains("Endless", MenuScreens.Buttons());
        // At 1280 × 720 this is y = 342, and the button spans about 302.6 to 355.4, so a click
        // without effect is not simply a miss.
        game.host.Click(640, 720 - 340 * 1.2f + 30); // on "Endless"
        Assert.True(CurrentGame.MENUMODE);
        Assert.False(game.Hud().gameObject.activeSelf);

        SaveRoad.LOADSAVES(game.Menu().gameObject);
        game.host.Step();
        Assert.Contains("Endless", MenuScreens.Buttons());
    }

    [Fact]
    public void The_store_button_shows_the_balance()
    {
        var game = new TestGame();
        PlayerProgress.ForTests.STORESCORE = 12345;
        game.host.Step();
        Assert.Contains("Store (CR: 12345)", MenuScreens.Buttons());
    }

    /// <summary>
    /// Endless and Quit Game are left out because they open no menu screen. The store's caption
    /// holds the balance, so its row relies on a new game starting at 0.
    /// </summary>
    [Theory]
    [InlineData("Campaign", "Campaign Menu")]
    [InlineData("Relax Modes", "Relax Menu")]
    [InlineData(DailyMenu.Caption, "Daily Menu")]
    [InlineData("Store (CR: 0)", "Store")]
    [InlineData("Tutorials", "Tutorial Menu")]
    [InlineData("System", "System Menu")]
    public void A_menu_button_shows_its_screen_in_the_frame_of_the_click_which_lands_once_and_hides_the_menu(string caption, string screen)
    {
        var game = new TestGame();
        var menu = game.Menu();
        var target = new[] { menu.campaignMenu, menu.relaxMenu, menu.dailyMenu, menu.storeContainer, menu.tutorialMenu, menu.sysMenu }
            .Single(o => o.name == screen);
        Assert.False(target.activeSelf);
        Assert.True(GameHost.TryFindButton(caption, out var at));
        game.host.PointerDown(at);
        // No Step follows, so the checks below see the frame that the release itself drew.
        game.host.PointerUp(at);

        // The frame of the release draws the screen it opened, and nothing of the menu it left.
        Assert.True(target.activeSelf);
        Assert.False(menu.gameObject.activeSelf);
        Assert.True(CurrentGame.MENUMODE); // only a start leaves the menu mode
        var drawn = MenuScreens.Buttons();
        Assert.NotEmpty(drawn);
        Assert.DoesNotContain("Quit Game", drawn);
        Assert.DoesNotContain("Quit Game", game.host.renderer.textsDrawn);
        // The frame drawn again got no input: whatever lies under the pointer on the new screen was not pressed.
        game.host.Step();
        Assert.True(target.activeSelf);
        Assert.Equal(drawn, MenuScreens.Buttons());
    }

    [Fact]
    public void Quit_Game_closes_the_window()
    {
        var game = new TestGame();
        Assert.False(game.host.quitRequested);
        game.host.PressOrFail("Quit Game");
        Assert.True(game.host.quitRequested);
    }
}
