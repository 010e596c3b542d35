namespace StickStampede.Platform.Offline;

/// <summary>
/// The game service without a network, kept in the data folder: a sign-in that remembers the
/// player, and saved games in a cloud folder that a sync tool may share between machines.
/// Achievements and leaderboards are not kept yet: their reports complete with a failure.
/// Every outcome arrives on the game's thread a moment after the call, as it would over a network.
/// </summary>
public sealed class OfflineGameServices : IGameServices
{
    public const double DefaultResponseDelaySeconds = 0.3;
    public const string ServicesFolderName = "game-services";
    public const string DefaultCloudFolderName = "cloud";

    readonly OfflineAccount account;
    readonly SignInDialog dialog = new();
    readonly List<Action<bool>> waitingForSignIn = new();
    readonly OfflineSavedGames saves;
    bool signedIn;
    string displayName = "";

    /// <param name="dataFolder">Where the service keeps who is signed in and this device's id.</param>
    /// <param name="cloudFolder">Where the saved games live; by default a folder inside the data folder.</param>
    /// <param name="responseDelaySeconds">How long each request takes to answer.</param>
    /// <param name="defaultDisplayName">The name the sign-in dialog offers; by default the user's login name.</param>
    public OfflineGameServices(string dataFolder, string? cloudFolder = null,
        double responseDelaySeconds = DefaultResponseDelaySeconds, string? defaultDisplayName = null)
    {
        var servicesFolder = Path.Combine(dataFolder, ServicesFolderName);
        this.responseDelaySeconds = responseDelaySeconds;
        this.defaultDisplayName = DisplayNames.Clean(defaultDisplayName ?? Environment.UserName);
        account = new OfflineAccount(servicesFolder);
        saves = new OfflineSavedGames(this, string.IsNullOrWhiteSpace(cloudFolder)
            ? Path.Combine(dataFolder, DefaultCloudFolderName)
            : Path.GetFullPath(cloudFolder), new Lazy<string>(() => DeviceId.LoadOrCreate(servicesFolder)));
    }

    public double responseDelaySeconds { get; }
    public string defaultDisplayName { get; }
    internal bool savedGamesEnabled { get; private set; }

    public void Initialize(GameServicesConfig config) => savedGamesEnabled = config.savedGamesEnabled;
    public bool debugLogEnabled { get; set; }
    public bool isSignedIn => signedIn;
    public string userName => signedIn ? displayName : "";
    public ISavedGameClient savedGames => saves;

    /// <summary>
    /// Signs in the remembered player without asking; otherwise asks once, over the game, under
    /// which name to sign in. A second call while the question is up waits for the same answer.
    /// </summary>
    public void Authenticate(Action<bool> completed)
    {
        if (signedIn)
        {
            Respond(() => completed(true));
            return;
        }
        if (account.Load() is string remembered)
        {
            Respond(() =>
            {
                SignIn(remembered);
                completed(true);
            });
            return;
        }
        waitingForSignIn.Add(completed);
        if (!dialog.isShowing) dialog.Show(defaultDisplayName, Answered);
    }

    void Answered(bool signIn)
    {
        var callbacks = waitingForSignIn.ToArray();
        waitingForSignIn.Clear();
        if (signIn) account.Remember(defaultDisplayName);
        Respond(() =>
        {
            if (signIn) SignIn(defaultDisplayName);
            foreach (var callback in callbacks) callback(signIn);
        });
    }

    void SignIn(string name)
    {
        signedIn = true;
        displayName = name;
        Debug("Signed in as " + name);
    }

    /// <summary>Signs out at once and forgets the player, so the next sign-in asks again.</summary>
    public void SignOut()
    {
        signedIn = false;
        displayName = "";
        account.Forget();
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed) => Respond(() => completed(false));
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => Respond(() => completed(false));
    public void ShowAchievementsUI() { }
    public void ShowLeaderboardUI() { }

    /// <summary>Runs <paramref name="outcome"/> on the game's thread once the request has "travelled".</summary>
    internal void Respond(Action outcome) => MainThread.Post(outcome, responseDelaySeconds);

    internal void Debug(string line)
    {
        if (debugLogEnabled) Log.Info("(Game services) " + line);
    }
}
