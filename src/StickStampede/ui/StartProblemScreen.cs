using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// What a game that cannot start shows in its window instead: what is wrong, in the words the
/// console and the log use (the folder and the true cause), and a way out. A start from the
/// desktop's menu has no console, so without this screen the player would see nothing at all.
/// </summary>
public sealed class StartProblemScreen : Component
{
    public const string Title = "Stick Stampede cannot start";
    public const string QuitCaption = "Quit";

    /// <summary>Why, for the player: the folder and the cause, with what to do about it.</summary>
    public string problem = "";

    readonly StyleSizing sizing = new();
    GUIStyle? titleStyle, textStyle, buttonStyle;

    public override void OnGUI()
    {
        if (sizing.Due()) SizeStyles();
        GUI.Box(Layout.Centre(-300, -150, 600, 300), "");
        GUI.Label(Layout.Centre(-280, -135, 560, 50), Title, titleStyle!);
        GUI.Label(Layout.Centre(-280, -75, 560, 140), problem, textStyle!);
        if (GUI.Button(Layout.Centre(-100, 80, 200, 50), QuitCaption, buttonStyle!)) Application.Quit();
    }

    void SizeStyles()
    {
        int size = ScreenScale.fontSize;
        titleStyle = new GUIStyle(GUI.skin.label) { fontSize = size * 2, alignment = TextAnchor.MiddleCenter, textColor = Color.white };
        textStyle = new GUIStyle(GUI.skin.label) { fontSize = (int)(size * 1.4f), alignment = TextAnchor.UpperLeft, wordWrap = true, textColor = Color.white };
        buttonStyle = new GUIStyle(GUI.skin.button) { fontSize = (int)(size * 1.6f) };
    }
}
