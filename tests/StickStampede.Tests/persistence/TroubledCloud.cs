/*
 * Wraps a game service so that its saved-game requests can fail or answer late on demand. It
 * returns itself as the savedGames client, so those requests come here first, where Take decides
 * whether to use up a planned failure through Fail or to pass the request on. Late holds back the
 * answers of the inner client. The counters and the extra delay are plain fields, read afresh at
 * each request or answer.
 */
using StickStampede.Platform;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// A game service whose saved games can be told to fail or to answer late, in front of a real one.
/// Everything else goes straight through.
/// </summary>
public sealed class TroubledCloud : IGameServices, IDefinedByTheGame, ISavedGameClient
{
    readonly IGameServices inner;
    readonly double failureDelaySeconds;

    public TroubledCloud(IGameServices inner, double failureDelaySeconds)
    {
        this.inner = inner;
        this.failureDelaySeconds = failureDelaySeconds;
    }

    /// <summary>How many of the next opens, reads and commits fail.</summary>
    public int failOpens, failReads, failCommits;
    /// <summary>Added to every saved-game answer.</summary>
    public double extraDelaySeconds;
    /// <summary>
    /// Requests received, failed ones included. OpenEveryVersion draws on failOpens but does not
    /// add to opens.
    /// </summary>
    public int opens, commits;

    public void Initialize(GameServicesConfig config) => inner.Initialize(config);
    public bool debugLogEnabled { get => inner.debugLogEnabled; set => inner.debugLogEnabled = value; }
    public bool isSignedIn => inner.isSignedIn;
    public string userName => inner.userName;
    public void Authenticate(Action<bool> completed, bool silently = false) => inner.Authenticate(completed, silently);
    public void SignOut() => inner.SignOut();
    public void ReportProgress(string achievementId, double progress, Action<bool> completed) => inner.ReportProgress(achievementId, progress, completed);
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => inner.ReportScore(score, leaderboardId, completed);
    public event Action<string>? achievementUnlocked
    {
        add => inner.achievementUnlocked += value;
        remove => inner.achievementUnlocked -= value;
    }
    public void ShowAchievementsUI() => inner.ShowAchievementsUI();
    public void ShowLeaderboardUI() => inner.ShowLeaderboardUI();
    /// <summary>
    /// Returning the inner client here would let saved-game requests bypass the planned failures
    /// and delays.
    /// </summary>
    public ISavedGameClient savedGames => this;

    public void Define(GameServiceDefinitions definitions)
    {
        // An inner service that takes no definitions is passed over silently.
        if (inner is IDefinedByTheGame defined) defined.Define(definitions);
    }

    public void OpenWithAutomaticConflictResolution(string filename, SavedGameDataSource source,
        SavedGameConflictStrategy strategy, Action<SavedGameStatus, ISavedGameMetadata?> completed)
    {
        opens++;
        if (Take(ref failOpens)) Fail(() => completed(SavedGameStatus.TimeoutError, null));
        else inner.savedGames.OpenWithAutomaticConflictResolution(filename, source, strategy, Late(completed));
    }

    public void ReadBinaryData(ISavedGameMetadata game, Action<SavedGameStatus, byte[]?> completed)
    {
        if (Take(ref failReads)) Fail(() => completed(SavedGameStatus.TimeoutError, null));
        else inner.savedGames.ReadBinaryData(game, Late(completed));
    }

    public void CommitUpdate(ISavedGameMetadata game, SavedGameUpdate update, byte[] data,
        Action<SavedGameStatus, ISavedGameMetadata?> completed)
    {
        commits++;
        // A planned failure never reaches the inner client, so nothing is stored, yet the attempt
        // is in commits.
        if (Take(ref failCommits)) Fail(() => completed(SavedGameStatus.TimeoutError, null));
        else inner.savedGames.CommitUpdate(game, update, data, Late(completed));
    }

    public void OpenEveryVersion(string filename, Action<SavedGameStatus, ISavedGameMetadata?, IReadOnlyList<byte[]>> completed)
    {
        if (Take(ref failOpens)) Fail(() => completed(SavedGameStatus.TimeoutError, null, []));
        else inner.savedGames.OpenEveryVersion(filename, (status, game, versions) =>
        {
            // Versions are altered when the inner answer arrives, before any extra delay. Late
            // cannot be used because this callback takes three arguments.
            var delivered = deliver?.Invoke(versions) ?? versions;
            if (extraDelaySeconds <= 0) completed(status, game, delivered);
            else MainThread.Post(() => completed(status, game, delivered), extraDelaySeconds);
        });
    }

    /// <summary>What a sync tool hands over of every computer's versions: late ones, twice, or as they are.</summary>
    public Func<IReadOnlyList<byte[]>, IReadOnlyList<byte[]>>? deliver;

    /// <summary>
    /// Uses up one planned failure by reference: a count of 2 fails two calls and lets the third
    /// through, and zero or less changes nothing.
    /// </summary>
    static bool Take(ref int count)
    {
        if (count <= 0) return false;
        count--;
        return true;
    }

    /// <summary>
    /// A failure is posted and not answered inside the request, and the two delays add up: 2 and 3
    /// seconds make 5.
    /// </summary>
    void Fail(Action answer) => MainThread.Post(answer, failureDelaySeconds + extraDelaySeconds);

    /// <summary>
    /// The delay is read when the inner answer arrives, so a change made while a request is under
    /// way still counts. At zero the answer passes straight on, without a post.
    /// </summary>
    Action<TStatus, TResult> Late<TStatus, TResult>(Action<TStatus, TResult> completed) =>
        (status, result) =>
        {
            if (extraDelaySeconds <= 0) completed(status, result);
            else MainThread.Post(() => completed(status, result), extraDelaySeconds);
        };
}
