using StickStampede.Platform;

namespace StickStampede.Tests.Services;

/// <summary>
/// A game service that records what the game sends. Its completions answer <see cref="succeeds"/>
/// and, like the real service's, arrive on the main thread after the call has returned. A sign-in
/// answers whether the player is signed in, or <see cref="signInAnswer"/> where a test sets one.
/// </summary>
public sealed class RecordingGameServices : IGameServices
{
    public readonly record struct Report(string id, double progress);
    public readonly record struct Post(long score, string leaderboardId);

    readonly UnavailableGameServices noSavedGames = new();

    public bool signedIn;
    public bool succeeds = true;
    /// <summary>What the next sign-ins answer, the signed-in flag following; null answers the flag as it is.</summary>
    public bool? signInAnswer;
    /// <summary>How long a sign-in takes to answer, as a player over the service's sign-in screens would.</summary>
    public double signInSeconds;
    public int signIns, signOuts, achievementScreens, leaderboardScreens;
    /// <summary>Runs after each recorded report, e.g. to end the session part way through.</summary>
    public Action? afterReport;

    public readonly List<Report> reports = new();
    public readonly List<Post> posts = new();
    /// <summary>The achievement and leaderboard ids of both kinds of request, in the order they were made.</summary>
    public readonly List<string> sent = new();

    public void Initialize(GameServicesConfig config) { }
    public bool debugLogEnabled { get; set; }
    public bool isSignedIn => signedIn;
    public string userName => signedIn ? "Tester" : "";

    public void Authenticate(Action<bool> completed, bool silently = false)
    {
        signIns++;
        MainThread.Post(() =>
        {
            if (!silently && signInAnswer is bool answer) signedIn = answer;
            completed(signedIn);
        }, signInSeconds);
    }

    public void SignOut()
    {
        signOuts++;
        signedIn = false;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        reports.Add(new Report(achievementId, progress));
        sent.Add(achievementId);
        MainThread.Post(() => completed(succeeds));
        afterReport?.Invoke();
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        posts.Add(new Post(score, leaderboardId));
        sent.Add(leaderboardId);
        MainThread.Post(() => completed(succeeds));
    }

    public void ShowAchievementsUI() => achievementScreens++;
    public void ShowLeaderboardUI() => leaderboardScreens++;
    public ISavedGameClient savedGames => noSavedGames.savedGames;

    public void Clear()
    {
        reports.Clear();
        posts.Clear();
        sent.Clear();
    }

    public IEnumerable<string> unlocked => reports.Where(r => r.progress == 100.0).Select(r => r.id);
    public IEnumerable<string> revealed => reports.Where(r => r.progress == 0.0).Select(r => r.id);
}
