// The window's own settings, as a desktop host offers them to the game's settings screen.
// Holds IDisplaySettings, BoundKey, IKeyBindings and Display.

namespace StickStampede.Platform;

/// <summary>
/// What a host with a window lets the player set: full screen or a window and its size, vsync, and
/// how many frames a second are drawn (the game's rules step 60 times a second whatever it is).
/// </summary>
public interface IDisplaySettings
{
    bool fullScreen { get; }
    void ToggleFullScreen();
    /// <summary>The window's size as a window (what full screen returns to).</summary>
    (int width, int height) windowSize { get; }
    /// <summary>The next of the sizes the monitor can hold, after the size the window has now.</summary>
    void NextWindowSize();
    bool vsync { get; }
    void ToggleVsync();
    /// <summary>Frames drawn a second: 0 follows the monitor's refresh.</summary>
    int frameRate { get; }
    void NextFrameRate();
    /// <summary>The monitor's refresh, in frames a second (60 where it cannot be told).</summary>
    int monitorRefresh { get; }
}

/// <summary>The keys a player may choose; the others are the game's own.</summary>
public enum BoundKey { Pause, Mute, FullScreen }

/// <summary>The host's keyboard: which key does each bound action, and the player choosing another.</summary>
public interface IKeyBindings
{
    /// <summary>The key's name as the player knows it ("P", "F11").</summary>
    string NameOf(BoundKey action);
    /// <summary>The next key pressed (but Esc, which gives up) does <paramref name="action"/> from then on, and is kept.</summary>
    void Listen(BoundKey action);
    /// <summary>The action waiting for its key, if any.</summary>
    BoundKey? listening { get; }
    void StopListening();
}

/// <summary>The host's window settings and key bindings; none where there is no window (the headless host, a replay's window).</summary>
public static class Display
{
    public static IDisplaySettings? settings { get; set; }
    public static IKeyBindings? keys { get; set; }

    internal static void Reset()
    {
        settings = null;
        keys = null;
    }
}
