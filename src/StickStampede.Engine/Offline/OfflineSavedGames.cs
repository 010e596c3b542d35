// Saved games in each player's folder of the cloud folder, one version file a computer.
// Holds SavedGameVersionFile, OfflineSavedGame and OfflineSavedGames.

namespace StickStampede.Platform.Offline;

/// <summary>A saved game as the offline service opened it: what it said, and which version file it came from.</summary>
public sealed class OfflineSavedGame : ISavedGameMetadata
{
    internal OfflineSavedGame(string player, string filename, string description, TimeSpan totalTimePlayed, DateTime lastModified, string? versionPath)
    {
        this.player = player;
        this.filename = filename;
        this.description = description;
        this.totalTimePlayed = totalTimePlayed;
        this.lastModified = lastModified;
        this.versionPath = versionPath;
    }

    /// <summary>Whose saved game it is: a request for it fails once someone else is signed in.</summary>
    internal string player { get; }
    public string filename { get; }
    public string description { get; }
    public TimeSpan totalTimePlayed { get; }
    public DateTime lastModified { get; }
    /// <summary>The version file it was read from; none for a saved game nothing was committed to yet.</summary>
    internal string? versionPath { get; }
}

/// <summary>
/// Saved games kept in each player's folder in the cloud folder, one folder per saved game and in it
/// one version file per machine, so machines sharing the folder through a sync tool never write over
/// each other. Opening picks the version played longest; every commit adds to the longest, so the
/// latest save leads. The saved games an earlier version of the game kept for everyone, straight in
/// the cloud folder, become those of the first player who opens them.
/// </summary>
/// <summary>One computer's version of a saved game, as its file holds it.</summary>
internal sealed record SavedGameVersionFile(string device, string description, long playedTimeMilliseconds, DateTime lastModifiedUtc, string data);

internal sealed class OfflineSavedGames(OfflineGameServices services, CloudFolder cloud, Lazy<string> deviceId) : ISavedGameClient
{
    const string VersionExtension = ".json";
    /// <summary>More computers than one player has, and far more than any version of theirs holds.</summary>
    const int MostVersions = 256;
    const long MostVersionBytes = 256 * 1024;
    /// <summary>More play than anyone has had: a version claiming it is damaged.</summary>
    static readonly long MaxPlayedMilliseconds = (long)TimeSpan.FromDays(365 * 1000).TotalMilliseconds;

    public void OpenWithAutomaticConflictResolution(string filename, SavedGameDataSource source,
        SavedGameConflictStrategy strategy, Action<SavedGameStatus, ISavedGameMetadata?> completed) =>
        services.Respond(() =>
        {
            var (status, game) = Open(filename, strategy);
            completed(status, game);
        });

    public void ReadBinaryData(ISavedGameMetadata game, Action<SavedGameStatus, byte[]?> completed) =>
        services.Respond(() =>
        {
            var (status, data) = Read(game);
            completed(status, data);
        });

    public void CommitUpdate(ISavedGameMetadata game, SavedGameUpdate update, byte[] data,
        Action<SavedGameStatus, ISavedGameMetadata?> completed) =>
        services.Respond(() =>
        {
            var (status, committed) = Commit(game, update, data);
            completed(status, committed);
        });

    public void OpenEveryVersion(string filename, Action<SavedGameStatus, ISavedGameMetadata?, IReadOnlyList<byte[]>> completed) =>
        services.Respond(() =>
        {
            var (status, game, versions) = OpenEvery(filename);
            completed(status, game, versions);
        });

