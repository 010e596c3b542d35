namespace StickStampede.Platform.Offline;

/// <summary>
/// One of the service's files holding, for every player who signed in on this computer, a value
/// per achievement or board id. A change is written at once and only a change is written. What was
/// read is kept while the file stays as it was; a file changed or damaged meanwhile is read again,
/// and set aside if it cannot be, rather than written over.
/// </summary>
internal sealed class PlayerRecords<TValue>(string path, Func<TValue, bool> isValidValue) where TValue : notnull
{
    sealed record RecordsFile(Dictionary<string, Dictionary<string, TValue>> players);

    readonly record struct Stamp(DateTime lastWriteUtc, long length);

    static readonly IReadOnlyDictionary<string, TValue> None = new Dictionary<string, TValue>();

    RecordsFile? known;
    Stamp? knownStamp;

    /// <summary>The player's values; false when the file could not be read (it has been set aside).</summary>
    public bool TryRead(string player, out IReadOnlyDictionary<string, TValue> values)
    {
        values = None;
        if (!TryLoad(out var file)) return false;
        if (file.players.TryGetValue(player, out var own)) values = own;
        return true;
    }

    /// <summary>
    /// Lets <paramref name="change"/> alter the player's values, answering whether it did; a change
    /// is written at once. False when the file could not be read or written.
    /// </summary>
    public bool TryUpdate(string player, Func<Dictionary<string, TValue>, bool> change)
    {
        if (!TryLoad(out var file)) return false;
        if (!file.players.TryGetValue(player, out var own)) own = new Dictionary<string, TValue>();
        if (!change(own)) return true;
        file.players[player] = own;
        if (ServiceFiles.TryWrite(path, file))
        {
            knownStamp = StampOf();
            return true;
        }
        // The change went no further than memory: forget it, and read the file again next time.
        known = null;
        return false;
    }

    bool TryLoad(out RecordsFile file)
    {
        // Looked at before reading: a change in between only makes the next look read again.
        var stamp = StampOf();
        if (known != null && stamp == knownStamp)
        {
            file = known;
            return true;
        }
        known = null;
        switch (ServiceFiles.TryRead<RecordsFile>(path, IsWellFormed, out var read))
        {
            case ServiceFileRead.Read:
                file = read!;
                break;
            case ServiceFileRead.Missing:
                file = new RecordsFile(new Dictionary<string, Dictionary<string, TValue>>());
                break;
            default:
                file = null!;
                return false;
        }
        known = file;
        knownStamp = stamp;
        return true;
    }

    Stamp? StampOf()
    {
        var info = new FileInfo(path);
        return info.Exists ? new Stamp(info.LastWriteTimeUtc, info.Length) : null;
    }

    bool IsWellFormed(RecordsFile file) =>
        file.players != null && file.players.Values.All(own => own != null && own.Values.All(v => v != null && isValidValue(v)));
}
