using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.UI;

/// <summary>A window that changes size: the screen scale follows at once, every screen lays out for it.</summary>
public class ResizeTests
{
    [Fact]
    public void The_scale_follows_a_new_size_at_once_and_the_main_menu_lays_out_for_it()
    {
        var game = new TestGame(new HeadlessOptions { width = 1280, height = 720, seed = 3 });
        Assert.Equal((1.6f, 1.2f, 16), (MainMenu.SCREENXR, MainMenu.SCREENYR, MainMenu.FONTR));

        game.host.Resize(800, 600);
        Assert.Equal((1f, 1f, 12), (MainMenu.SCREENXR, MainMenu.SCREENYR, MainMenu.FONTR));
        Assert.Contains("Screen Height: 600px; Screen Width: 800px; ScreenXR: 1; ScreenYR: 1", game.host.log.Lines);
        game.host.Step();
        MenuScreens.AssertRect(new Rect(400 - 120, 600 - 340, 240, 50), MenuScreens.RectOf(GuiControlKind.Button, "Endless"));
        Assert.Equal(12, GUI.skin.button.fontSize);

        game.host.Resize(1920, 1080);
        game.host.Step();
        Assert.Equal((2.4f, 1.8f, 25), (MainMenu.SCREENXR, MainMenu.SCREENYR, MainMenu.FONTR));
        MenuScreens.AssertRect(new Rect(960 - 288, 1080 - 612, 576, 90), MenuScreens.RectOf(GuiControlKind.Button, "Endless"));
        Assert.Equal(1920f, game.manager.gameCamera.viewport.width);
    }

    [Fact]
    public void In_a_game_the_HUD_and_the_pause_overlay_follow_the_new_size()
    {
        var game = new TestGame(new HeadlessOptions { width = 1280, height = 720, seed = 3 });
        game.host.PressOrFail("Endless");
        game.host.Step();
        Assert.Equal(16, game.Hud().labelStyle.fontSize);

        game.host.Resize(800, 600);
        game.host.Step();
        Assert.Equal(12, game.Hud().labelStyle.fontSize);
        Assert.Equal(12, GUI.skin.label.fontSize); // the health line, drawn with the plain skin
        var pause = GUI.lastPass.Single(c => c.kind == GuiControlKind.Button && c.picture == game.Hud().pauseTexture);
        MenuScreens.AssertRect(new Rect(800 - 55, 600 - 55, 50, 50), pause.screenRect);

        game.host.PressKey(Key.P);
        game.host.Resize(2560, 1080); // 21:9: the view sits between bars, the overlay stays in the middle
        game.host.Step();
        MenuScreens.AssertRect(new Rect(1280 - 120 * 3.2f, 540 - 45 * 1.8f, 240 * 3.2f, 50 * 1.8f), MenuScreens.RectOf(GuiControlKind.Button, "Main Menu"));
        Assert.Equal(new Rect(320, 0, 1920, 1080), game.manager.gameCamera.viewport);
    }
}
