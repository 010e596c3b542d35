using System.Numerics;
using StickStampede.Platform;
using StickStampede.Tests.Desktop;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Replays;

/// <summary>The daily game on two computers sharing a cloud folder, and its board checked by playing every entry back.</summary>
public sealed class DailyStampedeTests
{
    /// <summary>
    /// The board is set after the game is made and replaces the one before it. A second computer
    /// therefore takes over the static board, while the entries of the first stay in the shared
    /// folder.
    /// </summary>
    internal static TestGame Computer(string cloud, string player, string computer)
    {
        var game = new TestGame();
        DailyStampede.UseBoard(new DailyBoard(cloud, () => player, computer, madeByTheGame: true));
        return game;
    }

    /// <summary>From the main menu: the daily screen, its one button to play, then taps every <paramref name="tapEvery"/> frames until the game ends.</summary>
    internal static Replay PlayDaily(TestGame game, string expectedCaption, int tapEvery)
    {
        game.host.PressOrFail(DailyMenu.Caption);
        game.host.Step();
        game.host.PressOrFail(expectedCaption);
        for (int frame = 1; !ResultsCard.INSTANCE!.showing; frame++)
        {
            // Stops a game that does not end after 18,000 frames, five minutes at 60 frames a
            // second.
            Assert.True(frame < 60 * 300, "the daily game never ended");
            var enemies = game.enemies;
            // Asking for tapEvery above 0 first keeps the remainder from dividing by zero, so 0
            // means a game without taps. A tap goes to the first enemy, and only while its screen
            // x lies between 40 and 1240; otherwise the frame is simply stepped.
            if (tapEvery > 0 && frame % tapEvery == 0 && enemies.childCount > 0 && game.host.ScreenPointOf(enemies.GetChild(0).position) is var at && at.X > 40 && at.X < 1240)
                game.host.Click(at);
            else game.host.Step();
        }
        return GameRecording.lastReplay!;
    }

    /// <summary>The replay's text claiming <paramref name="score"/>, in its outcome and in its results line.</summary>
    static string Claiming(string text, Replay game, long score) =>
        text.Replace($"\nscore: {game.outcome!.score}\n", $"\nscore: {score}\n")
            .Replace("result: " + game.result, $"result: {DailyStampede.Title}, score {score}, wave 2, 10 s");

    /// <summary>
    /// Ann's first game counts and her second leaves her entry unchanged. Bob, in the same folder,
    /// gets the same seed but never taps, so he scores less. The board then ranks the two by score
    /// and puts the entries that fail the check below them, even one that claims 99999.
    /// </summary>
    [Fact]
    public void Two_computers_play_the_same_daily_game_and_the_board_ranks_what_plays_back()
    {
        using var temp = new TempFolder();
        var cloud = temp["cloud"];
        var today = DailyStampede.today;

        var ann = Computer(cloud, "Ann", "one");
        var annGame = PlayDaily(ann, DailyMenu.PlayCaption, tapEvery: 9);
        Assert.Equal(DailyStampede.SeedOf(today), annGame.seed);
        Assert.Equal(today, annGame.daily);
        var board = DailyStampede.board!;
        Assert.True(File.Exists(board.EntryPath(today)));
        string annEntry = File.ReadAllText(board.EntryPath(today));
        // A second game the same day is practice: played and recorded, not posted.
        ann.CloseResults();
        var practice = PlayDaily(ann, DailyMenu.PracticeCaption, tapEvery: 0);
        Assert.Equal(annGame.seed, practice.seed);
        Assert.Equal(annEntry, File.ReadAllText(board.EntryPath(today)));

        var bob = Computer(cloud, "Bob", "two");
        var bobGame = PlayDaily(bob, DailyMenu.PlayCaption, tapEvery: 0);
        Assert.Equal(annGame.seed, bobGame.seed);
        var day = Path.GetDirectoryName(DailyStampede.board!.EntryPath(today))!;
        // Carl claims a score his replay does not play to; Dan's file is no replay at all.
        File.WriteAllText(Path.Combine(day, "Carl @ three.replay"), ReplayFileTests.Resigned(Claiming(File.ReadAllText(DailyStampede.board.EntryPath(today))
            .Replace("player: Bob", "player: Carl"), bobGame, 99999)));
        File.WriteAllText(Path.Combine(day, "Dan @ four.replay"), "not a replay");

        // Read as a fifth player who has posted nothing, so the ranking comes from the shared
        // files alone.
        var ranking = new DailyBoard(cloud, () => "Eve", "five", madeByTheGame: true)
            .Ranking(today, (path, _) => ReplayPlayback.PlayHeadless(Replay.Load(path)).matches);
        // The playbacks ran in this process and use the same global state as the games, so it is
        // reset before the test goes on. The replays already held are not affected.
        TestGame.ResetGlobalState();
        long annScore = annGame.claimedScore!.Value, bobScore = bobGame.claimedScore!.Value;
        Assert.True(annScore > bobScore, $"Ann tapped and scored {annScore}, Bob {bobScore}");
        Assert.Equal(new[]
        {
            ("Ann", annScore, DailyEntry.Check.Verified),
            ("Bob", bobScore, DailyEntry.Check.Verified),
            ("Carl", 99999L, DailyEntry.Check.Unverified),
            ("Dan", 0L, DailyEntry.Check.Unverified),
        }, ranking.Select(e => (e.player, e.score, e.check)));
    }

