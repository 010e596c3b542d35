using System.Globalization;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>A command line that cannot be run: the message says what is wrong, for the player to read.</summary>
public sealed class OptionsException(string message) : Exception(message);

/// <summary>What the command line asks of the desktop game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinSize = 200, MaxSize = 16384;

    /// <summary>The window's size; null where the command line gave none (the default, or the monitor's in full screen).</summary>
    public int? width { get; init; }
    public int? height { get; init; }
    public bool fullscreen { get; init; }
    public string? dataDir { get; init; }
    /// <summary>Where saved games live; a sync tool may share it between computers. Null: the data folder's own.</summary>
    public string? cloudDir { get; init; }
    public long? frames { get; init; }
    public string? screenshot { get; init; }
    public string? scriptPath { get; init; }
    /// <summary>The parsed script, read and checked before any window opens.</summary>
    public Script? script { get; init; }
    /// <summary>House ads load at once, show their close buttons at once and play short videos.</summary>
    public bool noAdsDelay { get; init; }
    public bool help { get; init; }
    /// <summary>The stats screen offers "ERASE EVERYTHING" for this run.</summary>
    public bool allowErase { get; init; }
    /// <summary>Stick people for the frame benchmark; null when not benchmarking.</summary>
    public int? bench { get; init; }
    public int benchFrames { get; init; } = 600;

    public const string Usage =
        """
        Stick Stampede: stick people walk from right to left; click them before they cross.

        Usage: StickStampede.Desktop [options]
          (from the sources: dotnet run --project src/StickStampede.Desktop -c Release -- [options])

        Options:
          --width N          window width in pixels (default 1280)
          --height N         window height in pixels (default 720)
          --fullscreen       full screen (at the monitor's size unless --width/--height are given)
          --data-dir DIR     keep preferences, saves and the log in DIR
                             (default $XDG_DATA_HOME/stick-stampede, else ~/.local/share/stick-stampede)
          --cloud-dir DIR    keep saved games in DIR, a folder a sync tool may share between
                             computers (default: the data folder's cloud/)
          --frames N         quit after N frames (60 frames a second)
          --screenshot FILE  save the last frame drawn as a PNG image in FILE
          --script FILE      play a script, one step a line:
                               FRAME click X Y | FRAME press "CAPTION" | FRAME shot FILE | FRAME quit
          --no-ads-delay     ads load at once, close buttons show at once, videos are short
          --bench N          benchmark: N stick people walking, then a bare Raylib loop drawing
                             the same sprites; prints median and 99th-percentile frame times
          --bench-frames N   frames measured by each half of the benchmark (default 600)
          --allow-erase      offer "ERASE EVERYTHING" on the stats screen (wipes the preferences)
          --help             show this text and exit

        Controls: the mouse is the finger; click a stick person to tap it. Esc or closing the window quits.
        """;

    /// <summary>Reads the command line; throws <see cref="OptionsException"/> with a clear message when it is wrong.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inline = arg[(equals + 1)..];
            }

            if (name is "-h") name = "--help";
            if (!IsKnown(name))
            {
                if (arg.StartsWith('-')) throw new OptionsException($"unknown option '{arg}'");
                throw new OptionsException($"unexpected argument '{arg}' (options start with --)");
            }
            if (!seen.Add(name)) throw new OptionsException($"{name} is given more than once");

            string Value()
            {
                if (inline != null)
                {
                    if (inline.Length == 0) throw new OptionsException($"{name} needs a value");
                    return inline;
                }
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{name} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null) throw new OptionsException($"{name} takes no value");
            }

            switch (name)
            {
                case "--width": options = options with { width = Size(name, Value()) }; break;
                case "--height": options = options with { height = Size(name, Value()) }; break;
                case "--fullscreen": NoValue(); options = options with { fullscreen = true }; break;
                case "--data-dir": options = options with { dataDir = Text(name, Value()) }; break;
                case "--cloud-dir": options = options with { cloudDir = Text(name, Value()) }; break;
                case "--frames": options = options with { frames = Count(name, Value()) }; break;
                case "--screenshot": options = options with { screenshot = Text(name, Value()) }; break;
                case "--script": options = options with { scriptPath = Text(name, Value()) }; break;
                case "--no-ads-delay": NoValue(); options = options with { noAdsDelay = true }; break;
                case "--help": NoValue(); options = options with { help = true }; break;
                case "--allow-erase": NoValue(); options = options with { allowErase = true }; break;
                case "--bench": options = options with { bench = (int)Math.Min(Count(name, Value()), 100_000) }; break;
                case "--bench-frames": options = options with { benchFrames = (int)Math.Min(Count(name, Value()), 1_000_000) }; break;
            }
        }

        if (options.help) return options;
        if (options.scriptPath is string path) options = options with { script = ReadScript(path) };
        return options;
    }

    static bool IsKnown(string name) => name is "--width" or "--height" or "--fullscreen" or "--data-dir" or "--cloud-dir"
        or "--frames" or "--screenshot" or "--script" or "--no-ads-delay" or "--help" or "--bench" or "--bench-frames"
        or "--allow-erase";

    static int Size(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < MinSize || n > MaxSize)
            throw new OptionsException($"{name} needs a whole number of pixels from {MinSize} to {MaxSize}, not '{value}'");
        return n;
    }

    static long Count(string name, string value)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
            throw new OptionsException($"{name} needs a whole number from 1, not '{value}'");
        return n;
    }

    static string Text(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new OptionsException($"{name} needs a value");
        return value;
    }

    static Script ReadScript(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new OptionsException($"--script: no such file: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new OptionsException($"--script: cannot read {path}: {e.Message}");
        }
        try { return Script.Parse(text); }
        catch (ScriptException e) { throw new OptionsException($"--script {path}: {e.Message}"); }
    }
}
