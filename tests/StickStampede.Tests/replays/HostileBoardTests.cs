using System.Collections.Concurrent;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Tests.Desktop;
using static StickStampede.Tests.Replays.DailyStampedeTests;

namespace StickStampede.Tests.Replays;

/// <summary>
/// A day's board as a broken or hostile computer could fill it: two thousand entries fitting the
/// day's seed and names of a hundred thousand characters. The screen opens on it, the checks run
/// off the game's thread a few at a time, each entry once on this computer, and every name is short.
/// </summary>
public sealed class HostileBoardTests
{
    /// <summary>A check as the host runs one, counting how many run at once and on which thread.</summary>
    sealed class CountedChecks
    {
        int running;
        public int mostAtOnce;
        public readonly ConcurrentBag<int> threads = [];
        public readonly ConcurrentDictionary<string, int> checkedFiles = new();

        public async Task<bool> Check(string path, CancellationToken stop)
        {
            threads.Add(Environment.CurrentManagedThreadId);
            checkedFiles.AddOrUpdate(path, 1, (_, n) => n + 1);
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref mostAtOnce, now);
            try
            {
                await Task.Delay(1, stop);
                return !path.Contains("liar", StringComparison.Ordinal);
            }
            finally { Interlocked.Decrement(ref running); }
        }

        static void InterlockedMax(ref int most, int value)
        {
            for (int seen = most; value > seen; seen = most) Interlocked.CompareExchange(ref most, value, seen);
        }
    }

    [Fact]
    public void Two_thousand_entries_and_names_of_a_hundred_thousand_characters_are_checked_a_few_at_a_time_once_each()
    {
        using var temp = new TempFolder();
        var ann = Computer(temp["cloud"], "Ann", "one");
        var game = PlayDaily(ann, DailyMenu.PlayCaption, tapEvery: 0);
        var day = Path.GetDirectoryName(DailyStampede.board!.EntryPath(DailyStampede.today))!;
        const int entries = 2000;
        // A file is UTF-8: no half character gets in, but controls and marks that turn text around do.
        var longName = "\u0007" + new string('W', 50_000) + "\u202E\ud83d\ude00" + new string('x', 50_000);
        for (int i = 0; i < entries; i++)
        {
            string player = i % 100 == 0 ? longName : $"p{i:D4}{(i % 7 == 0 ? "liar" : "")}";
            File.WriteAllText(Path.Combine(day, $"{player[..Math.Min(40, player.Length)].Replace('\u0007', '_')}{i} @ c{i}.replay"), (game with { player = player }).Format());
        }
        var counted = new CountedChecks();
        var results = temp["daily-checks.txt"];
        DailyMenu.VerifyWith(new ReplayChecks(results, counted.Check));
        ann.CloseResults();
        int gameThread = Environment.CurrentManagedThreadId;

        ann.host.PressOrFail(DailyMenu.Caption);
        ann.host.Step();
        Assert.Contains("Today's board: " + DailyMenu.CheckingMark, Labels());
        StepUntilShown(ann, l => l.StartsWith("1. "));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (DailyMenu.checks!.pending > 0)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(120), $"{DailyMenu.checks.pending} checks still waiting");
            ann.host.Step();
            Thread.Sleep(1);
        }

        Assert.InRange(counted.mostAtOnce, 1, ReplayChecks.MostAtOnce);
        Assert.DoesNotContain(gameThread, counted.threads);
        // One check a replay: the twenty files of the one long name hold the same replay.
        Assert.Equal(entries + 1 - 19, Directory.GetFiles(day).Select(f => ReplayChecks.HashOf(File.ReadAllText(f))).Distinct().Count());
        Assert.Equal(entries + 1 - 19, counted.checkedFiles.Count);
        Assert.All(counted.checkedFiles.Values, n => Assert.Equal(1, n));
        // Every name as the screen shows it: short, printable, whole characters.
        ann.host.Step(200);
        foreach (var label in Labels())
        {
            Assert.True(label.Length < 100, $"a label of {label.Length} characters");
            Assert.DoesNotContain(label, c => char.IsControl(c) || c == '\u202E');
            for (int i = 0; i < label.Length; i++)
                Assert.False(char.IsSurrogate(label[i]) && !(char.IsHighSurrogate(label[i]) && i + 1 < label.Length && char.IsLowSurrogate(label[++i])), label);
        }
        Assert.Contains(Labels(), l => l.Contains(new string('W', DisplayNames.MaxLength)));

        // Checked once on this computer: the next start knows every entry from the results file.
        Assert.True(DailyMenu.StopChecks(TimeSpan.FromSeconds(10)));
        var again = new CountedChecks();
        var known = new ReplayChecks(results, again.Check);
        foreach (var path in Directory.GetFiles(day))
            Assert.Equal(!path.Contains("liar", StringComparison.Ordinal), known.Result(ReplayChecks.HashOf(File.ReadAllText(path)), path));
        Assert.Empty(again.checkedFiles);
    }

    [Fact]
    public void Quitting_ends_every_check_waiting_or_under_way()
    {
        var started = new ConcurrentBag<string>();
        var ended = new ConcurrentBag<string>();
        var checks = new ReplayChecks(null, async (path, stop) =>
        {
            started.Add(path);
            try { await Task.Delay(Timeout.Infinite, stop); }
            finally { ended.Add(path); }
            return true;
        });
        for (int i = 0; i < 50; i++) Assert.Null(checks.Result(ReplayChecks.HashOf($"replay {i}"), $"replay {i}"));
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (started.Count < ReplayChecks.MostAtOnce && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);

        Assert.True(checks.Stop(TimeSpan.FromSeconds(10)));
        Assert.Equal(ReplayChecks.MostAtOnce, started.Count);
        Assert.Equal(started.Order(), ended.Order());
        Assert.Equal(0, checks.pending);
        Assert.Null(checks.Result(ReplayChecks.HashOf("after"), "after")); // none starts once stopped
        Assert.Equal(0, checks.pending);
    }
}
