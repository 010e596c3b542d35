// The log and where its lines go: the console, the log file, a test's capture.
// Holds LogLevel, ILogSink, Log, ConsoleLogSink, FileLogSink and CaptureLogSink.

using System.Text;

namespace StickStampede.Platform;

/// <summary>
/// How much a line matters: the game's ordinary debug lines (<see cref="Info"/>), what a player
/// should read (<see cref="Notice"/>: where the files are, that everything is saved), and warnings
/// and errors.
/// </summary>
public enum LogLevel { Info, Notice, Warning, Error }

/// <summary>Receives every log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The debug log, with an ordinary and an error level, and between them the lines for the player
/// and the warnings. The game runs with the invariant culture, so numbers print in plain decimal
/// and booleans as True or False.
/// </summary>
public static class Log
{
    static readonly List<ILogSink> sinks = [];

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Notice(string line) => Write(LogLevel.Notice, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>
    /// An error line for the log where nothing is wrong for the player (a new player's empty save
    /// read at the first start): sinks keep it at error level, the console does not sound it.
    /// </summary>
    public static void ErrorOffConsole(string line)
    {
        offConsole = true;
        try { Write(LogLevel.Error, line); }
        finally { offConsole = false; }
    }

    /// <summary>Whether the line being written now is one the console leaves out.</summary>
    public static bool writingOffConsole => offConsole;
    [ThreadStatic] static bool offConsole;

    public static void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (sinks) sinks.Remove(sink); }
    internal static void Reset() { lock (sinks) sinks.Clear(); }

    static void Write(LogLevel level, string line)
    {
        lock (sinks)
            foreach (var sink in sinks)
            {
                try { sink.Write(level, line); }
                catch (Exception) { /* a failing sink must never take the game down */ }
            }
    }
}

/// <summary>
/// The console: warnings and errors on the error stream, the player's lines on the output; the
/// ordinary debug lines only when <paramref name="verbose"/> (the log file keeps them all).
/// </summary>
public sealed class ConsoleLogSink(bool verbose = false) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (Log.writingOffConsole && !verbose) return;
        if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
        else if (verbose || level == LogLevel.Notice) Console.WriteLine(line);
    }
}

/// <summary>
/// Appends to a log file in the data folder, readable by the user alone. Past <see cref="DefaultMaxBytes"/>
/// the file becomes the previous log (".1", replacing the one before) and a new one begins, so
/// hours of play cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const string PreviousSuffix = ".1";

    static readonly UTF8Encoding Utf8 = new(false);

    readonly string path;
    readonly long maxBytes;
    StreamWriter writer;
    long length;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        writer = Open();
        if (length >= maxBytes) Rotate();
    }

    StreamWriter Open()
    {
        var stream = DataFiles.OpenForAppending(path);
        length = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line)
    {
        var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Tag(level)} {line}{Environment.NewLine}";
        long bytes = Utf8.GetByteCount(text);
        if (length > 0 && length + bytes > maxBytes) Rotate();
        writer.Write(text);
        length += bytes;
    }

    static string Tag(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN ",
        LogLevel.Notice => "NOTE ",
        _ => "INFO ",
    };

    void Rotate()
    {
        writer.Dispose();
        try { File.Move(path, path + PreviousSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not keep it as the previous log: start this one again rather than grow without end.
            File.Delete(path);
            Console.Error.WriteLine($"Could not keep the log {path} as {path + PreviousSuffix}: {e.Message}");
        }
        writer = Open();
    }

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps the lines in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    readonly List<(LogLevel level, string line)> entries = [];

    public void Write(LogLevel level, string line) { lock (entries) entries.Add((level, line)); }

    public IReadOnlyList<string> Lines { get { lock (entries) return [.. entries.Select(e => e.line)]; } }
    public IReadOnlyList<string> Errors { get { lock (entries) return [.. entries.Where(e => e.level == LogLevel.Error).Select(e => e.line)]; } }
    public void Clear() { lock (entries) entries.Clear(); }
}
