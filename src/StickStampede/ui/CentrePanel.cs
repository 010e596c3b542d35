using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Rectangles of the screens built as one centred panel with a column of controls on it, measured
/// in reference units from the bottom of the screen and stretched by the screen scale.
/// </summary>
public static class CentrePanel
{
    /// <summary>The panel: 340 units wide, its top <paramref name="fromBottom"/> units above the bottom.</summary>
    public static Rect Panel(float fromBottom, float height) => Layout.CentreBottom(-170, fromBottom, 340, height);

    /// <summary>A control on the panel: 330 units wide, 5 in from the panel's sides.</summary>
    public static Rect Column(float fromBottom, float height = 50) => Layout.CentreBottom(-165, fromBottom, 330, height);

    static GUIStyle? pageStyle;
    static GUISkin? pageStyleSkin;

    /// <summary>
    /// The panel behind a page of text (a tutorial, the stats, the settings): the skin's box,
    /// opaque, so that the crowd walking behind it does not show through the words. The menus keep
    /// the skin's see-through box.
    /// </summary>
    public static Rect PageBox(float fromBottom, float height, string caption = "")
    {
        var panel = Panel(fromBottom, height);
        OpaqueBox(panel, caption);
        return panel;
    }

    /// <summary>The skin's box at <paramref name="r"/>, opaque.</summary>
    public static void OpaqueBox(Rect r, string caption = "")
    {
        var box = GUI.skin.box;
        if (pageStyleSkin != GUI.skin)
        {
            pageStyle = new GUIStyle(box);
            pageStyleSkin = GUI.skin;
        }
        pageStyle!.background = box.background with { a = 1f };
        pageStyle.fontSize = box.fontSize;
        GUI.Box(r, caption, pageStyle);
    }
}
