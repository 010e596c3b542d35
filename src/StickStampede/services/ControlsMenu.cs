using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Every key and what a click does, opened from the settings; where the host has a keyboard to
/// bind, the keys for pause, mute and full screen are chosen here: press one's button, then the key.
/// </summary>
public sealed class ControlsMenu : Component
{
    public GameObject settingsMenu = null!;
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter };
    public GUIStyle keyStyle = new() { alignment = TextAnchor.MiddleRight };
    public GUIStyle doesStyle = new() { alignment = TextAnchor.MiddleLeft };
    public GUIStyle hintStyle = new() { alignment = TextAnchor.MiddleCenter, wordWrap = true };
    public const string Title = "Controls";

    /// <summary>The bound keys by the names the player knows; the defaults where the host binds none.</summary>
    static string KeyName(BoundKey action) => Display.keys?.NameOf(action) ?? action switch
    {
        BoundKey.Pause => "P",
        BoundKey.Mute => "M",
        _ => "F11",
    };

    /// <summary>What each key does, a row each; made again when a key has been chosen.</summary>
    (string keys, string does)[] rows = [];

    static (string, string)[] Rows() =>
    [
        ("Click", "Tap a stick person, press a button"),
        ("Drag, wheel", "Scroll a list"),
        (KeyName(BoundKey.Pause) + ", Esc, Space", "Pause a game and resume it (no point lost)"),
        ("Esc", "Back, No or Close on any other screen"),
        (KeyName(BoundKey.Mute), "Mute and unmute (not while typing)"),
        (KeyName(BoundKey.FullScreen) + ", Alt+Enter", "Full screen, or back to the window"),
        ("Tab, Shift+Tab", "Move the ring to the next or the last button"),
        ("Arrow keys", "Move the ring that way, or scroll the page"),
        ("Enter", "Press the button in the ring"),
        ("Left, Right", "Set a volume, on the settings"),
    ];

    readonly StyleSizing sizing = new();
    BoundKey? shownListening;

    public override void OnGUI()
    {
        if (sizing.Due())
        {
            titleStyle.fontSize = ScreenScale.fontSize * 3 / 2;
            keyStyle.fontSize = doesStyle.fontSize = GUI.skin.label.fontSize;
            hintStyle.fontSize = Math.Max(8, ScreenScale.fontSize * 3 / 4);
        }
        var keys = Display.keys;
        // A key just chosen shows in the rows at once.
        if (rows.Length == 0 || keys?.listening != shownListening)
        {
            shownListening = keys?.listening;
            rows = Rows();
        }
        CentrePanel.OpaqueBox(Layout.CentreBottom(-345, 510, 690, 505));
        GUI.Label(Layout.CentreBottom(-165, 505, 330, 40), Title, titleStyle);
        for (int i = 0; i < rows.Length; i++)
        {
            float fromBottom = 460 - i * 28;
            GUI.Label(Layout.CentreBottom(-340, fromBottom, 200, 26), rows[i].keys, keyStyle);
            GUI.Label(Layout.CentreBottom(-125, fromBottom, 465, 26), rows[i].does, doesStyle);
        }
        string hint;
        if (keys == null) hint = "The keys are the game's own here.";
        else
        {
            BindButton(keys, BoundKey.Pause, -340);
            BindButton(keys, BoundKey.Mute, -110);
            BindButton(keys, BoundKey.FullScreen, 120);
            hint = keys.listening is BoundKey waiting
                ? "Press a letter, a digit or F1 to F12 for " + Caption(waiting) + "; Esc keeps " + KeyName(waiting) + "."
                : "Press a key's button, then the key to use for it.";
        }
        GUI.Label(Layout.CentreBottom(-330, 125, 660, 45), hint, hintStyle);
        // Esc while a key is awaited is the host's, to give up choosing; it does not also leave.
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back"))
        {
            keys?.StopListening();
            this.HandOverTo(settingsMenu);
        }
    }

    static string Caption(BoundKey action) => action switch
    {
        BoundKey.Pause => "Pause",
        BoundKey.Mute => "Mute",
        _ => "Full Screen",
    };

    static void BindButton(IKeyBindings keys, BoundKey action, float dx)
    {
        string text = Caption(action) + ": " + (keys.listening == action ? "..." : keys.NameOf(action));
        if (GUI.Button(Layout.CentreBottom(dx, 175, 220, 45), text)) keys.Listen(action);
    }
}
