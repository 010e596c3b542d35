// The game service the game talks to (sign-in, achievements, leaderboards, saved games), and the
// stand-in when there is none.
// Holds SavedGameStatus, SavedGameDataSource, SavedGameConflictStrategy, ISavedGameMetadata,
// SavedGameUpdate, ISavedGameClient, GameServicesConfig, IGameServices, GameServices and
// UnavailableGameServices.

namespace StickStampede.Platform;

public enum SavedGameStatus { Success, TimeoutError, InternalError, AuthenticationError, BadInputError }
public enum SavedGameDataSource { ReadCacheOrNetwork, ReadNetworkOnly }
public enum SavedGameConflictStrategy { UseLongestPlaytime, UseOriginal, UseUnmerged }

/// <summary>What the service keeps beside a saved game's bytes.</summary>
public interface ISavedGameMetadata
{
    string filename { get; }
    string description { get; }
    TimeSpan totalTimePlayed { get; }
    DateTime lastModified { get; }
}

/// <summary>The changes a commit makes to a saved game's metadata.</summary>
public sealed record SavedGameUpdate(TimeSpan playedTime, string description);

public interface ISavedGameClient
{
    void OpenWithAutomaticConflictResolution(string filename, SavedGameDataSource source,
        SavedGameConflictStrategy strategy, Action<SavedGameStatus, ISavedGameMetadata?> completed);
    void ReadBinaryData(ISavedGameMetadata game, Action<SavedGameStatus, byte[]?> completed);
    void CommitUpdate(ISavedGameMetadata game, SavedGameUpdate update, byte[] data,
        Action<SavedGameStatus, ISavedGameMetadata?> completed);

    /// <summary>
    /// Opens a saved game of which every computer keeps a version of its own, for a game that merges
    /// them itself: the completion has the game to commit this computer's version to, and the data
    /// of every version that could be read (one that cannot is set aside and left out).
    /// </summary>
    void OpenEveryVersion(string filename, Action<SavedGameStatus, ISavedGameMetadata?, IReadOnlyList<byte[]>> completed);
}

/// <summary>How the game asks the service to be set up.</summary>
public sealed record GameServicesConfig(bool savedGamesEnabled);

/// <summary>
/// The online game service as the game uses it: sign-in, achievements, leaderboards, saved games
/// and the service's own screens. Every completion arrives later, on the game's thread between
/// frames, never inside the call.
/// </summary>
public interface IGameServices
{
    void Initialize(GameServicesConfig config);
    bool debugLogEnabled { get; set; }
    bool isSignedIn { get; }
    string userName { get; }
    /// <summary>Signs in; <paramref name="silently"/>, only a player the service remembers, never asking.</summary>
    void Authenticate(Action<bool> completed, bool silently = false);
    void SignOut();
    void ReportProgress(string achievementId, double progress, Action<bool> completed);

    /// <summary>
    /// The signed-in player has just unlocked the achievement with this id: raised once, on the
    /// game's thread, by the report that unlocked it, never by a report of what was already
    /// unlocked. A service that tells nothing of the kind never raises it.
    /// </summary>
    event Action<string>? achievementUnlocked { add { } remove { } }

    void ReportScore(long score, string leaderboardId, Action<bool> completed);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
    ISavedGameClient savedGames { get; }
}

/// <summary>The game service the game talks to, plugged in by the host.</summary>
public static class GameServices
{
    public static IGameServices service { get; internal set; } = new UnavailableGameServices();
}

/// <summary>No service: sign-in fails, and every request completes with a failure.</summary>
public sealed class UnavailableGameServices : IGameServices, ISavedGameClient
{
    public void Initialize(GameServicesConfig config) { }
    public bool debugLogEnabled { get; set; }
    public bool isSignedIn => false;
    public string userName => "";
    public void Authenticate(Action<bool> completed, bool silently = false) => MainThread.Post(() => completed(false));
    public void SignOut() { }
    public void ReportProgress(string achievementId, double progress, Action<bool> completed) => MainThread.Post(() => completed(false));
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => MainThread.Post(() => completed(false));
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }
    public ISavedGameClient savedGames => this;

    public void OpenWithAutomaticConflictResolution(string filename, SavedGameDataSource source,
        SavedGameConflictStrategy strategy, Action<SavedGameStatus, ISavedGameMetadata?> completed) =>
        MainThread.Post(() => completed(SavedGameStatus.AuthenticationError, null));

    public void ReadBinaryData(ISavedGameMetadata game, Action<SavedGameStatus, byte[]?> completed) =>
        MainThread.Post(() => completed(SavedGameStatus.AuthenticationError, null));

    public void CommitUpdate(ISavedGameMetadata game, SavedGameUpdate update, byte[] data,
        Action<SavedGameStatus, ISavedGameMetadata?> completed) =>
        MainThread.Post(() => completed(SavedGameStatus.AuthenticationError, null));

    public void OpenEveryVersion(string filename, Action<SavedGameStatus, ISavedGameMetadata?, IReadOnlyList<byte[]>> completed) =>
        MainThread.Post(() => completed(SavedGameStatus.AuthenticationError, null, []));
}
