namespace StickStampede.Platform.Offline;

/// <summary>The few strokes the offline services' overlays are drawn with: filled panels and lines of text.</summary>
static class OverlayPaint
{
    static readonly GUIStyle panel = new() { padding = 0f };
    static readonly GUIStyle text = new() { wordWrap = true, padding = 0f };

    public static void Panel(Rect r, Color fill, Color border = default)
    {
        panel.background = fill;
        panel.border = border;
        GUI.Box(r, "", panel);
    }

    public static void Text(Rect r, string line, float size, TextAnchor anchor, Color colour)
    {
        text.fontSize = Px(size);
        text.alignment = anchor;
        text.textColor = colour;
        GUI.Label(r, line, text);
    }

    /// <summary>A font size in whole pixels at the player's text size, never too small to read.</summary>
    public static int Px(float size) => Math.Max(10, (int)MathF.Round(size * ScreenScale.textScale));
}
