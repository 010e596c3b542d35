using StickStampede.Platform;

namespace StickStampede.Tests.Services;

/// <summary>
/// A game service whose sign-in answers <see cref="nextAnswer"/> a while after it is asked, as a
/// player taking their time over the service's own sign-in screens would. It counts what the
/// system menu asks of it.
/// </summary>
public sealed class SignInGameServices : IGameServices
{
    public const double AnswerSeconds = 2.0;

    readonly UnavailableGameServices noSavedGames = new();

    public bool signedIn;
    public bool nextAnswer;
    public int signIns, signOuts, achievementScreens, leaderboardScreens;

    public void Initialize(GameServicesConfig config) { }
    public bool debugLogEnabled { get; set; }
    public bool isSignedIn => signedIn;
    public string userName => signedIn ? "Tester" : "";

    public void Authenticate(Action<bool> completed)
    {
        signIns++;
        bool answer = nextAnswer;
        MainThread.Post(() =>
        {
            signedIn = answer;
            completed(answer);
        }, AnswerSeconds);
    }

    public void SignOut()
    {
        signOuts++;
        signedIn = false;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed) => MainThread.Post(() => completed(signedIn));
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => MainThread.Post(() => completed(signedIn));
    public void ShowAchievementsUI() => achievementScreens++;
    public void ShowLeaderboardUI() => leaderboardScreens++;
    public ISavedGameClient savedGames => noSavedGames.savedGames;
}
