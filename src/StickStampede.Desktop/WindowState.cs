using System.Globalization;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// The window as the player left it: its size as a window (what full screen returns to) and
/// whether it was full screen. Kept in its own preference entry as "1280x720" or
/// "1280x720 fullscreen".
/// </summary>
public sealed record WindowState(int width, int height, bool fullscreen)
{
    public const string PreferenceKey = "Window";
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    /// <summary>The sizes a window may have, on the command line and in the stored entry alike.</summary>
    public const int MinSize = 200, MaxSize = 16384;

    public static readonly WindowState standard = new(DefaultWidth, DefaultHeight, false);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{width}x{height}{(fullscreen ? " fullscreen" : "")}");

    /// <summary>The stored text read back; null when it is not one this game writes.</summary>
    public static WindowState? Parse(string text)
    {
        var parts = text.Split(' ');
        if (parts.Length > 2 || (parts.Length == 2 && parts[1] != "fullscreen")) return null;
        var size = parts[0].Split('x');
        if (size.Length != 2 || !ValidSize(size[0], out int width) || !ValidSize(size[1], out int height)) return null;
        return new WindowState(width, height, parts.Length == 2);
    }

    static bool ValidSize(string text, out int n) =>
        WholeNumbers.TryParse(text, NumberStyles.None, out n) && n >= MinSize && n <= MaxSize;

    /// <summary>
    /// The window to open: what the command line says wins, each option on its own, and the
    /// remembered window fills in the rest. A size given on the command line asks for a window of
    /// that size, so the remembered full screen applies only when no size is given.
    /// </summary>
    public static WindowState Choose(int? width, int? height, bool fullscreen, WindowState? remembered)
    {
        var last = remembered ?? standard;
        bool sizeGiven = width != null || height != null;
        return new WindowState(width ?? last.width, height ?? last.height, fullscreen || (!sizeGiven && last.fullscreen));
    }
}
