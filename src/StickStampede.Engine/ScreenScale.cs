// The screen's scale factors and the rules they follow, worked out once per screen size.
// Holds ScreenScale and StyleSizing.

using System.Numerics;

namespace StickStampede.Platform;

/// <summary>
/// The screen measured against the 800 × 600 canvas every screen is laid out on, worked out once
/// each time the screen takes a size. Most screens stretch with it (<see cref="x"/>, <see cref="y"/>,
/// through <see cref="Layout"/>); the few that truly need another shape have a rule of their own here.
/// </summary>
public static class ScreenScale
{
    public const float CanvasWidth = 800f, CanvasHeight = 600f;
    /// <summary>The text size on the canvas.</summary>
    public const float CanvasFontSize = 12f;

    /// <summary>The standard banner's proportions.</summary>
    public const float BannerAspectWidth = 320f, BannerAspectHeight = 50f;
    /// <summary>The most of the screen's height a banner takes, so that a wide window keeps room to play.</summary>
    public const float BannerMaxHeightShare = 0.125f;

    static ScreenScale() => Follow(Screen.width, Screen.height);

    /// <summary>The canvas stretched to the screen axis by axis: the layout of every game screen.</summary>
    public static float x { get; private set; }
    public static float y { get; private set; }

    /// <summary>The canvas's text grown with the mean of the two stretches, truncated to whole pixels.</summary>
    public static int fontSize { get; private set; }

    /// <summary>The canvas fitted whole into the screen, its shape kept: the full-screen adverts and the service screens.</summary>
    public static float fitted { get; private set; }

    /// <summary>
    /// The smallest text that reads well, in a window of at least the canvas's size: the menus'
    /// own size on the canvas. No text is drawn smaller there; smaller windows scale it down.
    /// </summary>
    public const int CanvasReadableFontSize = 12;

    /// <summary>The size no text goes under in this window (<see cref="CanvasReadableFontSize"/>, scaled down in a window smaller than the canvas).</summary>
    public static int readableFontSize { get; private set; }

    /// <summary>The sign-in question's text: 16 canvas pixels grown with the height, never under 12.</summary>
    public static int dialogFontSize { get; private set; }

    /// <summary>A banner advert: as wide as the screen allows at the standard proportions, in whole pixels.</summary>
    public static Vector2 bannerSize { get; private set; }

    /// <summary>The player's text size over the screen's own: 1 for 100 %, 1.5 for 150 %. The text sizes above follow it.</summary>
    public static float textScale { get; private set; } = 1f;

    /// <summary>Counts the scales worked out: a holder of styles sizes them again when it moves on.</summary>
    public static int version { get; private set; }

    /// <summary>The player chose another text size: worked out again, and heard of as a new screen size is.</summary>
    public static void SetTextScale(float scale)
    {
        if (!(scale > 0f) || scale == textScale) return;
        textScale = scale;
        Follow(Screen.width, Screen.height);
        Screen.Rescaled();
    }

    /// <summary>Called by <see cref="Screen"/> whenever it takes a size, before anybody hears of it.</summary>
    internal static void Follow(int width, int height)
    {
        x = width / CanvasWidth;
        y = height / CanvasHeight;
        fontSize = (int)(CanvasFontSize * ((x + y) * 0.5f) * textScale);
        fitted = MathF.Min(x, y);
        readableFontSize = (int)(CanvasReadableFontSize * MathF.Min(1f, fitted));
        dialogFontSize = Math.Max(12, (int)MathF.Round(16f * y * textScale));
        float bannerHeight = MathF.Round(MathF.Min(width * BannerAspectHeight / BannerAspectWidth, height * BannerMaxHeightShare));
        bannerSize = new Vector2(MathF.Min(width, MathF.Round(bannerHeight * BannerAspectWidth / BannerAspectHeight)), bannerHeight);
        version++;
    }

    /// <summary>At 100 % again, for a fresh engine.</summary>
    internal static void ResetTextScale() => textScale = 1f;
}

/// <summary>
/// When a holder of styles sizes them: on its first pass and on the first pass after the scale
/// has been worked out again (the screen took another size, or the player another text size), so
/// that a pass while nothing changes sizes nothing.
/// </summary>
public sealed class StyleSizing
{
    int sizedFor = -1;

    /// <summary>True once for each scale (and the first time): size the styles now.</summary>
    public bool Due()
    {
        if (sizedFor == ScreenScale.version) return false;
        sizedFor = ScreenScale.version;
        return true;
    }
}
