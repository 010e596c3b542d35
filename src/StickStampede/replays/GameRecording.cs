using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede;

/// <summary>
/// Every game is recorded: at its start the shared random generator is seeded afresh (the seed
/// drawn from it, or the replay's while one is watched) and the frame loop's tape starts; at its
/// end the replay is kept. A game watched from a replay takes its seed and input from the replay
/// instead, and its end is held against the recorded one.
/// </summary>
public static class GameRecording
{
    /// <summary>One tape for every game of the run, sized once.</summary>
    static readonly InputTapeWriter tape = new();
    static Replay? underWay;
    static bool failureKept;

    /// <summary>Where the replays are kept; null keeps the last one in memory only.</summary>
    public static ReplayStore? store { get; private set; }

    /// <summary>Keeps the replays in <paramref name="replays"/> from now on.</summary>
    public static void KeepIn(ReplayStore replays) => store = replays;
    /// <summary>The replay being watched, if the game is playing one back.</summary>
    public static ReplayWatch? watching { get; private set; }

    /// <summary>The replay of the game that ended last, and where it was kept.</summary>
    public static Replay? lastReplay { get; private set; }
    public static string? lastReplayPath { get; private set; }

    /// <summary>The game started at this moment plays <paramref name="start"/>; a daily game's seed is its day's.</summary>
    public static void Begin(PlayAgain start)
    {
        int seed = watching?.replay.seed ?? (start.daily is DateOnly day ? DailyStampede.SeedOf(day) : GameRandom.NextSeed());
        GameRandom.Seed(seed);
        GameEvents.RaiseGameBeginning();
        failureKept = false;
        underWay = new Replay
        {
            start = start,
            seed = seed,
            width = Screen.width,
            height = Screen.height,
            recordedUtc = WholeSeconds(DateTime.UtcNow),
            bests = Preferences.HasKey(BestResults.PreferenceKey) ? Preferences.GetString(BestResults.PreferenceKey) : "",
            ads = AdsNow(),
            player = start.daily != null ? DailyStampede.board?.player ?? "" : "",
        };
        if (watching is ReplayWatch watch) watch.Started();
        else InputRecording.Record(tape);
    }

    static DateTime WholeSeconds(DateTime time) => new(time.Ticks - time.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    static ReplayAds AdsNow()
    {
        if (Advertising.sdk is not HouseAds house) return ReplayAds.None;
        var ladder = SceneManager.activeScene?.FindComponent<AdLadder>();
        return new ReplayAds(true, house.timings.loadSeconds, house.timings.closeButtonSeconds, house.timings.videoSeconds,
            ladder?.videoAd?.IsLoaded() == true, ladder?.fullScreenAd?.IsLoaded() == true);
    }

    /// <summary>
    /// The game under way has ended with <paramref name="outcome"/>, told in <paramref name="resultLine"/>;
    /// <paramref name="mark"/> ranks it among its mode's (the score, or the wave in Campaign).
    /// </summary>
    public static void Ended(ReplayResult outcome, string resultLine, long mark)
    {
        if (underWay is not Replay started) return;
        underWay = null;
        if (watching is ReplayWatch watch)
        {
            watch.Ended(outcome, resultLine);
            return;
        }
        InputRecording.StopRecording();
        var replay = started with { outcome = outcome, result = resultLine, frames = tape.frames, tape = tape.bytes.ToArray() };
        lastReplay = replay;
        lastReplayPath = store?.Keep(replay, mark);
        if (replay.daily != null) DailyStampede.GameEnded(replay);
    }

    /// <summary>
    /// What watching a replay file takes: the desktop opens it in a window of its own, and answers
    /// whether that window is still open. Null where nothing can show one.
    /// </summary>
    public static Func<string, Func<bool>?>? watchInWindow { get; private set; }

    /// <summary>How this host shows a replay file: <paramref name="show"/> is given its path and returns whether it is still shown, or null when it could not show it.</summary>
    public static void WatchWith(Func<string, Func<bool>?> show) => watchInWindow = show;

    /// <summary>"Watch Replay": the game just ended, played again where it can be shown; whether it is still shown, or null when it cannot be.</summary>
    public static Func<bool>? WatchLast()
    {
        if (lastReplayPath is not string path || watchInWindow is not Func<string, Func<bool>?> show)
        {
            Log.Info(lastReplayPath == null ? "This game's replay was not kept, so it cannot be watched" : "Replays are watched in the game's window");
            return null;
        }
        Log.Info($"Watching the replay {path}");
        return show(path);
    }

    /// <summary>"Save Replay": a copy of the game just ended, with a readable name, where the player can take it from; its path, or null.</summary>
    public static string? SaveLast() => lastReplay is Replay replay && store != null ? store.Share(replay) : null;

    /// <summary>
    /// A frame of a recorded game failed: the replay up to here goes beside the log, once a game,
    /// so the failure can be played again for a bug report.
    /// </summary>
    public static void FrameFailed(string what)
    {
        if (underWay is not Replay started || watching != null || failureKept || store == null) return;
        failureKept = true;
        var replay = started with { result = "failed: " + what, frames = tape.frames, tape = tape.bytes.ToArray() };
        var path = Path.Combine(store.dataFolder, $"failed game {DateTime.UtcNow:yyyyMMdd-HHmmss}{Replay.Extension}");
        try
        {
            DataFiles.WriteAtomically(path, replay.Format());
            Log.Error($"The replay of the game that failed is kept at {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the replay of the game that failed: {e.Message}");
        }
    }

    /// <summary>From now on the game plays <paramref name="watch"/>'s replay instead of recording.</summary>
    public static void Watch(ReplayWatch watch) => watching = watch;

    /// <summary>No game recorded yet, as a fresh start has it; what the host chose (the store, a replay to watch) stays.</summary>
    internal static void ResetClassState()
    {
        InputRecording.StopRecording();
        underWay = null;
        lastReplay = null;
        lastReplayPath = null;
        failureKept = false;
    }

    /// <summary>The host's choices forgotten too, for the next host in this process.</summary>
    internal static void ForgetHost()
    {
        store = null;
        watching = null;
        watchInWindow = null;
        DailyStampede.ResetClassState();
    }
}
