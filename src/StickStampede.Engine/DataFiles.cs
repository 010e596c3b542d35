// The data folder and the cloud folder, and the one safe way into the files the game keeps in them.
// Holds EntryKind, NoDataFolderException and DataFiles.

using System.Text;
using System.Text.RegularExpressions;

namespace StickStampede.Platform;

/// <summary>What is at a path: a link is a link, whatever it points at.</summary>
public enum EntryKind { Missing, File, Folder, Link, Other }

/// <summary>The environment names no data folder the game may use; the message says what is missing.</summary>
public sealed class NoDataFolderException(string message) : Exception(message);

/// <summary>
/// The data folder and the safe ways to touch its files: created readable by the user alone,
/// written atomically, read only when small and ordinary, and set aside rather than overwritten
/// when they cannot be read. Inside a kept folder (the data folder, the cloud folder) no link is
/// ever followed and nothing of the wrong kind is used: a link, a folder where a file should be, a
/// FIFO or a device is set aside under a timestamped name and the game goes on without it.
/// </summary>
public static partial class DataFiles
{
    public const string FolderName = "stick-stampede";
    /// <summary>Larger than any file the game writes by far; a larger one is not the game's.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>The ending of the temporary file of a write in progress; one left over is cleaned at the next start.</summary>
    public const string TemporaryExtension = ".tmp";

    const UnixFileMode UserOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    static readonly StringComparison PathComparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The folders whose insides are the game's own.</summary>
    static readonly List<string> keptFolders = [];

    /// <summary>
    /// The data folder: the override if given, else the platform's per-user data place. Outside
    /// Windows that is $XDG_DATA_HOME, or ~/.local/share where it is unset, empty or not an
    /// absolute path (a relative one is ignored, as the XDG rules say: it would put the data
    /// wherever the game happened to be started); with no absolute $HOME either there is none.
    /// </summary>
    /// <exception cref="NoDataFolderException">No data folder can be named.</exception>
    public static string ResolveFolder(string? overrideFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            if (Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, FolderName);
            Log.Warning($"XDG_DATA_HOME is not an absolute path ({xdg}); it is ignored.");
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) throw new NoDataFolderException("HOME is not set, nor XDG_DATA_HOME to an absolute path");
        if (!Path.IsPathFullyQualified(home)) throw new NoDataFolderException($"HOME is not an absolute path ({home}), nor XDG_DATA_HOME");
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>
    /// Everything inside <paramref name="folder"/> is the game's from now on: no link in it is
    /// followed, whatever path leads in. The folder itself may be a link the player made (to a
    /// sync drive, say); only what is below it is checked.
    /// </summary>
    public static void KeepInside(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (keptFolders)
            if (!keptFolders.Contains(full, StringComparer.FromComparison(PathComparison))) keptFolders.Add(full);
    }

    /// <summary>The outermost kept folder that <paramref name="fullPath"/> lies below, or null.</summary>
    static string? KeptFolderOf(string fullPath)
    {
        string? found = null;
        lock (keptFolders)
            foreach (var folder in keptFolders)
                if (IsBelow(fullPath, folder) && (found == null || folder.Length < found.Length)) found = folder;
        return found;
    }

    static bool IsBelow(string path, string folder) =>
        path.Length > folder.Length && path.StartsWith(folder, PathComparison)
        && (Path.EndsInDirectorySeparator(folder) || path[folder.Length] == Path.DirectorySeparatorChar || path[folder.Length] == Path.AltDirectorySeparatorChar);

    /// <summary>What is at <paramref name="path"/>, without following a link.</summary>
    public static EntryKind KindOf(string path)
    {
        if (LinuxFiles.available && LinuxFiles.KindOf(path) is EntryKind kind) return kind;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return EntryKind.Link;
        if (Directory.Exists(path)) return EntryKind.Folder;
        return info.Exists ? EntryKind.File : EntryKind.Missing;
    }

    /// <summary>Whether anything, file or folder or link or other, is at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => KindOf(path) != EntryKind.Missing;

