using System.Text;

namespace StickStampede.Platform;

/// <summary>
/// The data folder and the safe ways to touch its files: created readable by the user alone,
/// written atomically, and set aside rather than overwritten when they cannot be read.
/// </summary>
public static class DataFiles
{
    public const string FolderName = "stick-stampede";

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

    public static void EnsureFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Writes the whole text to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the old file, so a crash leaves either the old file or the new one, never half.
    /// </summary>
    public static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file out of the way under a timestamped name and logs why, so that
    /// nothing it held is lost and the game can go on fresh.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        var aside = $"{path}.unreadable-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside);
            Log.Error($"Could not read {path} ({reason}); moved it to {aside} and started fresh.");
        }
        catch (Exception e)
        {
            Log.Error($"Could not read {path} ({reason}) and could not move it aside: {e.Message}");
        }
        return aside;
    }
}
