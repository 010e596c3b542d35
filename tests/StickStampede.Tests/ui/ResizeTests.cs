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
        Assert.Equal((1.6f, 1.2f, 16), (MainMenu.SCREENXR, MainMenu.SCREENYR, ScreenScale.fontSize));

        game.host.Resize(800, 600);
        Assert.Equal((1f, 1f, 12), (MainMenu.SCREENXR, MainMenu.SCREENYR, ScreenScale.fontSize));
        Assert.Contains("Screen Height: 600px; Screen Width: 800px; ScreenXR: 1; ScreenYR: 1", game.host.log.Lines);
        game.host.Step();
        float endlessTop = 395 - 330f / 7f;
        MenuScreens.AssertRect(new Rect(400 - 120, 600 - endlessTop, 240, 44), MenuScreens.RectOf(GuiControlKind.Button, "Endless"));
        Assert.Equal(12, GUI.skin.button.fontSize);

        game.host.Resize(1920, 1080);
        game.host.Step();
        Assert.Equal((2.4f, 1.8f, 25), (MainMenu.SCREENXR, MainMenu.SCREENYR, ScreenScale.fontSize));
        MenuScreens.AssertRect(new Rect(960 - 288, 1080 - endlessTop * 1.8f, 576, 44 * 1.8f), MenuScreens.RectOf(GuiControlKind.Button, "Endless"));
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
        // Here the caption's line, grown with both scales, is taller than the room above the buttons: they start below it.
        var paused = GUI.lastPass.Single(c => c.kind == GuiControlKind.Box && c.caption == "Paused").screenRect;
        float top = MathF.Max(540 - 45 * 1.8f, paused.y + GUI.skin.box.padding + game.host.renderer.LineHeight(GUI.skin.box.effectiveFontSize));
        Assert.True(top > 540 - 45 * 1.8f);
        MenuScreens.AssertRect(new Rect(1280 - 120 * 3.2f, top, 240 * 3.2f, 50 * 1.8f), MenuScreens.RectOf(GuiControlKind.Button, "Main Menu"));
        Assert.Equal(new Rect(320, 0, 1920, 1080), game.manager.gameCamera.viewport);
    }

    /// <summary>
    /// Screens size their text once per screen size, not on every pass: each one, drawn again after
    /// the window changed size, draws every text where and as large as in a game begun at that size.
    /// </summary>
    [Fact]
    public void Every_screen_drawn_after_a_resize_draws_as_one_begun_at_that_size()
    {
        var resized = new TestGame(new HeadlessOptions { width = 1280, height = 720, seed = 3 });
        DrawEveryScreen(resized);
        resized.host.Resize(800, 600);
        var afterResize = DrawEveryScreen(resized);

        // Visited twice as well, so that both have the same history (the results card's best).
        var atThatSize = new TestGame(new HeadlessOptions { width = 800, height = 600, seed = 3 });
        DrawEveryScreen(atThatSize);
        var begun = DrawEveryScreen(atThatSize);
        Assert.Equal(begun.Keys, afterResize.Keys);
        Assert.All(begun, screen => Assert.Equal(screen.Value, afterResize[screen.Key]));
    }

    /// <summary>Each screen of the scene shown alone, the store's page and the results card over the menu: the texts each drew.</summary>
    static Dictionary<string, string[]> DrawEveryScreen(TestGame game)
    {
        SaveRoad.SAVEFAILED = true;
        CurrentGame.ForTests.SCORE = 0; // the press below counts as a miss; each visit starts from the same score
        var scene = game.host.scene;
        var roots = Enumerable.Range(0, scene.rootCount).Select(i => scene.GetRoot(i).gameObject)
            .Where(root => DrawsInTheGuiPass(root.transform)).ToList();
        var drawn = new Dictionary<string, string[]>();
        void Record(string name)
        {
            game.host.Step(2);
            drawn[name] = game.host.renderer.textsPlaced.Select(t => $"{t.text} {t.fontSize}px at {t.topLeft}").ToArray();
        }
        foreach (var screen in roots)
        {
            foreach (var other in roots) other.SetActive(other == screen);
            Record(screen.name);
        }
        foreach (var other in roots) other.SetActive(other == game.mainMenu.storeContainer);
        game.host.Step();
        game.host.PressOrFail("Skins");
        Record("the store's skins");

        foreach (var other in roots) other.SetActive(other == game.mainMenu.gameObject);
        game.host.scene.FindComponent<ResultsCard>()!.Show(game.host.scene.FindComponent<EndOfGame>()!.Tell(CurrentGame.resultSoFar));
        Record("the results card");
        game.host.scene.FindComponent<ResultsCard>()!.Close();
        return drawn;
    }

    static bool DrawsInTheGuiPass(Transform t) =>
        t.gameObject.Components.Any(c => c.callbacks.gui) || Enumerable.Range(0, t.childCount).Any(i => DrawsInTheGuiPass(t.GetChild(i)));
}
