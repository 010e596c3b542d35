using System.Globalization;
using System.Runtime.InteropServices;

namespace StickStampede.Desktop;

/// <summary>
/// The monitor's scale as an X11 desktop states it: Xft.dpi in the display's resource database
/// (what desktops set for their scaling), else the X screen's own dots per inch (Xvfb -dpi, xrandr
/// --dpi), over 96, in quarter steps. GLFW reads Xft.dpi alone, so a screen set to 192 dpi
/// without it would open the window at a quarter of its size.
/// </summary>
static unsafe class X11Scale
{
    const float StandardDpi = 96f;

    public static float Read(nint x11, nint display)
    {
        if (!NativeLibrary.TryGetExport(x11, "XResourceManagerString", out var resources)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var widthInPixels)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidthMM", out var widthInMillimetres))
            return 1f;
        var database = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, nint>)resources)(display));
        if (XftDpi(database) is float dpi) return InQuarters(dpi);
        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        int pixels = ((delegate* unmanaged<nint, int, int>)widthInPixels)(display, screen);
        int millimetres = ((delegate* unmanaged<nint, int, int>)widthInMillimetres)(display, screen);
        return pixels > 0 && millimetres > 0 ? InQuarters(pixels * 25.4f / millimetres) : 1f;
    }

    /// <summary>The Xft.dpi line of a resource database ("Xft.dpi:\t192"); null when it has none that reads as a number.</summary>
    public static float? XftDpi(string? database)
    {
        foreach (var line in (database ?? "").Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon < 0 || line[..colon].Trim() != "Xft.dpi") continue;
            if (float.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi > 0) return dpi;
        }
        return null;
    }

    static float InQuarters(float dpi) => MathF.Max(1f, MathF.Round(dpi / StandardDpi * 4f) / 4f);
}
