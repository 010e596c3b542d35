using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Rectangles of the screens built as one centred panel with a column of controls on it, measured
/// in reference units from the bottom of the screen and scaled by the main menu's screen scale.
/// </summary>
public static class CentrePanel
{
    /// <summary>The panel: 340 units wide, its top <paramref name="fromBottom"/> units above the bottom.</summary>
    public static Rect Panel(float fromBottom, float height) => Layout.CentreBottom(-170, fromBottom, 340, height);

    /// <summary>A control on the panel: 330 units wide, 5 in from the panel's sides.</summary>
    public static Rect Column(float fromBottom, float height = 50) => Layout.CentreBottom(-165, fromBottom, 330, height);
}
