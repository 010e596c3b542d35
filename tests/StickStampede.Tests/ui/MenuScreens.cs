using System.Numerics;
using StickStampede.Platform;

namespace StickStampede.Tests.UI;

/// <summary>What the menu tests read off the screen and do to it.</summary>
static class MenuScreens
{
    public static MainMenu Menu(this TestGame game) => game.mainMenu;
    public static HUD Hud(this TestGame game) => game.Menu().hUD.GetComponent<HUD>()!;
    public static GameObject PauseOverlay(this TestGame game) => game.Hud().pauseMenu;

    /// <summary>The scene's top-level object called <paramref name="name"/>: a screen, by its name.</summary>
    public static GameObject Root(this TestGame game, string name)
    {
        var scene = game.host.scene;
        for (int i = 0; i < scene.rootCount; i++)
            if (scene.GetRoot(i).gameObject.name == name) return scene.GetRoot(i).gameObject;
        throw new InvalidOperationException($"No object \"{name}\" in the scene.");
    }

    /// <summary>The captions of the buttons of the last GUI pass, in drawing order.</summary>
    public static string[] Buttons() =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.caption != null).Select(c => c.caption!).ToArray();

    public static Rect RectOf(GuiControlKind kind, string caption) =>
        GUI.lastPass.Single(c => c.kind == kind && c.caption == caption).screenRect;

    /// <summary>Rectangles of a pass are clipped to the screen, which leaves float noise in their sizes.</summary>
    public static void AssertRect(Rect expected, Rect actual)
    {
        const int digits = 3;
        Assert.Equal(expected.x, actual.x, digits);
        Assert.Equal(expected.y, actual.y, digits);
        Assert.Equal(expected.width, actual.width, digits);
        Assert.Equal(expected.height, actual.height, digits);
    }

    /// <summary>Clicks the HUD's pause button, which shows a picture rather than a caption.</summary>
    public static void PressPause(this TestGame game)
    {
        var button = GUI.lastPass.Single(c => c.kind == GuiControlKind.Button && c.picture == game.Hud().pauseTexture);
        game.host.Click(button.screenRect.center);
    }

    /// <summary>Gives the paused game up: "Main Menu" on the pause overlay, then "Yes" to its question.</summary>
    public static void GiveUp(this TestGame game)
    {
        game.host.PressOrFail("Main Menu");
        game.host.Step();
        game.host.PressOrFail("Yes");
    }

    /// <summary>The CR a game has earned, whether still pending or already folded in by a save.</summary>
    public static long CreditedCR => PlayerProgress.LSTORESCORE + PlayerProgress.STORESCORE;
    public static long CreditedPlayTime => PlayerProgress.LPLAYTIME + PlayerProgress.TOTALPLAYTIME;

    /// <summary>Stick people that get across at once, each costing <c>passDamage</c> health.</summary>
    public static void Crossing(this TestGame game, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            var stick = GameObject.Instantiate(game.manager.attackerPrefab, game.enemies);
            stick.transform.position = new Vector3(GameManager.SCREENENDX + 0.01f, -2f + i * 0.5f, 0f);
        }
        game.host.Step(3);
    }

    /// <summary>Everything the HUD wrote in the last frame, one line of text each.</summary>
    public static IReadOnlyList<string> TextsDrawn(this TestGame game) => game.host.renderer.textsDrawn;
}
