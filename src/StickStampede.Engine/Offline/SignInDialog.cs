using System.Numerics;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The service's own question, drawn over the game: sign in under this name (which the player may
/// type over), or not now. It holds every click while it is up; the game goes on moving behind it.
/// </summary>
public sealed class SignInDialog : IOverlay
{
    public const string Title = "Game Services";
    public const string SignInCaption = "Sign in";
    public const string NotNowCaption = "Not now";

    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    readonly GUIStyle dimStyle = new() { background = Dim };
    readonly GUIStyle panelStyle = new()
    {
        alignment = TextAnchor.UpperCenter,
        background = new Color(0.10f, 0.12f, 0.17f, 0.97f),
        border = new Color(0.75f, 0.82f, 0.95f, 0.9f),
        padding = 10f,
    };
    readonly GUIStyle textStyle = new() { wordWrap = true, alignment = TextAnchor.UpperCenter };
    readonly GUIStyle buttonStyle = new(new GUISkin().button);
    readonly GUIStyle nameStyle = new()
    {
        textColor = new Color(1f, 0.88f, 0.35f),
        background = new Color(0.04f, 0.05f, 0.08f, 1f),
        border = new Color(0.75f, 0.82f, 0.95f, 0.9f),
        padding = 10f,
    };
    Action<bool>? answered;

    public string displayName { get; private set; } = "";
    /// <summary>The name offered is selected as the question comes: typing replaces it.</summary>
    bool nameSelected;
    public bool isShowing { get; private set; }
    public bool isModal => true;
    public bool suspendsGame => false;
    public bool Covers(Vector2 screenPoint) => isShowing;

    /// <summary>
    /// Shows the question offering <paramref name="name"/>; <paramref name="onAnswer"/> gets true for
    /// "Sign in", with <see cref="displayName"/> then the name as the player left it, cleaned.
    /// </summary>
    public void Show(string name, Action<bool> onAnswer)
    {
        displayName = name;
        nameSelected = true;
        answered = onAnswer;
        isShowing = true;
        Overlays.Add(this);
    }

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        int font = ScreenScale.dialogFontSize;
        panelStyle.fontSize = (int)MathF.Round(font * 1.25f);
        textStyle.fontSize = font;
        nameStyle.fontSize = (int)MathF.Round(font * 1.25f);
        buttonStyle.fontSize = font;
    }

    public void OnGUI()
    {
        if (sizing.Due()) SizeStyles();
        // Laid out on the canvas like the game's screens; the text has a rule of its own.
        float xr = Layout.XR, yr = Layout.YR;
        GUI.Box(new Rect(0, 0, Layout.W, Layout.H), "", dimStyle);
        var panel = Layout.Centre(-220, -130, 440, 260);
        float left = panel.x, top = panel.y;
        GUI.Box(panel, Title, panelStyle);
        GUI.Label(new Rect(left + 20 * xr, top + 45 * yr, 400 * xr, 80 * yr),
            "Sign in to keep your saved game in the cloud folder, so every computer that shares it picks up where you left off. You will play as (type to change it):",
            textStyle);
        displayName = GUI.TextField(new Rect(left + 60 * xr, top + 130 * yr, 320 * xr, 40 * yr), displayName, DisplayNames.MaxLength, nameStyle, ref nameSelected);
        bool signIn = GUI.Button(new Rect(left + 30 * xr, top + 190 * yr, 180 * xr, 50 * yr), SignInCaption, buttonStyle);
        bool notNow = GUI.Button(new Rect(left + 230 * xr, top + 190 * yr, 180 * xr, 50 * yr), NotNowCaption, buttonStyle);
        if (signIn) Answer(true);
        else if (notNow) Answer(false);
    }

    void Answer(bool signIn)
    {
        isShowing = false;
        if (signIn) displayName = DisplayNames.Clean(displayName);
        var callback = answered;
        answered = null;
        callback?.Invoke(signIn);
    }
}
