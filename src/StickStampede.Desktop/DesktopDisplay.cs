using Raylib_cs;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// The window's settings on the game's settings screen: full screen, the window's size, vsync and
/// the frames drawn a second, the last two kept in a preference entry of their own
/// ("vsync=1", "frame rate=0" for the monitor's). The window itself is the desktop game's.
/// </summary>
public sealed class DesktopDisplay(DesktopGame window, FramePacing pacing, bool fixedStep) : IDisplaySettings
{
    public const string PreferenceKey = "Stick Stampede Display";
    const string VsyncName = "vsync", FrameRateName = "frame rate";

    /// <summary>The frame rates offered after the monitor's own.</summary>
    static readonly int[] FrameRates = [0, 60, 120, 144, 240];

    /// <summary>The window sizes offered, those the monitor can hold.</summary>
    static readonly (int width, int height)[] WindowSizes =
        [(800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public bool vsync { get; private set; } = true;
    public int frameRate { get; private set; }

    public bool fullScreen => Raylib.IsWindowFullscreen();
    public void ToggleFullScreen() => window.AskForFullScreen();
    public (int width, int height) windowSize => window.windowedSize;

    public int monitorRefresh
    {
        get
        {
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return refresh > 0 ? refresh : DesktopGame.FramesPerSecond;
        }
    }

    /// <summary>Reads the stored settings (an unreadable one is logged and the default holds) and puts them on the window.</summary>
    public void Load()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        vsync = entries.Get(VsyncName) is not long stored || stored != 0;
        long rate = entries.Get(FrameRateName) ?? 0;
        if (Array.IndexOf(FrameRates, (int)Math.Clamp(rate, 0, int.MaxValue)) < 0)
        {
            Log.Warning($"The preference entry \"{PreferenceKey}\" asks for {rate} frames a second, which is not offered; the monitor's rate is used.");
            rate = 0;
        }
        frameRate = (int)rate;
        Apply();
    }

    public void NextWindowSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int maxWidth = Raylib.GetMonitorWidth(monitor), maxHeight = Raylib.GetMonitorHeight(monitor);
        var fitting = WindowSizes.Where(s => maxWidth <= 0 || (s.width <= maxWidth && s.height <= maxHeight)).ToArray();
        if (fitting.Length == 0) return;
        var now = windowSize;
        var next = fitting.FirstOrDefault(s => s.width * s.height > now.width * now.height, fitting[0]);
        window.ResizeWindowed(next.width, next.height);
    }

    public void ToggleVsync()
    {
        vsync = !vsync;
        Apply();
        Store();
    }

    public void NextFrameRate()
    {
        frameRate = FrameRates[(Array.IndexOf(FrameRates, frameRate) + 1) % FrameRates.Length];
        Apply();
        Store();
    }

    /// <summary>
    /// At 60 frames a second each frame is a step of the rules, as ever; at any other rate the
    /// steps are paced apart from the frames. A fixed step (scripted runs) draws as fast as it can.
    /// </summary>
    void Apply()
    {
        if (fixedStep)
        {
            pacing.Use(false);
            return;
        }
        // Raylib's SetWindowState toggles full screen unless told it stays: the flag goes with it.
        if (vsync) Raylib.SetWindowState(Raylib.IsWindowFullscreen() ? ConfigFlags.VSyncHint | ConfigFlags.FullscreenMode : ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        int drawn = frameRate == 0 ? monitorRefresh : frameRate;
        Raylib.SetTargetFPS(drawn);
        pacing.Use(drawn != DesktopGame.FramesPerSecond);
        Log.Info($"Display: {drawn} frames a second{(vsync ? ", vsync" : "")}{(pacing.active ? ", the rules stepping 60 a second apart from them" : "")}");
    }

    void Store()
    {
        var entries = NumberEntries.Load(PreferenceKey);
        entries.Set(VsyncName, vsync ? 1 : 0);
        entries.Set(FrameRateName, frameRate);
        entries.Store();
    }
}
