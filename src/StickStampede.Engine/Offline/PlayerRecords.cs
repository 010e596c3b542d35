// One kind of the offline service's records, per player, and the files that keep them.
// Holds PlayerFile, OlderPlayersFile, PlayerRecordsJson and PlayerRecords.

using System.Text.Json.Serialization.Metadata;

namespace StickStampede.Platform.Offline;

/// <summary>This computer's file of one player's values.</summary>
internal sealed record PlayerFile<TValue>(string player, Dictionary<string, TValue> values);

/// <summary>The file in which this computer kept the values of all its players before they went to the cloud folder.</summary>
internal sealed record OlderPlayersFile<TValue>(Dictionary<string, Dictionary<string, TValue>> players);

/// <summary>The generated JSON contracts of one kind of records' two files (<see cref="DataFileJson"/>).</summary>
internal sealed record PlayerRecordsJson<TValue>(JsonTypeInfo<PlayerFile<TValue>> playerFile, JsonTypeInfo<OlderPlayersFile<TValue>> olderFile);

/// <summary>
/// One kind of the service's records (achievements, best scores): a value per achievement or board
/// id for each player, kept in the player's folder in the cloud folder, one file per computer, so
/// computers that share the folder never write the same file. A player's values are those of all
/// their files taken together, and of the file this computer kept for every player before the cloud
/// folder held them, which is read but never written again. A change is written at once, to this
/// computer's file, with everything the player has; only a change is written. A file is read again
/// only when it has changed, and one that cannot be read is set aside rather than written over.
/// </summary>
internal sealed class PlayerRecords<TValue>(CloudFolder cloud, string kind, Lazy<string> deviceId, string olderFilePath,
    PlayerRecordsJson<TValue> json, Func<TValue, bool> isValidValue, Func<TValue, TValue, TValue> better) where TValue : notnull
{
    readonly record struct Stamp(DateTime lastWriteUtc, long length);

    const string Extension = ".json";

    readonly Dictionary<string, (Stamp stamp, object file)> known = [];

    /// <summary>The player's values, all their files together; false when a file could not be read (it has been set aside).</summary>
    public bool TryRead(string player, out IReadOnlyDictionary<string, TValue> values)
    {
        var merged = new Dictionary<string, TValue>();
        bool whole = TryLoad(olderFilePath, json.olderFile, IsWellFormed, out var older);
        if (older != null && older.players.TryGetValue(player, out var kept)) Merge(merged, kept);
        if (!CloudFolder.TryListFiles(KindFolder(player), Extension, out var paths)) whole = false;
        foreach (var path in paths)
        {
            whole &= TryLoad(path, json.playerFile, IsWellFormed, out var file);
            // A file of someone else's put in this folder by hand is not this player's.
            if (file != null && file.player == player) Merge(merged, file.values);
        }
        values = merged;
        return whole;
    }

    /// <summary>
    /// Lets <paramref name="change"/> alter the player's values, answering whether it did; a change
    /// is written at once. False when a file could not be read, or the change not written.
    /// </summary>
    public bool TryUpdate(string player, Func<Dictionary<string, TValue>, bool> change)
    {
        if (!TryRead(player, out var current)) return false;
        var values = new Dictionary<string, TValue>(current);
        if (!change(values)) return true;
        var path = Path.Combine(KindFolder(player), deviceId.Value + Extension);
        var file = new PlayerFile<TValue>(player, values);
        if (!cloud.TryWrite(path, file, json.playerFile)) return false;
        if (StampOf(path) is Stamp stamp) known[path] = (stamp, file);
        return true;
    }

    /// <summary>Every player with values in the cloud folder or in the older file, each with all their values.</summary>
    public IReadOnlyList<(string player, IReadOnlyDictionary<string, TValue> values)> Everyone()
    {
        var players = new SortedSet<string>(StringComparer.Ordinal);
        TryLoad(olderFilePath, json.olderFile, IsWellFormed, out var older);
        if (older != null) players.UnionWith(older.players.Keys);
        cloud.TryListPlayerFolders(out var folders);
        foreach (var folder in folders)
        {
            CloudFolder.TryListFiles(Path.Combine(folder, kind), Extension, out var paths);
            foreach (var path in paths)
                // Anyone may have written the name: it is cleaned before any screen shows it, and a
                // name the game never writes finds no values of its own.
                if (TryLoad(path, json.playerFile, IsWellFormed, out var file) && file != null) players.Add(DisplayNames.Clean(file.player));
        }
        return [.. players.Select(player =>
        {
            TryRead(player, out var values);
            return (player, values);
        }).Where(p => p.values.Count > 0)];
    }

    string KindFolder(string player) => Path.Combine(cloud.PlayerFolder(player), kind);

    void Merge(Dictionary<string, TValue> into, IReadOnlyDictionary<string, TValue> from)
    {
        foreach (var (id, value) in from) into[id] = into.TryGetValue(id, out var had) ? better(had, value) : value;
    }

    /// <summary>Reads the file unless it is known as it stands; false when it could not be read. A missing file reads as null.</summary>
    bool TryLoad<T>(string path, JsonTypeInfo<T> contract, Func<T, bool> isValid, out T? file) where T : class
    {
        // Looked at before reading: a change in between only makes the next look read again.
        var stamp = StampOf(path);
        if (stamp is Stamp now && known.TryGetValue(path, out var had) && had.stamp == now && had.file is T same)
        {
            file = same;
            return true;
        }
        known.Remove(path);
        var read = ServiceFiles.TryRead(path, contract, isValid, out file);
        if (read == ServiceFileRead.Read && stamp is Stamp readAt) known[path] = (readAt, file!);
        return read != ServiceFileRead.Unreadable;
    }

    /// <summary>A plain file's time and length; nothing for anything else, a link above all, whose target is never looked at.</summary>
    static Stamp? StampOf(string path)
    {
        if (DataFiles.KindOf(path) != EntryKind.File) return null;
        var info = new FileInfo(path);
        return info.Exists ? new Stamp(info.LastWriteTimeUtc, info.Length) : null;
    }

    bool IsWellFormed(PlayerFile<TValue> file) => file.player != null && AreWellFormed(file.values);

    bool IsWellFormed(OlderPlayersFile<TValue> file) => file.players != null && file.players.Values.All(AreWellFormed);

    bool AreWellFormed(Dictionary<string, TValue>? values) => values != null && values.Values.All(v => v != null && isValidValue(v));
}
