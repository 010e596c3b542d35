using System.Runtime.InteropServices;

namespace StickStampede.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib carries on after its windowing layer fails to
/// start and then crashes, so on Linux the game first tries the X display itself (the windowing
/// layer Raylib is built with talks X11) and says clearly what is missing.
/// </summary>
static class DisplayCheck
{
    /// <summary>Null when a window can be opened; else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (on a machine without a screen, run the game under xvfb-run)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library lacks XOpenDisplay";
            unsafe
            {
                var connection = ((delegate* unmanaged<nint, nint>)open)(0);
                if (connection == 0) return $"cannot reach the display DISPLAY={display}";
                ((delegate* unmanaged<nint, int>)close)(connection);
            }
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
