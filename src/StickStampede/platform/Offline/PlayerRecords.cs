namespace StickStampede.Platform.Offline;

/// <summary>
/// One of the service's files holding, for every player who signed in on this computer, a value
/// per achievement or board id. It is read afresh for every request, so a file damaged meanwhile
/// is set aside rather than written over, and it is written only when a request changed it.
/// </summary>
internal sealed class PlayerRecords<TValue>(string path, Func<TValue, bool> isValidValue) where TValue : notnull
{
    sealed record RecordsFile(Dictionary<string, Dictionary<string, TValue>> players);

    static readonly IReadOnlyDictionary<string, TValue> None = new Dictionary<string, TValue>();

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
        return ServiceFiles.TryWrite(path, file);
    }

    bool TryLoad(out RecordsFile file)
    {
        switch (ServiceFiles.TryRead<RecordsFile>(path, IsWellFormed, out var read))
        {
            case ServiceFileRead.Read:
                file = read!;
                return true;
            case ServiceFileRead.Missing:
                file = new RecordsFile(new Dictionary<string, Dictionary<string, TValue>>());
                return true;
            default:
                file = null!;
                return false;
        }
    }

    bool IsWellFormed(RecordsFile file) =>
        file.players != null && file.players.Values.All(own => own != null && own.Values.All(v => v != null && isValidValue(v)));
}