    [Fact]
    public void The_daily_screen_shows_the_verified_ranked_and_the_others_marked_below()
    {
        using var temp = new TempFolder();
        var cloud = temp["cloud"];
        var today = DailyStampede.today;
        var ann = Computer(cloud, "Ann", "one");
        var annGame = PlayDaily(ann, DailyMenu.PlayCaption, tapEvery: 9);
        var entry = File.ReadAllText(DailyStampede.board!.EntryPath(today));
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(DailyStampede.board.EntryPath(today))!, "Carl @ three.replay"),
            ReplayFileTests.Resigned(Claiming(entry.Replace("player: Ann", "player: Carl"), annGame, 99999)));
        // Stands in for the playback: each path passes unless it contains Carl, so this test is
        // about what the screen does with the answers and plays nothing back.
        DailyMenu.VerifyWith(new ReplayChecks(null, (path, _) => Task.FromResult(!path.Contains("Carl", StringComparison.Ordinal))));
        ann.CloseResults();
        ann.host.PressOrFail(DailyMenu.Caption);
        ann.host.Step();
        // Read as the screen opens again, not when its reading is due: the game just posted.
        StepUntilShown(ann, l => l.Contains("Ann: ", StringComparison.Ordinal));
        var score = annGame.claimedScore;
        string annLine = $"1. Ann: {score}", carlLine = $"   Carl: 99999  ({DailyMenu.UnverifiedMark})";
        // Carl's mark can arrive in a later frame than Ann's line, so it is waited for separately
        // before the labels are compared.
        StepUntilShown(ann, l => l == carlLine);
        var labels = Labels();
        Assert.Contains(annLine, labels);
        Assert.Contains(carlLine, labels);
        Assert.True(labels.IndexOf(annLine) < labels.IndexOf(carlLine), string.Join(" | ", labels));
        Assert.Contains($"{today:yyyy-MM-dd}: {score}", labels);
        Assert.Contains(DailyMenu.PracticeCaption, MenuScreens.Buttons());
    }

    /// <summary>Frames until a label shows: the board is read, and checked, off the frame.</summary>
    internal static void StepUntilShown(TestGame game, Func<string, bool> label)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!Labels().Any(label))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "never shown; the screen shows: " + string.Join(" | ", Labels()));
            game.host.Step();
            Thread.Sleep(1);
        }
    }

    internal static List<string> Labels() => [.. GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption ?? "")];

    /// <summary>
    /// Quitting must end a daily game like any other end: with an outcome, a results line and a
    /// posted entry. The loop runs 399 frames with a tap on every ninth, and the game must still be
    /// going then.
    /// </summary>
    [Fact]
    public void A_daily_game_quit_part_way_is_on_the_board_and_verifies()
    {
        using var temp = new TempFolder();
        var today = DailyStampede.today;
        var ann = Computer(temp["cloud"], "Ann", "one");
        ann.host.PressOrFail(DailyMenu.Caption);
        ann.host.Step();
        ann.host.PressOrFail(DailyMenu.PlayCaption);
        for (int frame = 1; frame < 400; frame++)
        {
            if (frame % 9 == 0 && ann.enemies.childCount > 0 && ann.host.ScreenPointOf(ann.enemies.GetChild(0).position) is var at && at.X > 40 && at.X < 1240)
                ann.host.Click(at);
            else ann.host.Step();
        }
        Assert.False(CurrentGame.MENUMODE, "the daily game ended before it was quit");
        ann.host.Quit();
        var quit = GameRecording.lastReplay!;
        Assert.True(quit.outcome!.quit);
        Assert.StartsWith(DailyStampede.Title + ", score ", quit.result);
        Assert.Contains("Results: " + quit.result, ann.host.log.Lines);
        Assert.Equal(DailyStampede.Title, ResultsCard.INSTANCE!.shown!.title);
        var entry = DailyStampede.board!.EntryPath(today);
        // The entry must equal the replay's own text exactly, so what is posted is the complete
        // recording up to the quit.
        Assert.Equal(quit.Format(), File.ReadAllText(entry));

        // Played back, the game ends where it was quit, with the same results.
        var watch = ReplayPlayback.PlayHeadless(Replay.Load(entry));
        try
        {
            Assert.True(watch.matches, $"played to {watch.playedResult ?? "no end"}");
            Assert.Equal(quit.outcome, watch.playedOutcome);
        }
        finally { TestGame.ResetGlobalState(); }
    }

    [Fact]
    public void Play_Again_after_a_daily_game_is_practice_of_that_day()
    {
        using var temp = new TempFolder();
        var today = DailyStampede.today;
        var ann = Computer(temp["cloud"], "Ann", "one");
        var counted = PlayDaily(ann, DailyMenu.PlayCaption, tapEvery: 0);
        var entry = File.ReadAllText(DailyStampede.board!.EntryPath(today));
        // The results card ignores clicks at first. The wait is that many seconds at 60 frames
        // each, and 2 frames more to be past the limit.
        ann.host.Step((int)(ResultsCard.IgnoreClicksSeconds * 60) + 2);
        ann.host.PressOrFail(ResultsCard.PlayAgainCaption);
        for (int i = 0; i < 600 && CurrentGame.MENUMODE; i++) ann.host.Step();
        Assert.False(CurrentGame.MENUMODE, "Play Again started no game");
        // The new game must keep the day it repeats, so that it gets the same seed and counts as
        // practice; the entry compared at the end shows that it was not posted.
        Assert.Equal(today, CurrentGame.daily);
        Assert.Contains($"Daily Stampede: practice of {today:yyyy-MM-dd}", ann.host.log.Lines);
        for (int i = 0; i < 60 * 300 && !CurrentGame.MENUMODE; i++) ann.host.Step();
        Assert.Equal(counted.seed, GameRecording.lastReplay!.seed);
        Assert.Equal(entry, File.ReadAllText(DailyStampede.board.EntryPath(today)));
    }

    /// <summary>
    /// An entry without outcome lines must still give its score, taken from the results line. The
    /// game's own lines are cut out and the results line is replaced by one with 777, a number that
    /// can come from nowhere else.
    /// </summary>
    [Fact]
    public void A_board_entry_kept_before_replays_had_an_outcome_is_read_from_its_results_line()
    {
        using var temp = new TempFolder();
        var today = DailyStampede.today;
        var ann = Computer(temp["cloud"], "Ann", "one");
        var game = PlayDaily(ann, DailyMenu.PlayCaption, tapEvery: 9);
        var path = DailyStampede.board!.EntryPath(today);
        // As today's game writes it: no outcome lines, "Endless" in the results line.
        var old = string.Join('\n', File.ReadAllText(path).Split('\n')
                .Where(l => !(l.StartsWith("score: ", StringComparison.Ordinal) || l.StartsWith("wave: ", StringComparison.Ordinal) || l.StartsWith("cr: ", StringComparison.Ordinal)
                    || l.StartsWith("shinys: ", StringComparison.Ordinal) || l.StartsWith("ended: ", StringComparison.Ordinal))))
            .Replace("result: " + game.result, "result: Endless, score 777, wave 3, 12 s, taps 4, hits 2, CR 77, shinys 0");
        File.WriteAllText(path, ReplayFileTests.Resigned(old));
        var read = Replay.Load(path);
        Assert.Null(read.outcome);
        Assert.Equal(777, read.claimedScore);
        // The check accepts everything here, so the ranking shows only which player and score were
        // read from the older form.
        var ranking = DailyStampede.board.Ranking(today, (_, _) => true);
        Assert.Equal(("Ann", 777L), (ranking.Single().player, ranking.Single().score));
    }
}
