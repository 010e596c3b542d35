namespace StickStampede.Platform;

/// <summary>
/// How every screen places its controls. Lengths are given in units of the 800 × 600 reference
/// canvas and stretched by <see cref="ScreenScale.x"/> and <see cref="ScreenScale.y"/>; the
/// result is screen pixels from the top left. Offsets from the centre are signed: negative is left
/// or up. The screen's halves are whole pixels, so an odd width of 801 centres on 400.
/// </summary>
public static class Layout
{
    public static float XR => ScreenScale.x;
    public static float YR => ScreenScale.y;
    public static float W => Screen.width;
    public static float H => Screen.height;
    public static float HalfW => Screen.width / 2;
    public static float HalfH => Screen.height / 2;

    /// <summary>Measured from the top-left corner.</summary>
    public static Rect TopLeft(float x, float y, float width, float height) =>
        new(x * XR, y * YR, width * XR, height * YR);

    /// <summary>Measured from the left edge and the bottom.</summary>
    public static Rect BottomLeft(float x, float fromBottom, float width, float height) =>
        new(x * XR, H - fromBottom * YR, width * XR, height * YR);

    /// <summary>Measured from the right edge and the top.</summary>
    public static Rect TopRight(float fromRight, float y, float width, float height) =>
        new(W - fromRight * XR, y * YR, width * XR, height * YR);

    /// <summary>Measured from the right edge and the bottom.</summary>
    public static Rect BottomRight(float fromRight, float fromBottom, float width, float height) =>
        new(W - fromRight * XR, H - fromBottom * YR, width * XR, height * YR);

    /// <summary>Offset from the horizontal centre, measured from the bottom.</summary>
    public static Rect CentreBottom(float dx, float fromBottom, float width, float height) =>
        new(HalfW + dx * XR, H - fromBottom * YR, width * XR, height * YR);

    /// <summary>Offset from the centre of the screen.</summary>
    public static Rect Centre(float dx, float dy, float width, float height) =>
        new(HalfW + dx * XR, HalfH + dy * YR, width * XR, height * YR);

    /// <summary>
    /// How far the controls in a captioned box must move down for the first of them, whose top is
    /// <paramref name="firstTop"/>, to start clear of the caption drawn in <paramref name="style"/>:
    /// nothing where the layout leaves the room, more where the text is taller than the gap left
    /// for it (a wide, low window, or a larger text size). The box grows by as much.
    /// </summary>
    public static float BelowCaption(Rect box, float firstTop, GUIStyle style) => MathF.Max(0f, box.y + GUI.CaptionHeight(style) - firstTop);
}
