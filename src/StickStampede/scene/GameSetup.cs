// The game wired to its data folder, for every host, and what a host chooses about it.
// Holds GameSetupOptions and GameSetup.

using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Platform.Offline;

namespace StickStampede.Scenes;

/// <summary>What a host chooses about the game it sets up in a data folder.</summary>
public sealed record GameSetupOptions
{
    /// <summary>The data folder; null for the platform's per-user place.</summary>
    public string? dataFolder { get; init; }
    /// <summary>Where saved games live; a sync tool may share it between computers. Null: the data folder's own.</summary>
    public string? cloudFolder { get; init; }
    /// <summary>How long the offline game service takes to answer.</summary>
    public double serviceDelaySeconds { get; init; } = OfflineGameServices.DefaultResponseDelaySeconds;
    /// <summary>The name the sign-in question offers; null for the login name.</summary>
    public string? playerName { get; init; }
    /// <summary>The log is also written to the data folder's log file. A headless host keeps its own log instead.</summary>
    public bool logFile { get; init; } = true;
    /// <summary>The game's own ads, set by the ad configuration file; without them the game has no ads at all.</summary>
    public bool houseAds { get; init; } = true;
    /// <summary>House ads load at once, show their close buttons at once and play short videos.</summary>
    public bool noAdsDelay { get; init; }
    public GameSceneOptions scene { get; init; } = new();
    /// <summary>A replay to watch: the game has none of the player's preferences but the sound settings, no game service, and keeps no replay of its own.</summary>
    public ReplayWatch? watch { get; init; }
}

/// <summary>
/// The game set up in its data folder, the same for every host:
/// the log file, the preferences, the offline game service, the ad configuration and the house ads
/// with this game's creatives. A host adds only its window (or none), its sound and its input.
/// </summary>
public sealed class GameSetup : IDisposable
{
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "stick-stampede.log";

    readonly GameSetupOptions options;
    readonly DataFolderLock? folderLock;
    FileLogSink? fileLog;
    Task<FilePreferenceStore>? loadingPreferences;
    (IPreferenceStore preferences, IAdvertising advertising, IGameServices gameServices)? made;

    GameSetup(string dataFolder, DataFolderLock? folderLock, GameSetupOptions options)
    {
        this.dataFolder = dataFolder;
        this.folderLock = folderLock;
        this.options = options;
        scenes = GameScenes.For(options.scene);
    }

    public string dataFolder { get; }
    public IReadOnlyList<Func<Scene>> scenes { get; }

    public static string PreferencesPath(string dataFolder) => Path.Combine(dataFolder, PreferencesFileName);

    /// <summary>
    /// Makes the data folder, takes its lock, cleans what writes cut
    /// short left in it and opens the log file in it. Null when the folder cannot be used, or
    /// another copy of the game uses it, which the log says.
    /// </summary>
    public static GameSetup? Open(GameSetupOptions options) => Open(options, out _);

    /// <inheritdoc cref="Open(GameSetupOptions)"/>
    /// <param name="options">What to set up, and where.</param>
    /// <param name="problem">Why the game cannot start, for the player: the folder and the cause; empty when it can.</param>
    public static GameSetup? Open(GameSetupOptions options, out string problem)
    {
        string? folder = null;
        try
        {
            folder = DataFiles.ResolveFolder(options.dataFolder);
            DataFiles.EnsureFolder(folder);
            DataFiles.KeepInside(folder);
            // Found now, not at the first save: a game that cannot be kept is not played at all.
            DataFiles.CheckWritable(folder);
        }
        catch (NoDataFolderException e)
        {
            problem = $"Cannot find a data folder: {e.Message}. Set HOME to your home folder, or give the game a folder of its own with --data-dir.";
            Log.Error(problem);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var (cause, remedy) = DataFiles.Explain(e);
            problem = $"Cannot use the data folder {folder ?? options.dataFolder}: {cause}. {remedy}, or give the game a folder of its own with --data-dir.";
            Log.Error(problem);
            return null;
        }
        // A replay watched touches nothing in the folder: it may play beside the game that uses it.
        if (options.watch != null)
        {
            problem = "";
            return new GameSetup(folder, null, options);
        }
        // Before anything in the folder is touched: two copies would write over each other's saves.
        if (DataFolderLock.TryTake(folder, out problem) is not DataFolderLock folderLock)
        {
            Log.Error(problem);
            return null;
        }
        var setup = new GameSetup(folder, folderLock, options);
        if (options.logFile) setup.OpenLogFile();
        // The lock is this copy's: every temporary file in the data folder is one a write left behind.
        DataFiles.CleanTemporaryFiles(folder);
        if (!string.IsNullOrWhiteSpace(options.cloudFolder))
            DataFiles.CleanTemporaryFiles(Path.GetFullPath(options.cloudFolder), olderThan: SharedTemporaryFileAge);
        return setup;
    }

