namespace StickStampede.Platform;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would
/// write over each other's saves. The lock is the operating system's on a file in the folder, so it
/// goes with the process however that ends, and a crash never leaves the folder locked. Only a
/// live copy refuses another: a link, a folder or anything else in the lock file's place is set
/// aside, and the lock file is never opened through a link.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stick-stampede.lock";

    readonly IDisposable held;

    DataFolderLock(IDisposable held) => this.held = held;

    /// <summary>Takes the folder's lock; null, with <paramref name="problem"/> for the player, when it cannot.</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        // Once more after setting aside what was in the way: something may come back meanwhile, not for ever.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var kind = DataFiles.KindOf(path);
            if (kind is not (EntryKind.File or EntryKind.Missing))
            {
                DataFiles.MoveAside(path, $"{DataFiles.Describe(kind)} is where the lock file should be");
                continue;
            }
            var taken = LinuxFiles.available ? TakeNoFollow(path, folder, out problem) : TakeByPath(path, folder, out problem);
            if (taken != null || problem.Length > 0) return taken;
        }
        problem = $"Cannot lock the data folder {folder}: something keeps coming back in the place of {path}.";
        return null;
    }

    static string AnotherCopy(string folder) =>
        $"Another copy of Stick Stampede is already using the data folder {folder}. " +
        "Close it first, or give this one a folder of its own with --data-dir.";

    /// <summary>The lock, or null with a problem; null with no problem when the place must be cleared again.</summary>
    static DataFolderLock? TakeNoFollow(string path, string folder, out string problem)
    {
        problem = "";
        var handle = LinuxFiles.OpenOrCreate(path, out int error);
        if (handle == null)
        {
            if (error is LinuxFiles.ELOOP or LinuxFiles.EISDIR) return null; // a link or a folder came meanwhile
            problem = $"Cannot lock the data folder {folder}: {LinuxFiles.Describe(error)}";
            return null;
        }
        if (LinuxFiles.KindOf(handle) != EntryKind.File)
        {
            handle.Dispose();
            return null;
        }
        if (LinuxFiles.TryLock(handle, out error)) return new DataFolderLock(handle);
        handle.Dispose();
        problem = error == LinuxFiles.EWOULDBLOCK ? AnotherCopy(folder) : $"Cannot lock the data folder {folder}: {LinuxFiles.Describe(error)}";
        return null;
    }

    static DataFolderLock? TakeByPath(string path, string folder, out string problem)
    {
        problem = "";
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new DataFolderLock(new FileStream(path, options));
        }
        // A file in use by another process is that process's lock; an error of its own says so by its kind.
        catch (IOException e) when (e.GetType() == typeof(IOException) && DataFiles.KindOf(path) == EntryKind.File)
        {
            problem = AnotherCopy(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot lock the data folder {folder}: {e.Message}";
        }
        return null;
    }

    public void Dispose() => held.Dispose();
}
