using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Rectangles of the screens built as one centred panel with a column of controls on it, measured
/// in reference units from the bottom of the screen and scaled by the main menu's screen scale.
/// </summary>
public static class CentrePanel
{
    /// <summary>The panel: 340 units wide, its top <paramref name="fromBottom"/> units above the bottom.</summary>
    public static Rect Panel(float fromBottom, float height) => At(170, 340, fromBottom, height);

    /// <summary>A control on the panel: 330 units wide, 5 in from the panel's sides.</summary>
    public static Rect Column(float fromBottom, float height = 50) => At(165, 330, fromBottom, height);

    static Rect At(float leftOfCentre, float width, float fromBottom, float height)
    {
        float xr = MainMenu.SCREENXR, yr = MainMenu.SCREENYR;
        float centre = Screen.width / 2;
        return new Rect(centre - leftOfCentre * xr, Screen.height - fromBottom * yr, width * xr, height * yr);
    }
}
