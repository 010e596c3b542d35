/*
 * Plays the daily game through its menus on simulated computers that differ in player and computer
 * name and share one temporary folder as their cloud. A finished daily game posts an entry file
 * there, and forged files are put beside it to see how the board ranks and marks them. One test
 * ranks by playing replays back; the other swaps in a quick check and reads the labels on the
 * screen. The board and the last replay are static, so one computer's games are finished before
 * the next computer is made.
 */
using System.Numerics;
using StickStampede.Platform;
using StickStampede.Tests.Desktop;
using StickStampede.Tests.UI;

namespace StickStampede.Tests.Replays;

/// <summary>The daily game on two computers sharing a cloud folder, and its board checked by playing every entry back.</summary>
public sealed class DailyStampedeTests
{
    static TestGame Computer(string cloud, string player, string computer)
    {
        var game = new TestGame();
        DailyStampede.UseBoard(new DailyBoard(cloud, () => player, computer, madeByTheGame: true));
        return game;
    }

    /// <summary>From the main menu: the daily screen, its one button to play, then taps every <paramref name="tapEvery"/> frames until the game ends.</summary>
    static Replay PlayDaily(TestGame game, string expectedCaption, int tapEvery)
    {
        game.host.PressOrFail(DailyMenu.Caption);
        game.host.Step();
        game.host.PressOrFail(expectedCaption);
        for (int frame = 1; !ResultsCard.INSTANCE!.showing; frame++)
        {
            // The limit is 18000 frames, so a game that does not end fails the test instead of
            // hanging it.
            Assert.True(frame < 60 * 300, "the daily game never ended");
            var enemies = game.enemies;
            // With tapEvery 9 the first enemy is clicked on frames 9, 18, 27 and so on, provided
            // its screen x lies strictly between 40 and 1240; other frames just step. Testing
            // tapEvery > 0 first lets 0 mean no taps, as the remainder by zero would throw.
            if (tapEvery > 0 && frame % tapEvery == 0 && enemies.childCount > 0 && game.host.ScreenPointOf(enemies.GetChild(0).position) is var at && at.X > 40 && at.X < 1240)
                game.host.Click(at);
            else game.host.Step();
        }
        return GameRecording.lastReplay!;
    }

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
        // Files put in this folder count as entries from other computers. Carl's is signed again
        // after the edit, so its checksum holds and only playing it back can expose the false
        // score.
        var day = Path.GetDirectoryName(DailyStampede.board!.EntryPath(today))!;
        // Carl claims a score his replay does not play to; Dan's file is no replay at all.
        File.WriteAllText(Path.Combine(day, "Carl @ three.replay"), ReplayFileTests.Resigned(File.ReadAllText(DailyStampede.board.EntryPath(today))
            .Replace("player: Bob", "player: Carl").Replace("result: " + bobGame.result, "result: Endless, score 99999, wave 2, 10 s")));
        File.WriteAllText(Path.Combine(day, "Dan @ four.replay"), "not a replay");

        // Ranked from a fifth computer that has posted nothing, so the list comes from the shared
        // folder alone. The callback plays a replay again without a screen and verifies the entry
        // if the outcome matches.
        var ranking = new DailyBoard(cloud, () => "Eve", "five", madeByTheGame: true)
            .Ranking(today, (_, replay) => ReplayPlayback.PlayHeadless(replay).matches);
        TestGame.ResetGlobalState();
        long annScore = DailyBoard.ClaimedScore(annGame.result)!.Value, bobScore = DailyBoard.ClaimedScore(bobGame.result)!.Value;
        // The two scores must differ, or the order below would not prove ranking by score.
        Assert.True(annScore > bobScore, $"Ann tapped and scored {annScore}, Bob {bobScore}");
        // Verified entries come first by falling score and unverified ones after them, so Carl's
        // 99999 still lands under Bob. Dan's unreadable file is listed with score 0 rather than
        // dropped.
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
            ReplayFileTests.Resigned(entry.Replace("player: Ann", "player: Carl").Replace("result: " + annGame.result, "result: Endless, score 99999, wave 2, 10 s")));
        // Answers at once from the file path instead of playing anything back: an entry passes
        // unless its path contains "Carl".
        DailyMenu.VerifyWith(path => Task.FromResult(!path.Contains("Carl", StringComparison.Ordinal)));
        ann.CloseResults();
        ann.host.PressOrFail(DailyMenu.Caption);
        ann.host.Step();
        // Read as the screen opens again, not when its reading is due: the game just posted.
        Assert.Contains(Labels(), l => l.Contains("Ann: ", StringComparison.Ordinal));
        var score = DailyBoard.ClaimedScore(annGame.result);
        // A verified line starts with its rank; an unverified one has three spaces in place of "1.
        // " and carries the mark after its score.
        string annLine = $"1. Ann: {score}", carlLine = $"   Carl: 99999  ({DailyMenu.UnverifiedMark})";
        // The verdict may take some frames to reach the screen, so this steps until Carl's marked
        // line appears. After 400 frames it gives up and the asserts below fail.
        for (int i = 0; i < 400 && !Labels().Contains(carlLine); i++) ann.host.Step();
        var labels = Labels();
        Assert.Contains(annLine, labels);
        Assert.Contains(carlLine, labels);
        Assert.True(labels.IndexOf(annLine) < labels.IndexOf(carlLine), string.Join(" | ", labels));
        Assert.Contains($"{today:yyyy-MM-dd}: {score}", labels);
        Assert.Contains(DailyMenu.PracticeCaption, MenuScreens.Buttons());
    }

    /// <summary>
    /// Captions keep the order of the GUI pass, which is what lets a position in this list stand
    /// for a place on the screen. A null caption becomes empty text so that callers can search it.
    /// </summary>
    static List<string> Labels() => [.. GUI.lastPass.Where(c => c.kind == GuiControlKind.Label).Select(c => c.caption ?? "")];
}
