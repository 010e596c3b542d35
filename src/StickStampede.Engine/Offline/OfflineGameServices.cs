namespace StickStampede.Platform.Offline;

/// <summary>
/// The game service without a network, kept in the data folder: a sign-in that remembers the
/// player, and in a cloud folder that a sync tool may share between machines, each player's saved
/// games, achievements and best scores, with the screens that show them. The game tells it which
/// achievements and boards there are. Every outcome arrives on the game's thread, never inside the
/// call: by default between this frame and the next, as the files are at hand; a delay given stands
/// in for a network.
/// </summary>
public sealed class OfflineGameServices : IGameServices, IDefinedByTheGame
{
    /// <summary>The files are local: an answer is there for the next frame, and the menu waits for none.</summary>
    public const double DefaultResponseDelaySeconds = 0;
    public const string ServicesFolderName = "game-services";
    public const string DefaultCloudFolderName = "cloud";

    readonly OfflineAccount account;
    readonly SignInDialog dialog = new();
    readonly List<Action<bool>> waitingForSignIn = [];
    readonly OfflineSavedGames saves;
    readonly OfflineAchievements achievements;
    readonly OfflineLeaderboards leaderboards;
    readonly AchievementsScreen achievementsScreen = new();
    readonly LeaderboardScreen leaderboardScreen = new();
    bool signedIn;
    string displayName = "";

    /// <param name="dataFolder">Where the service keeps who is signed in and this device's id.</param>
    /// <param name="cloudFolder">
    /// Where each player's saved games, achievements and best scores live; by default a folder inside
    /// the data folder, made when needed. A folder given here is never made: while it is missing,
    /// every request that needs it fails.
    /// </param>
    /// <param name="responseDelaySeconds">How long each request takes to answer.</param>
    /// <param name="defaultDisplayName">The name the sign-in dialog offers; by default the user's login name.</param>
    public OfflineGameServices(string dataFolder, string? cloudFolder = null,
        double responseDelaySeconds = DefaultResponseDelaySeconds, string? defaultDisplayName = null)
    {
        var servicesFolder = Path.Combine(dataFolder, ServicesFolderName);
        this.responseDelaySeconds = responseDelaySeconds;
        this.defaultDisplayName = DisplayNames.Clean(defaultDisplayName ?? Environment.UserName);
        account = new OfflineAccount(servicesFolder);
        bool byDefault = string.IsNullOrWhiteSpace(cloudFolder);
        var cloud = new CloudFolder(byDefault ? Path.Combine(dataFolder, DefaultCloudFolderName) : Path.GetFullPath(cloudFolder!), madeByTheGame: byDefault);
        // Nothing outside these two is read or written, through a link or otherwise.
        DataFiles.KeepInside(dataFolder);
        DataFiles.KeepInside(cloud.root);
        var deviceId = new Lazy<string>(() => DeviceId.LoadOrCreate(servicesFolder));
        saves = new OfflineSavedGames(this, cloud, deviceId);
        achievements = new OfflineAchievements(cloud, deviceId, servicesFolder, Debug);
        leaderboards = new OfflineLeaderboards(cloud, deviceId, servicesFolder, Debug);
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
    /// which name to sign in (unless <paramref name="silently"/>: then it fails). A second call
    /// while the question is up waits for the same answer.
    /// </summary>
    public void Authenticate(Action<bool> completed, bool silently = false)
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
        if (silently)
        {
            Respond(() => completed(false));
            return;
        }
        waitingForSignIn.Add(completed);
        if (!dialog.isShowing) dialog.Show(defaultDisplayName, Answered);
    }

    void Answered(bool signIn)
    {
        var callbacks = waitingForSignIn.ToArray();
        waitingForSignIn.Clear();
        var name = dialog.displayName;
        if (signIn) account.Remember(name);
        Respond(() =>
        {
            if (signIn) SignIn(name);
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

    public void Define(GameServiceDefinitions definitions)
    {
        achievements.Define(definitions.achievements);
        leaderboards.Define(definitions.leaderboards);
    }

    /// <summary>0 reveals, 100 unlocks; a report of what has already happened completes true and changes nothing.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> completed) =>
        Respond(() =>
        {
            bool unlockedNow = false;
            bool kept = signedIn && achievements.Report(displayName, achievementId, progress, out unlockedNow);
            completed(kept);
            if (unlockedNow) achievementUnlocked?.Invoke(achievementId);
        });

    public event Action<string>? achievementUnlocked;

    /// <summary>Keeps the board's best; a lower score completes true and changes nothing.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) =>
        Respond(() => completed(signedIn && leaderboards.Post(displayName, leaderboardId, score)));

    /// <summary>Every achievement as the signed-in player stands with it; none while signed out.</summary>
    public IReadOnlyList<AchievementStatus> PlayerAchievements() =>
        signedIn ? achievements.Of(displayName) : [];

    /// <summary>The listed boards with the signed-in player's best on each; none while signed out.</summary>
    public IReadOnlyList<LeaderboardStatus> PlayerLeaderboards() =>
        signedIn ? leaderboards.Of(displayName) : [];

    public void ShowAchievementsUI()
    {
        if (!signedIn) Debug("No achievements to show: nobody is signed in");
        else achievementsScreen.Show(PlayerAchievements());
    }

    public void ShowLeaderboardUI()
    {
        if (!signedIn) Debug("No leaderboards to show: nobody is signed in");
        else leaderboardScreen.Show(displayName, PlayerLeaderboards());
    }

    /// <summary>Runs <paramref name="outcome"/> on the game's thread once the request has "travelled".</summary>
    internal void Respond(Action outcome) => MainThread.Post(outcome, responseDelaySeconds);

    internal void Debug(string line)
    {
        if (debugLogEnabled) Log.Info("(Game services) " + line);
    }
}
