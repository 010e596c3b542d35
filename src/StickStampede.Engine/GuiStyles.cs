// How GUI controls look: where text sits, the styles, and the skin that holds them.
// Holds TextAnchor, GUIStyle and GUISkin.

namespace StickStampede.Platform;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How a control looks: font size, alignment, wrapping, colours.</summary>
public sealed class GUIStyle
{
    /// <summary>The size used where a style leaves <see cref="fontSize"/> at 0.</summary>
    public const int DefaultFontSize = 14;

    public int fontSize { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wordWrap { get; set; }
    public Color textColor { get; set; } = Color.white;
    /// <summary>Fill behind the control; fully clear draws nothing.</summary>
    public Color background { get; set; } = Color.clear;
    public Color hoverBackground { get; set; } = Color.clear;
    public Color activeBackground { get; set; } = Color.clear;
    public Color border { get; set; } = Color.clear;
    public float padding { get; set; } = 4f;
    /// <summary>A fixed width, used by scrollbars; 0 means none.</summary>
    public float fixedWidth { get; set; }
    /// <summary>A dark copy of the text drawn under it, down and to the right; fully clear draws none.</summary>
    public Color shadow { get; set; } = Color.clear;
    public float shadowOffset { get; set; } = 1f;

    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        textColor = other.textColor;
        background = other.background;
        hoverBackground = other.hoverBackground;
        activeBackground = other.activeBackground;
        border = other.border;
        padding = other.padding;
        fixedWidth = other.fixedWidth;
        shadow = other.shadow;
        shadowOffset = other.shadowOffset;
    }

    public int effectiveFontSize => fontSize > 0 ? fontSize : DefaultFontSize;
}

/// <summary>The styles every screen draws with unless it passes its own.</summary>
public sealed class GUISkin
{
    public GUIStyle label { get; set; } = new() { alignment = TextAnchor.UpperLeft, wordWrap = true };
    public GUIStyle button { get; set; } = new()
    {
        alignment = TextAnchor.MiddleCenter,
        wordWrap = true,
        background = new Color(0.20f, 0.27f, 0.38f, 0.95f),
        hoverBackground = new Color(0.28f, 0.37f, 0.52f, 0.97f),
        activeBackground = new Color(0.14f, 0.19f, 0.28f, 1f),
        border = new Color(0.75f, 0.82f, 0.95f, 0.9f),
    };
    public GUIStyle box { get; set; } = new()
    {
        alignment = TextAnchor.UpperCenter,
        background = new Color(0.06f, 0.07f, 0.10f, 0.82f),
        border = new Color(0.55f, 0.60f, 0.70f, 0.9f),
    };
    /// <summary>The ring round the button the keyboard has in focus.</summary>
    public Color focusOutline { get; set; } = new(1f, 0.82f, 0.25f, 1f);
    public GUIStyle verticalScrollbar { get; set; } = new() { fixedWidth = 10f, background = new Color(0.1f, 0.1f, 0.12f, 0.8f) };
    public GUIStyle verticalScrollbarThumb { get; set; } = new() { fixedWidth = 10f, background = new Color(0.7f, 0.75f, 0.85f, 0.95f) };
    public GUIStyle horizontalScrollbar { get; set; } = new() { fixedWidth = 10f, background = new Color(0.1f, 0.1f, 0.12f, 0.8f) };
    public GUIStyle horizontalScrollbarThumb { get; set; } = new() { fixedWidth = 10f, background = new Color(0.7f, 0.75f, 0.85f, 0.95f) };
}
