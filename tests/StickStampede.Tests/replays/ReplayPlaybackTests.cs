/*
 * Plays games through the headless host, then plays their replays back and compares what both
 * leave behind. Each Play says how to make, tune, start and step one game; the theory runs it
 * until GameRecording holds a replay, passes that replay through its text form and hands it to
 * ReplayPlayback. The card and the player's totals are global state, so the recorded ending is
 * read before playback begins, and everything is reset afterwards.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.GameEnd;

namespace StickStampede.Tests.Replays;

/// <summary>Games recorded through the headless host and played back from their replays: every result the same.</summary>
public sealed class ReplayPlaybackTests
{
    /// <summary>Everything a game's end leaves: the results line, the card, the bests, the totals it adds.</summary>
    sealed record Ending(string result, string cardTitle, string cardLines, string cardBests,
        long cr, long playTime, long kills, long shinys, long adMenMissed, long campaignWave, long frames);

    /// <summary>
    /// Reads the results card and the player's totals as they stand now, so it must run after a
    /// game has ended and before another one changes them. The result text comes from the replay
    /// passed in; what playback itself reported is checked separately.
    /// </summary>
    static Ending EndingNow(Replay replay)
    {
        var card = ResultsCard.INSTANCE!.shown!;
        return new Ending(replay.result, card.title, string.Join(" | ", card.lines), string.Join(" | ", card.bests),
            PlayerProgress.LSTORESCORE, PlayerProgress.LPLAYTIME, PlayerProgress.LKILLS, PlayerProgress.LSHINYS, PlayerProgress.LADMEN,
            PlayerProgress.CAMPAIGNWAVE, Time.frameCount);
    }

    /// <summary>A way to play a game to its end, frame by frame: given the game and the frame, it steps at least one frame.</summary>
    public sealed record Play(string name, Func<TestGame> make, Action<TestGame> start, Action<TestGame, int> step,
        Action<GameManager>? tune = null, string? shows = null)
    {
        /// <summary>
        /// Gives the case its short name in place of the member list a record would print.
        /// </summary>
        public override string ToString() => name;
    }

    /// <summary>
    /// Goes through the enemies in child order and returns the screen point of the first one more
    /// than 40 pixels inside both side edges, or null if there is none. At a width of 1280 that
    /// means an X between 40 and 1240. Sticks whose attackerType equals the given one are passed
    /// over.
    /// </summary>
    static Vector2? FirstStick(TestGame game, string? but = null)
    {
        var enemies = game.enemies;
        for (int i = 0; i < enemies.childCount; i++)
        {
            var stick = enemies.GetChild(i);
            // A child without a DeathScript yields null here, which differs from the given type,
            // so it stays a target.
            if (but != null && stick.gameObject.GetComponent<DeathScript>()?.attackerType == but) continue;
            var at = game.host.ScreenPointOf(stick.position);
            if (at.X > 40 && at.X < Screen.width - 40) return at;
        }
        return null;
    }

    /// <summary>
    /// Frame 12 clicks a stick if one is in reach and otherwise just steps. Frame 97 clicks at the
    /// middle of the width, away from any chosen stick. Frame 1164 divides by both, so a stick
    /// comes first and the other click is only its fallback.
    /// </summary>
    static void TapNow(TestGame game, int frame)
    {
        if (frame % 12 == 0 && FirstStick(game) is Vector2 at) game.host.Click(at);
        else if (frame % 97 == 0) game.host.Click(new Vector2(Screen.width * 0.5f, 40));
        else game.host.Step();
    }

    /// <summary>
    /// Leaves by the pause menu. The steps between give each screen a frame to appear, because
    /// PressOrFail needs its button to be there.
    /// </summary>
    static void GiveUp(TestGame game)
    {
        game.host.PressKey(Key.P);
        game.host.Step();
        game.host.PressOrFail("Main Menu");
        game.host.Step();
        game.host.PressOrFail("Yes");
    }

    /// <summary>
    /// Used twice: the Ad Men case stops tapping once this line is logged, and the test then
    /// requires it as proof that the video played.
    /// </summary>
    const string VideoEnded = "(Zindle) Video Ended. Returning to game.";

    public static TheoryData<Play> Plays => new()
    {
        new Play("Endless, tapping", () => new TestGame(), g => g.host.PressOrFail("Endless"), TapNow),
        new Play("Campaign from wave 3", () => new TestGame(), g =>
        {
            // The stored wave counts from zero, so 2 brings up the button for wave 3. It is set
            // before the Campaign screen opens.
            PlayerProgress.ForTests.CAMPAIGNWAVE = 2;
            g.host.PressOrFail("Campaign");
            g.host.Step();
            g.host.PressOrFail("Start current wave: 3");
        }, TapNow),
        new Play("Relax theme, given up", () => new TestGame(), g =>
        {
            g.host.PressOrFail("Relax Modes");
            g.host.Step();
            g.host.PressOrFail(RelaxMenu.Themes[4].title);
        }, (g, frame) =>
        {
            // The number counts calls of step, not host frames: a call such as GiveUp may run
            // several frames.
            if (frame == 600) GiveUp(g);
            else TapNow(g, frame);
        }),
        new Play("Endless, resized, paused and out of focus", () => new TestGame(), g => g.host.PressOrFail("Endless"), (g, frame) =>
        {
            switch (frame)
            {
                case 100: g.host.Resize(900, 1200); g.host.Step(); break;
                case 200: g.host.PressKey(Key.Space); g.host.Step(90); g.host.PressKey(Key.Space); break;
                // Losing the focus pauses the game; once the focus is back, P takes it out of the
                // pause.
                case 400: g.host.FocusChanged(false); g.host.Step(30); g.host.FocusChanged(true); g.host.Step(); g.host.PressKey(Key.P); break;
                case 500: g.host.Resize(1280, 720); g.host.Step(); break;
                default: TapNow(g, frame); break;
            }
        }, shows: "The window lost the focus"),
        // No frame holds a quit: the replay keeps that the game was quit, and its playback ends it there.
        new Play("Endless, quit part-way", () => new TestGame(), g => g.host.PressOrFail("Endless"), (g, frame) =>
        {
            if (frame == 500) g.host.Quit();
            else TapNow(g, frame);
        }, shows: "(Zindle) Quitting: saving first."),
        new Play("Campaign, paused by the focus and quit", () => new TestGame(), g =>
        {
            g.host.PressOrFail("Campaign");
            g.host.Step();
            g.host.PressOrFail("Start current wave: 1");
        }, (g, frame) =>
        {
            // Call 300 takes the focus away, 301 to 399 only step, and 400 quits, so the quit
            // comes while the game is paused.
            if (frame == 300) g.host.FocusChanged(false);
            else if (frame == 400) g.host.Quit();
            else if (frame < 300) TapNow(g, frame);
            else g.host.Step();
        }, shows: "The window lost the focus"),
        new Play("Endless with Shinys", () => new TestGame(), g => g.host.PressOrFail("Endless"), TapNow,
            tune: m => m.shinyChance = 1.5f, shows: "Shiny"),
        new Play("Ad Men and their video", () => new AdGame().game, g => g.host.PressOrFail("Endless"), (g, frame) =>
        {
            // The order matters: an open ad is closed first, then the pause is lifted, and only
            // then are sticks tapped.
            if (GameHost.TryFindButton(HouseAds.CloseCaption, out var close)) g.host.Click(close);
            // The video paused the game: back to it.
            else if (CurrentGame.PAUSED) g.host.PressKey(Key.P);
            // Only the Ad Men get across until their video has played; then the game is let go.
            else if (frame % 6 == 0 && !g.host.log.Lines.Contains(VideoEnded) && FirstStick(g, but: GameManager.ADMAN) is Vector2 at) g.host.Click(at);
            else g.host.Step();
        }, tune: m => m.adManChance = 3f, shows: VideoEnded),
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_recorded_game_plays_back_with_the_same_results(Play play)
    {
        var game = play.make();
        // Tuned before the start, so the settings hold from the game's first frame.
        play.tune?.Invoke(game.manager);
        play.start(game);
        for (int frame = 1; GameRecording.lastReplay == null; frame++)
        {
            // Ends a game that would run forever after 18,000 calls, five minutes at one frame
            // each.
            Assert.True(frame < 60 * 300, "the recorded game never ended");
            play.step(game, frame);
        }
        var recorded = GameRecording.lastReplay;
        // Quitting saved what the game earned at once, where a replay saves nothing: the results alone compare.
        Ending Compared(Ending ending) => recorded.outcome!.quit ? ending with { cr = 0, playTime = 0, kills = 0, shinys = 0, adMenMissed = 0, frames = 0 } : ending with { frames = 0 };
        // Taken now, because playback overwrites the card and the totals it reads. Compared clears
        // the frame count in both branches, so that number never decides.
        var recordedEnding = Compared(EndingNow(recorded));
        Assert.Contains("Results: " + recorded.result, game.host.log.Lines);
        // The case played what it names.
        if (play.shows == "Shiny") Assert.True(PlayerProgress.LSHINYS > 0, "no Shiny was tapped");
        else if (play.shows != null) Assert.Contains(play.shows, game.host.log.Lines);
        Assert.Equal(recorded.frames, InputTapeReader.CountFrames(recorded.tape));

        var replay = Replay.Parse(recorded.Format());
        Assert.Equal(recorded with { tape = [] }, replay with { tape = [] });
        // The same tuning is given again, so that playback runs under the settings of the recorded
        // game.
        var watch = ReplayPlayback.PlayHeadless(replay, play.tune);
        // Playback leaves global state behind, so the reset has to run even when an assertion
        // below fails.
        try
        {
            Assert.True(watch.ended, "the played-back game did not end");
            Assert.Equal(recorded.result, watch.playedResult);
            Assert.True(watch.matches);
            Assert.Equal(recordedEnding, Compared(EndingNow(recorded)));
            Assert.Equal(recorded.outcome, watch.playedOutcome);
            // A matching result is not enough: leftover frames would mean that the game ended
            // sooner than it did when recorded.
            Assert.True(InputRecording.playback!.atEnd, "the game ended before its last recorded frame");
        }
        finally { TestGame.ResetGlobalState(); }
    }
}
