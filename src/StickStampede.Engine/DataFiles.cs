using System.Text;

namespace StickStampede.Platform;

/// <summary>
/// The data folder and the safe ways to touch its files: created readable by the user alone,
/// written atomically, read only when small and ordinary, and set aside rather than overwritten
/// when they cannot be read.
/// </summary>
public static class DataFiles
{
    public const string FolderName = "stick-stampede";
    /// <summary>Larger than any file the game writes by far; a larger one is not the game's.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The data folder: the override if given, else the platform's per-user data place.</summary>
    public static string ResolveFolder(string? overrideFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, FolderName);
    }

    /// <summary>
    /// Makes <paramref name="folder"/> and every missing folder above it, each readable by the user
    /// alone. With <paramref name="within"/>, that folder must exist already and nothing above it is
    /// made: a folder the player named (a sync drive, say) that has gone is reported, not recreated.
    /// </summary>
    public static void EnsureFolder(string folder, string? within = null)
    {
        folder = Path.GetFullPath(folder);
        if (within != null && !Directory.Exists(within))
            throw new DirectoryNotFoundException($"the folder {within} is missing");
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // Directory.CreateDirectory gives the mode to the last folder alone; the ones above it would be 0755.
        var missing = new Stack<string>();
        for (var level = folder; level != null && !Directory.Exists(level); level = Path.GetDirectoryName(level))
            missing.Push(level);
        while (missing.TryPop(out var level)) Directory.CreateDirectory(level, UserOnlyFolder);
    }

    /// <summary>
    /// Writes the whole text to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the old file, so a crash leaves either the old file or the new one, never half.
    /// The temporary name is this write's own, so two writers never share one.
    /// </summary>
    public static void WriteAtomically(string path, string text)
    {
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDeleteQuietly(temp);
            throw;
        }
    }

    static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Reads a file the game keeps, as text. Only a file that says it holds something, and not more
    /// than <see cref="MaxFileBytes"/>, is opened: FIFOs, sockets and devices say they hold nothing,
    /// so none of them can stall the game, and a huge file cannot fill its memory.
    /// </summary>
    /// <exception cref="IOException">The path is a folder, empty, not a plain file or too large, or it cannot be read.</exception>
    public static string ReadText(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException("the file is missing", path);
        if (info.Length == 0) throw new IOException("it is empty or not a plain file");
        if (info.Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes} bytes");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[info.Length + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int got = stream.Read(buffer, read, buffer.Length - read);
            if (got == 0) break;
            read += got;
        }
        // It grew while being read: what was read is not the whole of it.
        if (read > info.Length) throw new IOException("it changed while being read");
        return new UTF8Encoding(false).GetString(buffer, 0, read);
    }

    /// <summary>Whether anything, file or folder or other, is at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Moves an unreadable file (or a folder where a file should be) out of the way under a
    /// timestamped name and logs why, so that nothing it held is lost and the game can go on fresh.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        var aside = $"{path}.unreadable-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Error($"Could not read {path} ({reason}); moved it to {aside} and started fresh.");
        }
        catch (Exception e)
        {
            Log.Error($"Could not read {path} ({reason}) and could not move it aside: {e.Message}");
        }
        return aside;
    }
}
