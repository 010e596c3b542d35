using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// A line along the top of every screen for as long as this computer's copy of the save, or
/// signed in the cloud copy, cannot be written, so that no player goes on believing their progress
/// is kept. The next save that writes takes it away.
/// </summary>
public sealed class SaveProblemLine : Component
{
    public const string Text = "Your progress could not be saved on this computer. The game tries again at every save; the log says why.";
    public const string CloudText = "Your progress could not be saved in the cloud; this computer keeps it. The game tries again at every save; the log says why.";

    public readonly GUIStyle style = new()
    {
        alignment = TextAnchor.MiddleCenter,
        wordWrap = true,
        textColor = Color.white,
        background = new Color(0.6f, 0.05f, 0.05f, 0.9f),
    };

    readonly StyleSizing sizing = new();

    public override void OnGUI()
    {
        // This computer's copy is the one to worry about first.
        var text = SaveRoad.SAVEFAILED ? Text : SaveRoad.CLOUDSAVEFAILED ? CloudText : null;
        if (text == null) return;
        if (sizing.Due()) style.fontSize = ScreenScale.fontSize;
        // Along the top, between the HUD's corners, above the title and the menus: two lines' room.
        GUI.Label(Layout.TopLeft(140, 4, 520, 44), text, style);
    }
}
