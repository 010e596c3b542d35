using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Tests.UI;

/// <summary>
/// The game at a chosen screen size, its screen scale as given, with the skin's font sizes that the
/// main menu sets when it starts, and ways to reach the tutorials, credits and policy screens.
/// </summary>
public sealed class ReadingScreens
{
    public ReadingScreens(int width, int height, float xr, float yr, int fontr)
    {
        game = new TestGame(new HeadlessOptions { width = width, height = height, seed = 1234 });
        Assert.Equal((xr, yr, fontr), (MainMenu.SCREENXR, MainMenu.SCREENYR, ScreenScale.fontSize));
        GUI.skin.label.fontSize = GUI.skin.button.fontSize = GUI.skin.box.fontSize = fontr;
    }

    public static ReadingScreens At800x600() => new(800, 600, 1f, 1f, 12);

    public readonly TestGame game;
    public HeadlessHost host => game.host;

    public GameObject Screen(string name) => game.Root(name);

    public T Component<T>() where T : class => host.scene.FindComponent<T>()!;

    /// <summary>Shows <paramref name="name"/> as the only screen, as if some other screen had just handed over to it.</summary>
    public void Show(string name)
    {
        foreach (var shown in ShownScreens()) Screen(shown).SetActive(false);
        Screen(name).SetActive(true);
        host.Step(2);
    }

    /// <summary>The screens shown now: the main menu, the system menu and its stats and settings, the Daily Stampede, and every screen of the tutorials, credits and policy.</summary>
    public string[] ShownScreens()
    {
        var scene = host.scene;
        var shown = new List<string>();
        for (int i = 0; i < scene.rootCount; i++)
        {
            var obj = scene.GetRoot(i).gameObject;
            if (!obj.activeSelf) continue;
            if (obj.GetComponent<SysMenu>() != null || obj.GetComponent<MainMenu>() != null || obj.GetComponent<TutorialMenu>() != null
                || obj.GetComponent<GameModesMenu>() != null || obj.GetComponent<StickPeoplesMenu>() != null
                || obj.GetComponent<TutorialPage>() != null || obj.GetComponent<CreditsScript>() != null
                || obj.GetComponent<PrivacyPolicy>() != null || obj.GetComponent<StatsMenu>() != null
                || obj.GetComponent<SettingsMenu>() != null || obj.GetComponent<ControlsMenu>() != null || obj.GetComponent<DailyMenu>() != null)
                shown.Add(obj.name);
        }
        return shown.ToArray();
    }

    /// <summary>Presses a button, then steps one frame so that the screen it opened draws.</summary>
    public void Press(string caption)
    {
        host.PressOrFail(caption);
        host.Step();
    }

    /// <summary>Clicks the <paramref name="number"/>th picture button (from 1, in drawing order).</summary>
    public void PressPicture(int number)
    {
        host.Click(PictureButtons()[number - 1].screenRect.center);
        host.Step();
    }

    public GuiControl[] PictureButtons() =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Button && c.picture != null).ToArray();

    /// <summary>The caption of the one box drawn with a caption in the last pass.</summary>
    public string? BoxCaption() =>
        GUI.lastPass.SingleOrDefault(c => c.kind == GuiControlKind.Box && !string.IsNullOrEmpty(c.caption)).caption;
}
