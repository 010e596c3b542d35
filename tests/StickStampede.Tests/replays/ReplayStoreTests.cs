/*
 * Covers what happens to a replay after its game: which ones the store keeps, what the results
 * card does with them, and what is left when a frame fails. The store test feeds made-up replays
 * straight to Keep, with times and scores chosen so that each file name tells which game it was.
 * The other two play a real Endless game with GameRecording pointed at a store in a temporary
 * folder.
 */
using StickStampede.Platform;
using StickStampede.Tests.Desktop;
using StickStampede.Tests.GameEnd;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Replays;

/// <summary>Where replays are kept: the last twenty and each mode's best, the card's buttons, and a failing game's replay.</summary>
public sealed class ReplayStoreTests
{
    /// <summary>
    /// The minute sets the recording time, which begins the file name: minute 2 becomes
    /// 20261201-100200. The score is not held here but goes to Keep separately. The tape must hold
    /// the one frame the header states, because the kept files are parsed later.
    /// </summary>
    static Replay Game(PlayAgain start, int minute, DateOnly? daily = null) => new()
    {
        start = start with { daily = daily },
        width = 1280,
        height = 720,
        recordedUtc = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc).AddMinutes(minute),
        result = "Endless, score 1",
        frames = 1,
        tape = [0x20, 0x00, 0x80, 0x0a, 0xd0, 0x05],
    };

    [Fact]
    public void The_store_keeps_the_last_twenty_and_each_modes_best_until_beaten()
    {
        using var temp = new TempFolder();
        var store = new ReplayStore(temp.path);
        // The best Endless and the best Campaign come early; a Relax best is beaten later by a tie, which does not beat it.
        store.Keep(Game(new PlayAgain(PlayAgain.Mode.Endless), 0), 5000);
        // The number after the replay is its score, which the store compares within a mode and
        // writes into the file name.
        store.Keep(Game(new PlayAgain(PlayAgain.Mode.Campaign, campaignWave: 9), 1), 10);
        store.Keep(Game(new PlayAgain(PlayAgain.Mode.Relax, relaxTheme: RelaxMenu.Themes[0].title), 2), 300);
        // Thirty games at minutes 10 to 39 score 0 to 29. They push the three early games out of
        // the recent ones without beating the Endless best of 5000.
        for (int i = 0; i < 30; i++) store.Keep(Game(new PlayAgain(PlayAgain.Mode.Endless), 10 + i), i);
        store.Keep(Game(new PlayAgain(PlayAgain.Mode.Relax, relaxTheme: RelaxMenu.Themes[0].title), 50), 300);
        var kept = store.Kept();
        // The recent twenty are the Relax game of minute 50 and the Endless games of minutes 39
        // down to 21. The three early bests are older than these and come on top, making 23.
        Assert.Equal(ReplayStore.KeptRecent + 3, kept.Count);
        Assert.Contains(kept, n => n.EndsWith(" endless 5000.replay", StringComparison.Ordinal));
        Assert.Contains(kept, n => n.EndsWith(" campaign 10.replay", StringComparison.Ordinal));
        // This is the Relax game of minute 2, still there because the equal score at minute 50 did
        // not take its place.
        Assert.Single(kept, n => n.StartsWith("20261201-100200", StringComparison.Ordinal));
        // The newest twenty are the last twenty played, newest first.
        Assert.StartsWith("20261201-105000", kept[0]);
        // Cutting each name at its first space drops the time, leaving " endless 29.replay" down
        // to " endless 11.replay".
        Assert.Equal(Enumerable.Range(0, 19).Select(i => $" endless {29 - i}.replay"), kept.Skip(1).Take(19).Select(n => n[n.IndexOf(' ', StringComparison.Ordinal)..]));
        // What the player put in the folder is theirs.
        File.WriteAllText(Path.Combine(store.folder, "my notes.txt"), "mine");
        // Another game goes beyond the twenty, so the store has to clear up while the foreign file
        // lies in its folder.
        store.Keep(Game(new PlayAgain(PlayAgain.Mode.Endless), 60), 1);
        Assert.True(File.Exists(Path.Combine(store.folder, "my notes.txt")));
        // Parsing each listed name also shows that Kept leaves the notes out, as they are no
        // replay.
        Assert.All(store.Kept(), n => Replay.Parse(File.ReadAllText(Path.Combine(store.folder, n))));
    }

    [Fact]
    public void The_results_card_watches_and_saves_the_replay_of_the_game_just_ended()
    {
        using var temp = new TempFolder();
        var game = new TestGame();
        GameRecording.KeepIn(new ReplayStore(temp.path));
        string? watched = null;
        bool replayOpen = true;
        // Stands in for opening a viewer: it notes the path and hands back a function telling
        // whether the replay is still open. That function reads replayOpen afresh at each call, so
        // changing the variable later closes the replay.
        GameRecording.WatchWith(path =>
        {
            watched = path;
            return () => replayOpen;
        });
        game.host.PressOrFail("Endless");
        // Left alone, the game has 3,600 frames, a minute at 60 a second, in which to lose.
        for (int i = 0; i < 60 * 60 && GameRecording.lastReplay == null; i++) game.host.Step();
        // The card ignores clicks at first, so the test steps two frames beyond that time before
        // pressing its buttons.
        game.host.Step((int)(ResultsCard.IgnoreClicksSeconds * 60) + 2);

        game.host.PressOrFail(ResultsCard.WatchReplayCaption);
        Assert.Equal(GameRecording.lastReplayPath, watched);
        Assert.Equal(GameRecording.lastReplay!.result, Replay.Load(watched!).result);

        game.host.PressOrFail(ResultsCard.SaveReplayCaption);
        game.host.Step();
        // Single also demands that one press of the button makes exactly one file.
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(temp.path, ReplayStore.SharedFolderName)));
        Assert.StartsWith("Stick Stampede Endless ", Path.GetFileName(saved));
        Assert.Equal(GameRecording.lastReplay.Format(), File.ReadAllText(saved));
        Assert.Contains(ResultsCard.SavedReplayCaption, MenuScreens.Buttons());
        // It says where.
        Assert.Contains(ResultsCard.SavedInCaption + GameRecording.store!.sharedFolderShown, ResultsCardTests.Labels());
        Assert.True(ResultsCard.INSTANCE!.showing, "the card went away");

        // The card waits while its replay is open, then has its whole time again.
        game.host.Step((int)(ResultsCard.ShowSeconds * 60) * 2);
        // Twice the card's usual time has passed, so only the open replay can be holding it.
        Assert.True(ResultsCard.INSTANCE.showing, "the card went away while its replay was open");
        replayOpen = false;
        // One second short of the full time, the card must still show; the two further seconds
        // below take it past the end. A card that had kept counting while the replay was open
        // would already be gone.
        game.host.Step((int)((ResultsCard.ShowSeconds - 1) * 60));
        Assert.True(ResultsCard.INSTANCE.showing, "the card went away as soon as its replay closed");
        game.host.Step(2 * 60);
        Assert.False(ResultsCard.INSTANCE.showing);
    }

    /// <summary>
    /// A component that throws in one Update each time fail is set, giving the test a fault at a
    /// chosen frame.
    /// </summary>
    sealed class FailsOnce : Component
    {
        public bool fail;
        public override void Update()
        {
            if (!fail) return;
            // Cleared before the throw, as nothing after it runs; otherwise each following frame
            // would fail too.
            fail = false;
            throw new InvalidOperationException("a fault for the bug report");
        }
    }

    [Fact]
    public void A_game_whose_frame_fails_keeps_its_replay_beside_the_log()
    {
        using var temp = new TempFolder();
        var game = new TestGame();
        GameRecording.KeepIn(new ReplayStore(temp.path));
        var thrower = game.host.scene.CreateObject("Thrower").AddComponent<FailsOnce>();
        game.host.PressOrFail("Endless");
        game.host.Step(30);
        thrower.fail = true;
        game.host.Step(2);
        // A second fault in the same game must not leave a second replay, which the Single below
        // checks.
        thrower.fail = true;
        game.host.Step(2);

        var kept = Assert.Single(Directory.GetFiles(temp.path, "failed game *.replay"));
        var replay = Replay.Load(kept);
        Assert.Equal("failed: FailsOnce.Update on 'Thrower' failed: a fault for the bug report", replay.result);
        // Thirty frames ran before the first fault, and the small margin allows for those around
        // it. The replay therefore ends near that fault and does not run on through the second.
        Assert.InRange(replay.frames, 30, 33);
        Assert.Contains($"The replay of the game that failed is kept at {kept}", game.host.log.Lines);
    }
}
