// The command line: its options, their help, and the error for one that cannot be run.
// Holds OptionsException and DesktopOptions.

using System.Globalization;
using System.Text;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// A command line that cannot be run: the message says what is wrong, for the player to read, on
/// one line. What it echoes of the command line shows its control characters as escapes.
/// </summary>
public sealed class OptionsException(string message) : Exception(Printable(message))
{
    static string Printable(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var shown = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            shown.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return shown.ToString();
    }
}

/// <summary>What the command line asks of the desktop game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = WindowState.DefaultWidth, DefaultHeight = WindowState.DefaultHeight;
    public const int MinSize = WindowState.MinSize, MaxSize = WindowState.MaxSize;

    /// <summary>The window's size; null where the command line gave none (the default, or the monitor's in full screen).</summary>
    public int? width { get; init; }
    public int? height { get; init; }
    public bool fullscreen { get; init; }
    public string? dataDir { get; init; }
    /// <summary>Where saved games live; a sync tool may share it between computers. Null: the data folder's own.</summary>
    public string? cloudDir { get; init; }
    public long? frames { get; init; }
    /// <summary>Every frame is a 60th of a second of play, drawn as fast as it can be: no waiting for the clock.</summary>
    public bool fixedStep { get; init; }
    public string? screenshot { get; init; }
    public string? scriptPath { get; init; }
    /// <summary>The parsed script, read and checked before any window opens.</summary>
    public Script? script { get; init; }
    /// <summary>House ads load at once, show their close buttons at once and play short videos.</summary>
    public bool noAdsDelay { get; init; }
    /// <summary>How long the offline game service takes to answer each request, as a slow network would; null for at once.</summary>
    public double? serviceDelaySeconds { get; init; }
    public string? replayPath { get; init; }
    /// <summary>The replay to watch, read and checked before any window opens.</summary>
    public Replay? replay { get; init; }
    /// <summary>Check a replay headless, with no window, and exit.</summary>
    public bool verifyReplay { get; init; }
    public bool help { get; init; }
    public bool version { get; init; }
    /// <summary>Write the menu entry and its icon beside the executable, and exit.</summary>
    public bool menuEntry { get; init; }
    /// <summary>The stats screen offers "ERASE EVERYTHING" for this run.</summary>
    public bool allowErase { get; init; }
    /// <summary>A run that plays itself (a script, a number of frames) starts at the menu: the logo is for players.</summary>
    public bool skipsLogo => script != null || frames != null;
    /// <summary>Stick people for the frame benchmark; null when not benchmarking.</summary>
    public int? bench { get; init; }
    public int benchFrames { get; init; } = 600;
    /// <summary>Echo every log line on the console, the game's debug lines too; the log file has them all anyway.</summary>
    public bool verbose { get; init; }

    /// <summary>
    /// One option: its name, the value it takes (null for none), its help (a line break in it
    /// continues the help on the next line), and what it sets.
    /// </summary>
    sealed record Option(string name, string? value, string help, Func<DesktopOptions, string, DesktopOptions> apply);

    /// <summary>Every option, in the order the help lists them; the parser and the help both read this table.</summary>
    static readonly Option[] table =
    {
        new("--width", "N", $"window width in pixels (default: as last left, else {DefaultWidth})", (o, v) => o with { width = Size(v) }),
        new("--height", "N", $"window height in pixels (default: as last left, else {DefaultHeight})", (o, v) => o with { height = Size(v) }),
        new("--fullscreen", null, "full screen (at the monitor's size unless --width/--height are given)",
            (o, _) => o with { fullscreen = true }),
        new("--data-dir", "DIR", "keep preferences, saves and the log in DIR\n"
            + "(default $XDG_DATA_HOME/stick-stampede, else ~/.local/share/stick-stampede)", (o, v) => o with { dataDir = Text(v) }),
        new("--cloud-dir", "DIR", "keep each player's saved games, achievements and best scores in DIR,\n"
            + "a folder a sync tool may share between computers; it is never made\n"
            + "(default: the data folder's cloud/)", (o, v) => o with { cloudDir = Text(v) }),
        new("--frames", "N", "quit after N frames (60 frames a second), starting at the menu, without the logo",
            (o, v) => o with { frames = Count(v) }),
        new("--fixed-step", null, "every frame is a 60th of a second of play, drawn as fast as it can be\n"
            + "(no waiting for the clock): a script or --frames plays through sooner", (o, _) => o with { fixedStep = true }),
        new("--screenshot", "FILE", "save the last frame drawn as a PNG image in FILE", (o, v) => o with { screenshot = Text(v) }),
        new("--script", "FILE", "play a script, one step a line (# starts a comment, frames count from 1,\n"
            + "the first at the menu, without the logo):\n"
            + string.Join("\n", Script.usage.Select(s => $"  {s.step,-22} {s.help}")), (o, v) => o with { scriptPath = Text(v) }),
        new("--replay", "FILE", "watch the replay in FILE (Space pauses, Right doubles the speed, Esc leaves);\n"
            + "it prints the recorded game's results line, and exits 1 if the game ends otherwise", (o, v) => o with { replayPath = Text(v) }),
        new("--verify-replay", "FILE", "play the replay in FILE headless, with no window; exit 0 when it ends\n"
            + "as it claims, 1 when it does not (or is another version's), 2 when FILE\n"
            + "cannot be read as a replay (missing, damaged, too large)", (o, v) => o with { replayPath = Text(v), verifyReplay = true }),
        new("--no-ads-delay", null, "ads load at once, close buttons show at once, videos are short",
            (o, _) => o with { noAdsDelay = true }),
        new("--service-delay", "MS", "the game service answers each request after MS milliseconds, as a slow\n"
            + "network would (default: at once)", (o, v) => o with { serviceDelaySeconds = Milliseconds(v) / 1000.0 }),
        new("--bench", "N", "benchmark: N stick people walking, then a bare Raylib loop drawing\n"
            + "the same sprites; prints median and 99th-percentile frame times", (o, v) => o with { bench = (int)Math.Min(Count(v), 100_000) }),
        new("--bench-frames", "N", "frames measured by each half of the benchmark (default 600)",
            (o, v) => o with { benchFrames = (int)Math.Min(Count(v), 1_000_000) }),
        new("--allow-erase", null, "offer \"ERASE EVERYTHING\" on the stats screen (wipes the preferences)",
            (o, _) => o with { allowErase = true }),
        new("--menu-entry", null, $"write {MenuEntry.FileName} and its icon beside the executable, for a\n"
            + "Linux desktop's menu, and exit", (o, _) => o with { menuEntry = true }),
        new("--version", null, "show the game's version and exit", (o, _) => o with { version = true }),
        new("--verbose", null, "echo every log line on the console, the game's debug lines too\n"
            + "(without it: warnings, errors and what a player should read; the log file keeps all)",
            (o, _) => o with { verbose = true }),
        new("--help", null, "show this text and exit", (o, _) => o with { help = true }),
    };

    /// <summary>The text of --help.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder("""
                Stick Stampede: stick people walk from right to left; click them before they cross.

                Usage: stick-stampede [options]
                  (from the sources: dotnet run --project src/StickStampede.Desktop -c Release -- [options])

                Options:

                """);
            const int helpColumn = 21;
            foreach (var option in table)
            {
                var lines = option.help.Split('\n');
                var left = option.value == null ? option.name : $"{option.name} {option.value}";
                // A name too long for its column stands on a line of its own, its text in the column below.
                if (left.Length > helpColumn - 3) text.Append("  ").Append(left).Append('\n').Append(' ', helpColumn).Append(lines[0]).Append('\n');
                else text.Append("  ").Append(left.PadRight(helpColumn - 3)).Append(' ').Append(lines[0]).Append('\n');
                foreach (var more in lines.Skip(1)) text.Append(' ', helpColumn).Append(more).Append('\n');
            }
            text.Append("\nControls: the mouse is the finger; click a stick person to tap it. Esc, P or Space pause a game;\n"
                + "elsewhere Esc goes back. Tab and the arrows move over the buttons, Enter presses one.\n"
                + "F11 or Alt+Enter: full screen and back. The window's size and state are remembered.");
            return text.ToString();
        }
    }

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
            var option = Array.Find(table, o => o.name == name);
            if (option == null)
            {
                if (arg.StartsWith('-')) throw new OptionsException($"unknown option '{arg}'");
                throw new OptionsException($"unexpected argument '{arg}' (options start with --)");
            }
            if (!seen.Add(name)) throw new OptionsException($"{name} is given more than once");

            string value = "";
            if (option.value == null)
            {
                if (inline != null) throw new OptionsException($"{name} takes no value");
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            if (option.value != null && value.Length == 0) throw new OptionsException($"{name} needs a value");

            try { options = option.apply(options, value); }
            catch (BadValueException e) { throw new OptionsException($"{name} {e.Message}"); }
        }

        if (options.help || options.version) return options;
        if (options.scriptPath is string path) options = options with { script = ReadScript(path) };
        if (options.replayPath is string replayFile)
        {
            string option = options.verifyReplay ? "--verify-replay" : "--replay";
            if (options.verifyReplay && seen.Contains("--replay")) throw new OptionsException("--replay and --verify-replay cannot be given together");
            try { options = options with { replay = Replay.Load(replayFile) }; }
            catch (ReplayException e) { throw new OptionsException($"{option}: {e.Message}"); }
        }
        // A picture that cannot be written is a mistake of the command line: said now, not after all the frames.
        if (options.screenshot is string shot) CheckWritable(shot, "--screenshot");
        foreach (var (line, file) in options.script?.shotFiles ?? [])
            CheckWritable(file, $"--script {options.scriptPath} line {line}");
        return options;
    }

    /// <summary>
    /// Makes the file's folder and tries the file itself for writing, leaving no file behind that
    /// was not there: a path that cannot take the picture is refused with <paramref name="what"/> named.
    /// </summary>
    static void CheckWritable(string path, string what)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new OptionsException($"{what}: cannot write {path}: it is a folder");
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) DataFiles.EnsureFolder(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionsException($"{what}: cannot write {path}: {e.Message.TrimEnd('.')}");
        }
    }

    /// <summary>A value its option cannot take; the message says what the option needs, after its name.</summary>
    sealed class BadValueException(string message) : Exception(message);

    static int Size(string value)
    {
        if (!WholeNumbers.TryParse(value, NumberStyles.None, out int n) || n < MinSize || n > MaxSize)
            throw new BadValueException($"needs a whole number of pixels from {MinSize} to {MaxSize}, not '{value}'");
        return n;
    }

    static long Count(string value)
    {
        if (!WholeNumbers.TryParse(value, NumberStyles.None, out long n) || n < 1)
            throw new BadValueException($"needs a whole number from 1, not '{value}'");
        return n;
    }

    /// <summary>Longer than this no answer is worth waiting for at start-up.</summary>
    const int MaxServiceDelayMilliseconds = 60_000;

    static int Milliseconds(string value)
    {
        if (!WholeNumbers.TryParse(value, NumberStyles.None, out int n) || n > MaxServiceDelayMilliseconds)
            throw new BadValueException($"needs a whole number of milliseconds from 0 to {MaxServiceDelayMilliseconds}, not '{value}'");
        return n;
    }

    static string Text(string value) => string.IsNullOrWhiteSpace(value) ? throw new BadValueException("needs a value") : value;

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
