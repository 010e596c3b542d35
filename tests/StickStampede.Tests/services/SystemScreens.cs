using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Services;

/// <summary>
/// The game past its start-up sign-in and first load, with the system menu opened from the main
/// menu's "System" button and the log cleared.
/// </summary>
public sealed class SystemScreens
{
    const int MaxStartUpFrames = 600;

    public SystemScreens(bool signedIn = false, bool allowErase = false, IPreferenceStore? preferences = null)
    {
        services = new RecordingGameServices { signedIn = signedIn };
        game = new TestGame(new HeadlessOptions { gameServices = services, preferences = preferences, seed = 1234 },
            scene: new GameSceneOptions { allowErase = allowErase });
        for (int i = 0; i < MaxStartUpFrames && !Buttons().Contains("System"); i++) host.Step();
        Press("System");
        host.log.Clear();
    }

    public readonly RecordingGameServices services;
    public readonly TestGame game;
    public HeadlessHost host => game.host;

    public StatsMenu stats => host.scene.FindComponent<StatsMenu>()!;

    /// <summary>Presses a button, then steps one frame so that the screen it showed draws.</summary>
    public void Press(string caption)
    {
        host.PressOrFail(caption);
        host.Step();
    }

    public static string[] Buttons() => MenuScreens.Buttons();

    public static string[] Labels() =>
        GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption!).ToArray();

    /// <summary>The screens of the system menu's neighbourhood that are shown now.</summary>
    public string[] ShownScreens()
    {
        var scene = host.scene;
        var shown = new List<string>();
        for (int i = 0; i < scene.rootCount; i++)
        {
            var obj = scene.GetRoot(i).gameObject;
            if (obj.activeSelf && (obj.GetComponent<MainMenu>() != null || obj.GetComponent<SysMenu>() != null
                || obj.GetComponent<StatsMenu>() != null || obj.GetComponent<CreditsScript>() != null
                || obj.GetComponent<PrivacyPolicy>() != null || obj.GetComponent<LoadingScreen>() != null
                || obj.GetComponent<SettingsMenu>() != null))
                shown.Add(obj.name);
        }
        return shown.ToArray();
    }
}
