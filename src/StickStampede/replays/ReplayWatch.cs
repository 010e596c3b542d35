using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede;

/// <summary>
/// A replay being played back in a game of its own: the game starts as the recorded one did, from
/// the same preferences for its results card and the same ads, once the main menu is up; then the
/// frame loop feeds it the recorded frames, and its results line is held against the recorded one.
/// Such a game has nothing of the player's but the sound settings: its preferences live in memory and
/// it has no game service, so it takes no CR, writes no save and posts nothing.
/// </summary>
public sealed class ReplayWatch(Replay replay)
{
    /// <summary>How long the menu may take to be as the recorded game found it before the replay starts anyway.</summary>
    public const double MaxWaitSeconds = 30;

    public Replay replay { get; } = replay;
    public bool started { get; private set; }
    public bool ended { get; private set; }
    public string? playedResult { get; private set; }
    public ReplayResult? playedOutcome { get; private set; }
    double waited;
    bool asked;

    /// <summary>The game ended as recorded: the same outcome (where the replay keeps one) and the same results line.</summary>
    public bool matches => ended && playedResult == replay.result && (replay.outcome == null || replay.outcome == playedOutcome);

    /// <summary>The game ended, or the recorded frames ran out: either way, there is nothing more to watch.</summary>
    public bool finished => ended || (started && InputRecording.playback?.atEnd != false);

    /// <summary>
    /// The preferences of the watched game: only what its results card reads, as the recorded game
    /// began, and the watching player's <paramref name="soundSettings"/> entry where given.
    /// </summary>
    public IPreferenceStore NewPreferences(string? soundSettings = null)
    {
        var preferences = new MemoryPreferenceStore();
        if (replay.bests.Length > 0) preferences.SetString(BestResults.PreferenceKey, replay.bests);
        if (soundSettings != null) preferences.SetString(SoundSettings.PreferenceKey, soundSettings);
        return preferences;
    }

    /// <summary>The ads the recorded game met: the house ads at their pace, or none.</summary>
    public IAdvertising NewAdvertising() => replay.ads.house
        ? new HouseAds(new HouseAdTimings(replay.ads.loadSeconds, replay.ads.closeButtonSeconds, replay.ads.videoSeconds), HouseAdCreatives.ForThisGame)
        : new UnavailableAdvertising();

    /// <summary>
    /// Before each frame until the replay starts: once the menu is up, and the ads as loaded as they
    /// were, the recorded game is asked to begin in the frame to come; true in that moment.
    /// </summary>
    public bool BeforeFrame(float deltaTime)
    {
        if (asked) return false;
        waited += deltaTime;
        if (!Ready() && waited < MaxWaitSeconds) return false;
        asked = true;
        SceneManager.activeScene!.FindComponent<MainMenu>()!.PlayAgainWhenReady(replay.start);
        return true;
    }

    bool Ready()
    {
        var menu = SceneManager.activeScene?.FindComponent<MainMenu>();
        if (menu == null || SaveRoad.INITIALLOAD || !menu.gameObject.activeInHierarchy) return false;
        if (!replay.ads.house) return true;
        var ladder = SceneManager.activeScene?.FindComponent<AdLadder>();
        bool videoReady = ladder?.videoAd?.IsLoaded() == true, interstitialReady = ladder?.fullScreenAd?.IsLoaded() == true;
        return videoReady == replay.ads.videoReady && interstitialReady == replay.ads.interstitialReady;
    }

    internal void Started()
    {
        started = true;
        Log.Notice($"Replay: {replay.modeTitle}, recorded {replay.recordedUtc:yyyy-MM-dd HH:mm} UTC, {replay.frames} frames");
        InputRecording.Play(new InputTapeReader(replay.tape));
    }

    /// <summary>
    /// After each frame: once the recorded frames have run out, a game that quitting ended ends
    /// here the same way, since no frame of it holds the quit.
    /// </summary>
    public void AfterFrame()
    {
        if (started && !ended && replay.outcome?.quit == true && InputRecording.playback?.atEnd != false && !CurrentGame.MENUMODE)
        {
            Log.Info("Replay: the recorded game was quit here");
            CurrentGame.quit();
        }
    }

    internal void Ended(ReplayResult outcome, string resultLine)
    {
        ended = true;
        playedOutcome = outcome;
        playedResult = resultLine;
        if (matches) Log.Notice("Replay: the same results as the recorded game");
        else Log.Error($"Replay: the results differ from the recorded game's, which were \"Results: {replay.result}\"");
    }

    /// <summary>The recorded frames ran out and the game has not ended: said once, by the host that stops watching.</summary>
    public void ReportUnfinished()
    {
        if (!ended) Log.Error($"Replay: the recorded frames ran out before the game ended; it ended with \"Results: {replay.result}\"");
    }
}