    internal static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Link => "a link",
        EntryKind.Folder => "a folder",
        EntryKind.File => "a file",
        _ => "a FIFO, socket or device",
    };

    /// <summary>
    /// Makes <paramref name="folder"/> and every missing folder above it, each readable by the user
    /// alone. With <paramref name="within"/>, that folder must exist already and nothing above it is
    /// made: a folder the player named (a sync drive, say) that has gone is reported, not recreated.
    /// Inside a kept folder, whatever is in a folder's place and is not a folder is set aside first.
    /// </summary>
    public static void EnsureFolder(string folder, string? within = null)
    {
        folder = Path.GetFullPath(folder);
        if (within != null && !Directory.Exists(within))
            throw new DirectoryNotFoundException($"the folder {within} is missing");
        var kept = KeptFolderOf(folder);
        if (kept == null)
        {
            MakeMissingFolders(folder);
            return;
        }
        if (within == null) MakeMissingFolders(kept);
        ClearWay(folder, make: true);
    }

    /// <summary>Above the kept folders links are the player's own setup, and followed.</summary>
    static void MakeMissingFolders(string folder)
    {
        // Directory.CreateDirectory gives the mode to the last folder alone; the ones above it would be 0755.
        var missing = new Stack<string>();
        for (var level = folder; level != null && !Directory.Exists(level); level = Path.GetDirectoryName(level))
            missing.Push(level);
        while (missing.TryPop(out var level)) MakeFolder(level);
    }

    static void MakeFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UserOnlyFolder);
    }

    /// <summary>
    /// Every folder from the kept one down to <paramref name="lastFolder"/> is a real folder: what
    /// else is in one's place is set aside, and the missing ones are made, or with
    /// <paramref name="make"/> false reported as missing.
    /// </summary>
    static void ClearWay(string lastFolder, bool make)
    {
        if (KeptFolderOf(lastFolder) is not string kept) return;
        var way = new Stack<string>();
        for (var level = lastFolder; level.Length > kept.Length; level = Path.GetDirectoryName(level)!) way.Push(level);
        while (way.TryPop(out var level))
        {
            var kind = KindOf(level);
            if (kind == EntryKind.Folder) continue;
            if (kind != EntryKind.Missing) MoveAside(level, $"{Describe(kind)} is where a folder should be");
            if (!make) throw new DirectoryNotFoundException($"the folder {level} is missing");
            MakeFolder(level);
        }
    }

    /// <summary>
    /// Writes the whole text to a temporary file beside <paramref name="path"/>, flushes it to disk and
    /// renames it over the old file, so a crash leaves either the old file or the new one, never half.
    /// The temporary name is this write's own, so two writers never share one. Whatever is in the
    /// file's place and is not a file (a folder, a link) is set aside: the rename replaces a file only.
    /// </summary>
    public static void WriteAtomically(string path, string text)
    {
        var full = Path.GetFullPath(path);
        ClearWay(Path.GetDirectoryName(full)!, make: false);
        var temp = TemporaryPathFor(full);
        // CreateNew fails on anything already there, a link included: it never writes through one.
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
            SetAsideUnlessFile(full);
            try { File.Move(temp, full, overwrite: true); }
            // Something of the wrong kind came meanwhile (a sync tool's folder, say): set aside, once more.
            catch (IOException) when (SetAsideUnlessFile(full)) { File.Move(temp, full, overwrite: true); }
        }
        catch
        {
            TryDeleteQuietly(temp);
            throw;
        }
    }

    static string TemporaryPathFor(string path) => $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporaryExtension}";

    /// <summary>The temporary files of this game's writes: the file's name, the writer's process and a 32-digit id.</summary>
    [GeneratedRegex(@"\.(\d+)-[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();

    /// <summary>Sets aside what is at <paramref name="path"/> unless it is a plain file or nothing; whether it tried.</summary>
    static bool SetAsideUnlessFile(string path)
    {
        var kind = KindOf(path);
        if (kind is EntryKind.File or EntryKind.Missing) return false;
        MoveAside(path, $"{Describe(kind)} is where a file should be");
        return true;
    }

    static void TryDeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Reads a file the game keeps, as text. Only a plain file that holds something (unless
    /// <paramref name="mayBeEmpty"/>: a file the player writes by hand), and not more
    /// than <paramref name="mostBytes"/> (by default <see cref="MaxFileBytes"/>), is read, and through no link: FIFOs, sockets and devices are
    /// refused before they could stall the game, and a huge file cannot fill its memory. A link or a
    /// file on the way to it, inside a kept folder, is set aside, and the file reads as missing.
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is there (or nothing can be, the way to it being set aside).</exception>
    /// <exception cref="IOException">The path is a folder, a link, empty, not a plain file, too large or not UTF-8 text, or it cannot be read.</exception>
    public static string ReadText(string path, bool mayBeEmpty = false, int mostBytes = MaxFileBytes)
    {
        var full = Path.GetFullPath(path);
        try { ClearWay(Path.GetDirectoryName(full)!, make: false); }
        catch (DirectoryNotFoundException e) { throw new FileNotFoundException(e.Message, path); }
        var kind = KindOf(full);
        if (kind == EntryKind.Missing) throw new FileNotFoundException("the file is missing", path);
        if (kind != EntryKind.File) throw new IOException($"it is {Describe(kind)}, not a plain file");
        // Without the kind of what is opened to ask for, the length before opening: FIFOs, sockets and devices say they hold nothing.
        if (!LinuxFiles.available && new FileInfo(full).Length == 0)
            return mayBeEmpty ? "" : throw new IOException("it is empty or not a plain file");
        using var stream = OpenForReading(full);
        long length = stream.Length;
        if (length == 0 && !mayBeEmpty) throw new IOException("it is empty or not a plain file");
        if (length > mostBytes) throw new IOException($"it is larger than {mostBytes} bytes");
        var buffer = new byte[length + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int got = stream.Read(buffer, read, buffer.Length - read);
            if (got == 0) break;
            read += got;
        }
        // It grew while being read: what was read is not the whole of it.
        if (read > length) throw new IOException("it changed while being read");
        // The game writes UTF-8 only: other bytes are damage, not text to guess at.
        try { return StrictUtf8.GetString(buffer, 0, read); }
        catch (DecoderFallbackException) { throw new IOException("it is not UTF-8 text"); }
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Opens a plain file for reading, never through a link, never waiting on a FIFO put there meanwhile.</summary>
    static FileStream OpenForReading(string path)
    {
        if (!LinuxFiles.available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var handle = LinuxFiles.OpenForReading(path, out int error);
        if (handle == null)
        {
            if (error == LinuxFiles.ENOENT) throw new FileNotFoundException("the file is missing", path);
            throw new IOException(error == LinuxFiles.ELOOP ? "it is a link, not a plain file" : LinuxFiles.Describe(error), error);
        }
        if (LinuxFiles.KindOf(handle) is var kind && kind != EntryKind.File)
        {
            handle.Dispose();
            throw new IOException($"it is {Describe(kind ?? EntryKind.Other)}, not a plain file");
        }
        return new FileStream(handle, FileAccess.Read);
    }

    /// <summary>
    /// Opens a file of a kept folder to append to, made readable by the user alone if missing. Whatever
    /// is in its place and is not a file is set aside first, so the appending never goes through a link.
    /// </summary>
    public static FileStream OpenForAppending(string path)
    {
        var full = Path.GetFullPath(path);
        ClearWay(Path.GetDirectoryName(full)!, make: false);
        SetAsideUnlessFile(full);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(full, options);
    }

    /// <summary>
    /// The entries directly in <paramref name="folder"/> of the kind wanted and with a name
    /// <paramref name="wanted"/>; one with such a name that is of another kind (a link above all)
    /// is set aside: it holds nothing the game wrote. Entries already set aside are no entries of
    /// the game's. A link or a file in the folder's place, or on the way to it, is set aside too.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The folder is missing, or has just been set aside.</exception>
    public static string[] ListEntries(string folder, EntryKind kind, Func<string, bool> wanted)
    {
        ClearWay(folder, make: false);
        var found = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            var name = Path.GetFileName(entry);
            if (IsSetAside(name) || !wanted(name)) continue;
            var actual = KindOf(entry);
            if (actual == kind) found.Add(entry);
            else if (actual != EntryKind.Missing) MoveAside(entry, $"{Describe(actual)} is where {Describe(kind)} should be");
        }
        return [.. found];
    }

    const string AsideMark = ".unreadable-";

    static bool IsSetAside(string name) => name.Contains(AsideMark, StringComparison.Ordinal);

    /// <summary>
    /// Moves an unreadable file (or a folder where a file should be, or a link) out of the way under
    /// a timestamped name and logs why, so that nothing it held is lost and the game can go on fresh.
    /// A link is renamed itself; what it points at is not touched.
    /// </summary>
    public static string MoveAside(string path, string reason)
    {
        var aside = $"{path}{AsideMark}{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            // A folder moves as a folder, a link to one too; anything else as a file.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Error($"Could not use {path} ({reason}); moved it to {aside} and started fresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not use {path} ({reason}) and could not move it aside: {e.Message}");
        }
        return aside;
    }

    /// <summary>
    /// Writes a small file in <paramref name="folder"/> to disk and deletes it again: a folder that
    /// cannot take the game's saves (read-only, full, not the player's) is found before play begins.
    /// </summary>
    public static void CheckWritable(string folder)
    {
        var probe = TemporaryPathFor(Path.Combine(folder, ".write-check"));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var stream = new FileStream(probe, options);
            // As much as a save: a disk with no room for one is full for the game.
            stream.Write(new byte[4096]);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            TryDeleteQuietly(probe);
        }
    }

    /// <summary>
    /// Why a folder could not be written, in the player's words (the true cause, never a guess),
    /// and what would put it right.
    /// </summary>
    public static (string cause, string remedy) Explain(Exception e) => e switch
    {
        UnauthorizedAccessException => ("there is no permission to write in it", "Make it writable"),
        IOException { HResult: ReadOnlyFileSystem or WindowsWriteProtected } => ("it is on a read-only disk", "Make it writable"),
        IOException { HResult: NoSpaceLeft or WindowsDiskFull or WindowsHandleDiskFull } => ("the disk is full", "Make room on the disk"),
        IOException { HResult: QuotaExceeded } => ("the disk quota is used up", "Make room on the disk"),
        _ => (e.Message.TrimEnd('.'), "Put that right"),
    };

    // An IOException's HResult is the error number on Unix, the Windows error as an HRESULT on Windows.
    const int ReadOnlyFileSystem = 30, NoSpaceLeft = 28, QuotaExceeded = 122;
    const int WindowsWriteProtected = unchecked((int)0x80070013), WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>
    /// Deletes the temporary files that writes cut short by a kill or a power cut left in
    /// <paramref name="folder"/> and the folders below it (no link followed). With
    /// <paramref name="olderThan"/>, only those older than it: another computer sharing the folder
    /// may be writing one now, and this process's own are left too. Without it, all of them: only a
    /// copy holding the folder's lock, before it writes anything, may ask that. Returns how many went.
    /// </summary>
    public static int CleanTemporaryFiles(string folder, TimeSpan? olderThan = null)
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
            MaxRecursionDepth = 8,
        };
        var ownProcess = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int cleaned = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*" + TemporaryExtension, options))
            {
                var match = TemporaryName().Match(path);
                if (!match.Success || KindOf(path) != EntryKind.File) continue;
                if (olderThan is TimeSpan age
                    && (match.Groups[1].Value == ownProcess || DateTime.UtcNow - File.GetLastWriteTimeUtc(path) < age)) continue;
                try
                {
                    File.Delete(path);
                    cleaned++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Could not delete the left-over temporary file {path}: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for left-over temporary files in {folder}: {e.Message}");
        }
        if (cleaned > 0) Log.Info($"Deleted {cleaned} temporary file(s) that writes cut short had left in {folder}.");
        return cleaned;
    }
}