    /// <summary>Older than any write takes: another computer sharing the cloud folder is not writing it now.</summary>
    static readonly TimeSpan SharedTemporaryFileAge = TimeSpan.FromHours(1);

    void OpenLogFile()
    {
        var logPath = Path.Combine(dataFolder, LogFileName);
        try
        {
            fileLog = new FileLogSink(logPath);
            Log.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write the log file {logPath}: {e.Message}; logging to the console only.");
        }
    }

    /// <summary>
    /// Starts reading the preferences on a worker thread: the first JSON of the run is slow to warm
    /// up, and a host can open its window meanwhile. Calling it more than once, or not at all, is harmless.
    /// </summary>
    public void ReadAhead()
    {
        if (options.watch != null) return;
        var path = PreferencesPath(dataFolder);
        loadingPreferences ??= Task.Run(() => new FilePreferenceStore(path));
    }

    /// <summary>The game's own backends, made on first use: the ad configuration applies before the game scene starts.</summary>
    (IPreferenceStore preferences, IAdvertising advertising, IGameServices gameServices) Made()
    {
        if (made is { } done) return done;
        if (options.watch is ReplayWatch watch)
        {
            GameRecording.Watch(watch);
            // Muted, the player hears no replay either: the sound settings are the player's, not the recorded game's.
            var playerSound = FilePreferenceStore.ReadEntry(PreferencesPath(dataFolder), SoundSettings.PreferenceKey);
            made = (watch.NewPreferences(playerSound), watch.NewAdvertising(), new UnavailableGameServices());
            return made.Value;
        }
        GameRecording.KeepIn(new ReplayStore(dataFolder));
        bool ownCloud = string.IsNullOrWhiteSpace(options.cloudFolder);
        var cloud = ownCloud ? Path.Combine(dataFolder, OfflineGameServices.DefaultCloudFolderName) : Path.GetFullPath(options.cloudFolder!);
        var fallbackName = options.playerName ?? Environment.UserName;
        DailyStampede.UseBoard(new DailyBoard(cloud, () => GameServices.service.isSignedIn ? GameServices.service.userName : fallbackName,
            DailyBoard.ComputerName(dataFolder), madeByTheGame: ownCloud));
        ReadAhead();
        var preferences = loadingPreferences!.GetAwaiter().GetResult();
        IAdvertising advertising = new UnavailableAdvertising();
        if (options.houseAds)
        {
            var config = AdConfigurationFile.Load(dataFolder, AppContext.BaseDirectory);
            AdConfiguration.Apply(config);
            advertising = new HouseAds(options.noAdsDelay ? HouseAdTimings.NoDelay : config.houseAds, HouseAdCreatives.ForThisGame);
        }
        var gameServices = new OfflineGameServices(dataFolder, options.cloudFolder, options.serviceDelaySeconds, options.playerName);
        made = (preferences, advertising, gameServices);
        return made.Value;
    }

    /// <summary>The preferences, read on first use: a host may want its own entries before the game starts.</summary>
    public IPreferenceStore preferences => Made().preferences;

    /// <summary>The backends for a host with a window: its renderer and sound, and the game's own.</summary>
    public HostBackends BackendsWith(IRenderBackend renderer, IAudioBackend audio)
    {
        var game = Made();
        return new HostBackends(renderer, audio, game.preferences, game.advertising, game.gameServices);
    }

    /// <summary>The game's own backends for the headless host, which brings its renderer and sound.</summary>
    public HeadlessOptions headlessOptions
    {
        get
        {
            var game = Made();
            return new HeadlessOptions
            {
                preferences = game.preferences,
                advertising = game.advertising,
                gameServices = game.gameServices,
            };
        }
    }

    /// <summary>Saves the preferences, if a game got them.</summary>
    public void SavePreferences()
    {
        try { made?.preferences.Save(); }
        catch (Exception e) { Log.Error($"Could not save preferences at exit: {e.Message}"); }
    }

    /// <summary>Closes the log file and lets go of the data folder; the host saves the preferences first, while it still can.</summary>
    public void Dispose()
    {
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
            fileLog = null;
        }
        (made?.preferences as FilePreferenceStore)?.WaitForBackgroundSaves();
        folderLock?.Dispose();
    }
}