    (SavedGameStatus, ISavedGameMetadata?) Open(string filename, SavedGameConflictStrategy strategy)
    {
        if (Refusal(filename) is SavedGameStatus refused) return (refused, null);
        if (strategy != SavedGameConflictStrategy.UseLongestPlaytime)
        {
            services.Debug($"Open {filename}: only the longest-played-time rule is kept");
            return (SavedGameStatus.BadInputError, null);
        }
        if (!cloud.IsAvailable()) return (SavedGameStatus.InternalError, null);
        var player = services.userName;
        var folder = GameFolder(player, filename);
        AdoptSharedSavedGame(filename, folder);
        if (!CloudFolder.TryListFiles(folder, VersionExtension, out var paths)) return (SavedGameStatus.InternalError, null);
        var versions = new List<OfflineSavedGame>();
        bool damaged = false;
        foreach (var path in paths)
        {
            var read = ServiceFiles.TryRead(path, DataFileJson.Default.SavedGameVersionFile, IsWellFormed, out var version);
            if (read == ServiceFileRead.Read) versions.Add(Metadata(player, filename, version!, path));
            damaged |= read == ServiceFileRead.Unreadable;
        }
        // The damaged file has been set aside; the next open goes on without it.
        if (damaged) return (SavedGameStatus.InternalError, null);
        if (versions.Count == 0)
        {
            services.Debug($"Open {filename}: new saved game");
            return (SavedGameStatus.Success, new OfflineSavedGame(player, filename, "", TimeSpan.Zero, DateTime.MinValue, null));
        }
        var chosen = versions
            .OrderByDescending(v => v.totalTimePlayed)
            .ThenByDescending(v => v.lastModified)
            .ThenByDescending(v => v.versionPath == VersionPath(folder))
            .ThenBy(v => v.versionPath, StringComparer.Ordinal)
            .First();
        services.Debug($"Open {filename}: {versions.Count} version(s), chose {Path.GetFileName(chosen.versionPath)} played {chosen.totalTimePlayed}");
        return (SavedGameStatus.Success, chosen);
    }

    /// <summary>
    /// Every computer's version that reads; a damaged one is set aside and the others go on without
    /// it. Anyone sharing the folder can add versions: this computer's own is read first, and of the
    /// others at most <see cref="MostVersions"/>, each at most <see cref="MostVersionBytes"/> long;
    /// the rest are left out, with a log line.
    /// </summary>
    (SavedGameStatus, ISavedGameMetadata?, IReadOnlyList<byte[]>) OpenEvery(string filename)
    {
        if (Refusal(filename) is SavedGameStatus refused) return (refused, null, []);
        if (!cloud.IsAvailable()) return (SavedGameStatus.InternalError, null, []);
        var player = services.userName;
        var folder = GameFolder(player, filename);
        if (!CloudFolder.TryListFiles(folder, VersionExtension, out var paths)) return (SavedGameStatus.InternalError, null, []);
        var ownPath = VersionPath(folder);
        var versions = new List<byte[]>();
        OfflineSavedGame? mine = null;
        int tooLarge = 0, beyond = 0;
        foreach (var path in paths.OrderByDescending(p => p == ownPath))
        {
            if (path != ownPath && versions.Count >= MostVersions + (mine != null ? 1 : 0))
            {
                beyond++;
                continue;
            }
            if (new FileInfo(path) is { Exists: true, Length: > MostVersionBytes })
            {
                tooLarge++;
                continue;
            }
            if (ServiceFiles.TryRead(path, DataFileJson.Default.SavedGameVersionFile, IsWellFormed, out var version) != ServiceFileRead.Read) continue;
            versions.Add(Convert.FromBase64String(version!.data));
            if (path == ownPath) mine = Metadata(player, filename, version, path);
        }
        if (tooLarge + beyond > 0)
            Log.Error($"(Game services) Left out versions of the saved game {filename}: {tooLarge} larger than {MostVersionBytes} bytes, {beyond} beyond the {MostVersions} other computers read.");
        services.Debug($"Open every version of {filename}: {versions.Count} of {paths.Length} read");
        return (SavedGameStatus.Success, mine ?? new OfflineSavedGame(player, filename, "", TimeSpan.Zero, DateTime.MinValue, null), versions);
    }

    (SavedGameStatus, byte[]?) Read(ISavedGameMetadata game)
    {
        if (Refusal(game) is SavedGameStatus refused) return (refused, null);
        var opened = (OfflineSavedGame)game;
        if (opened.versionPath == null) return (SavedGameStatus.Success, null); // nothing committed yet
        return ServiceFiles.TryRead(opened.versionPath, DataFileJson.Default.SavedGameVersionFile, IsWellFormed, out var version) switch
        {
            ServiceFileRead.Read => (SavedGameStatus.Success, Convert.FromBase64String(version!.data)),
            ServiceFileRead.Missing => Gone(opened.versionPath),
            _ => (SavedGameStatus.InternalError, null),
        };
    }

