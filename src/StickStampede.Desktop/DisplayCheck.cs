using System.Runtime.InteropServices;

namespace StickStampede.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib carries on after its windowing layer fails to
/// start and then crashes, so on Linux the game first tries the X display itself (the windowing
/// layer Raylib is built with talks X11) and says clearly what is missing. Its OpenGL is asked
/// only when the window could not get it (<see cref="OpenGlProblem"/>): asking starts the
/// graphics driver, which the window then starts again.
/// </summary>
static class DisplayCheck
{
    static nint x11, connection, close;

    /// <summary>
    /// Null when a window can be opened; else why not. The connection it made stays open until
    /// <see cref="Release"/>: an X server left without clients resets itself (Xvfb does, by default),
    /// and the window would wait for that.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (on a machine without a screen, run the game under xvfb-run)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out x11))
            return "the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out close))
        {
            Release();
            return "the X11 client library lacks XOpenDisplay";
        }
        unsafe { connection = ((delegate* unmanaged<nint, nint>)open)(0); }
        if (connection == 0)
        {
            Release();
            return $"cannot reach the display DISPLAY={display}";
        }
        monitorScale = X11Scale.Read(x11, connection);
        return null;
    }

    /// <summary>Why the display gives no OpenGL the game can draw with; null when it does, or when <see cref="Problem"/> found no display.</summary>
    public static string? OpenGlProblem() => connection == 0 ? null : OpenGlCheck.Problem(x11, connection);

    /// <summary>The monitor's scale as the X display states it, once <see cref="Problem"/> has found a window can be opened.</summary>
    public static float monitorScale { get; private set; } = 1f;

    /// <summary>Closes what <see cref="Problem"/> opened; once the window is open (or will not be), its connection is not needed.</summary>
    public static void Release()
    {
        unsafe
        {
            if (connection != 0) ((delegate* unmanaged<nint, int>)close)(connection);
        }
        connection = 0;
        if (x11 != 0) NativeLibrary.Free(x11);
        x11 = 0;
    }
}
