using System.Text.Json.Serialization.Metadata;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The folder the offline service keeps its players' things in, which a sync tool may share between
/// computers. Each player has a folder of their own in it, and each computer writes only its own
/// files there. The default folder, inside the data folder, is made when it is needed; a folder the
/// player named is never made: missing, it is most likely a drive not mounted, and playing on an
/// empty one would lose to the other computers once it is back.
/// </summary>
internal sealed class CloudFolder(string root, bool madeByTheGame)
{
    public const string PlayersFolderName = "players";
    const int ReadableNameLength = 24;

    bool reportedMissing;

    public string root { get; } = root;

    /// <summary>Whether the folder can be used now; a missing one is reported once until it is back.</summary>
    public bool IsAvailable()
    {
        try
        {
            if (madeByTheGame) DataFiles.EnsureFolder(root);
            if (Directory.Exists(root))
            {
                if (reportedMissing) Log.Notice($"(Game services) The cloud folder {root} is back.");
                reportedMissing = false;
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"(Game services) Cannot make the cloud folder {root}: {e.Message}");
            return false;
        }
        if (!reportedMissing)
            Log.Error($"(Game services) The cloud folder {root} is missing (a drive not mounted?); " +
                "saved games, achievements and best scores stay on this computer until it is back.");
        reportedMissing = true;
        return false;
    }

    /// <summary>Writes one of this computer's files in the folder, which must be there; nothing above it is made.</summary>
    public bool TryWrite<T>(string path, T value, JsonTypeInfo<T> json) => IsAvailable() && ServiceFiles.TryWrite(path, value, json, within: root);

    public string PlayersFolder => Path.Combine(root, PlayersFolderName);

    public string PlayerFolder(string player) => Path.Combine(PlayersFolder, FolderNameOf(player));

    /// <summary>
    /// A player's folder name: the letters and digits of their name, for whoever looks in the folder,
    /// and a hash of the whole name, so any name is safe in a path and two names never meet.
    /// </summary>
    public static string FolderNameOf(string player)
    {
        var readable = new string([.. player.Where(char.IsAsciiLetterOrDigit).Take(ReadableNameLength)]);
        var hash = Sha256.HexOf(player)[..16];
        return readable.Length > 0 ? readable + "-" + hash : hash;
    }

    /// <summary>
    /// The files directly in <paramref name="folder"/> with the extension (left-over temporary files
    /// and set-aside files have others), in name order; false when it cannot be looked into.
    /// </summary>
    public static bool TryListFiles(string folder, string extension, out string[] paths) =>
        TryList(folder, EntryKind.File, name => Path.GetExtension(name) == extension, out paths);

    /// <summary>Every player's folder in the cloud folder; false when it cannot be looked into.</summary>
    public bool TryListPlayerFolders(out string[] folders) => TryList(PlayersFolder, EntryKind.Folder, _ => true, out folders);

    /// <summary>
    /// An entry of the wrong kind (a link, a FIFO, a folder in a file's place) is set aside on the
    /// way: it holds nothing the service wrote, so the list goes on without it.
    /// </summary>
    static bool TryList(string folder, EntryKind kind, Func<string, bool> wanted, out string[] paths)
    {
        paths = [];
        try
        {
            if (DataFiles.Exists(folder)) paths = [.. DataFiles.ListEntries(folder, kind, wanted).Order(StringComparer.Ordinal)];
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            return true; // the folder itself was a link or a file, and has been set aside: it holds nothing
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"(Game services) Could not look into {folder}: {e.Message}");
            return false;
        }
    }
}