    static (SavedGameStatus, byte[]?) Gone(string path)
    {
        Log.Error($"The saved game version {path} went away between opening and reading it.");
        return (SavedGameStatus.InternalError, null);
    }

    (SavedGameStatus, ISavedGameMetadata?) Commit(ISavedGameMetadata game, SavedGameUpdate update, byte[] data)
    {
        if (Refusal(game) is SavedGameStatus refused) return (refused, null);
        long played = (long)update.playedTime.TotalMilliseconds;
        if (played < 0 || played > MaxPlayedMilliseconds) return (SavedGameStatus.BadInputError, null);
        var opened = (OfflineSavedGame)game;
        var path = VersionPath(GameFolder(opened.player, game.filename));
        var version = new SavedGameVersionFile(deviceId.Value, update.description, played, DateTime.UtcNow, Convert.ToBase64String(data));
        if (!cloud.TryWrite(path, version, DataFileJson.Default.SavedGameVersionFile)) return (SavedGameStatus.InternalError, null);
        services.Debug($"Committed {game.filename} played {update.playedTime}");
        return (SavedGameStatus.Success, Metadata(opened.player, game.filename, version, path));
    }

    /// <summary>The request on an opened game cannot go ahead: not this service's, or its player is no longer signed in.</summary>
    SavedGameStatus? Refusal(ISavedGameMetadata game)
    {
        if (Refusal(game.filename) is SavedGameStatus refused) return refused;
        if (game is not OfflineSavedGame opened) return SavedGameStatus.BadInputError;
        return opened.player == services.userName ? null : SavedGameStatus.AuthenticationError;
    }

    /// <summary>
    /// An earlier version of the game kept one saved game for everyone who signed in, straight in
    /// the cloud folder: the first player to open that saved game takes it over, whole, unless they
    /// have one of their own already (then it stays where it is).
    /// </summary>
    void AdoptSharedSavedGame(string filename, string playerFolder)
    {
        var shared = Path.Combine(cloud.root, filename);
        // A saved game named like the players' folder never was one of the earlier version's.
        if (filename == CloudFolder.PlayersFolderName || DataFiles.Exists(playerFolder)) return;
        var kind = DataFiles.KindOf(shared);
        if (kind == EntryKind.Link) DataFiles.MoveAside(shared, "a link is where a saved game should be");
        if (kind != EntryKind.Folder) return;
        try
        {
            DataFiles.EnsureFolder(Path.GetDirectoryName(playerFolder)!, within: cloud.root);
            Directory.Move(shared, playerFolder);
            Log.Info($"(Game services) The saved game {filename} that everyone shared is now {services.userName}'s: moved {shared} to {playerFolder}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"(Game services) Could not move the shared saved game {shared} to {playerFolder}: {e.Message}");
        }
    }

    /// <summary>Why a request cannot go ahead at all, or null when it can.</summary>
    SavedGameStatus? Refusal(string filename)
    {
        if (!services.isSignedIn) return SavedGameStatus.AuthenticationError;
        if (!services.savedGamesEnabled) return SavedGameStatus.InternalError;
        // The name becomes a folder name: it must not be able to reach outside the cloud folder.
        if (!IsSafeName(filename)) return SavedGameStatus.BadInputError;
        return null;
    }

    static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 100 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    static bool IsWellFormed(SavedGameVersionFile v)
    {
        if (v.data == null || v.description == null) return false;
        if (v.playedTimeMilliseconds < 0 || v.playedTimeMilliseconds > MaxPlayedMilliseconds) return false;
        Convert.FromBase64String(v.data); // a FormatException marks the file as damaged
        return true;
    }

    static OfflineSavedGame Metadata(string player, string filename, SavedGameVersionFile v, string path) =>
        new(player, filename, v.description, TimeSpan.FromMilliseconds(v.playedTimeMilliseconds), v.lastModifiedUtc, path);

    string GameFolder(string player, string filename) => Path.Combine(cloud.PlayerFolder(player), filename);

    string VersionPath(string gameFolder) => Path.Combine(gameFolder, deviceId.Value + VersionExtension);
}
