namespace StickStampede.Platform;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would
/// write over each other's saves. The lock is the operating system's on a file in the folder, so it
/// goes with the process however that ends, and a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stick-stampede.lock";

    readonly FileStream held;

    DataFolderLock(FileStream held) => this.held = held;

    /// <summary>Takes the folder's lock; null, with <paramref name="problem"/> for the player, when it cannot.</summary>
    public static DataFolderLock? TryTake(string folder, out string problem)
    {
        var path = Path.Combine(folder, FileName);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            problem = "";
            return new DataFolderLock(new FileStream(path, options));
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"Another copy of Stick Stampede is already using the data folder {folder}. " +
                "Close it first, or give this one a folder of its own with --data-dir.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot lock the data folder {folder}: {e.Message}";
        }
        return null;
    }

    public void Dispose() => held.Dispose();
}
