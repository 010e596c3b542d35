using BenchmarkDotNet.Attributes;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Bench;

/// <summary>
/// The Daily Stampede screen on a board of 2,000 entries fitting the day's seed, each a five-minute
/// game's replay: the frame that opens the screen on a board never read, and a frame while the
/// board is read and its entries checked behind it (each check a stand-in that takes 50 ms).
/// </summary>
[MemoryDiagnoser, MinColumn, MaxColumn, MedianColumn]
public class DailyBoardBenchmarks
{
    const int Entries = 2000;

    readonly string cloud = Directory.CreateTempSubdirectory("stick-bench-board-").FullName;
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var today = DailyStampede.today;
        var recorded = FiveMinuteGame.Record();
        var game = recorded with { start = new PlayAgain(PlayAgain.Mode.Endless, daily: today), seed = DailyStampede.SeedOf(today) };
        var day = Path.Combine(cloud, DailyBoard.FolderName, today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(day);
        for (int i = 0; i < Entries; i++)
            File.WriteAllText(Path.Combine(day, $"player{i} @ computer{i}.replay"), (game with { player = $"player{i}" }).Format());
        host = BenchGame.StartWith(0, seed: 42);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DailyMenu.StopChecks(TimeSpan.FromSeconds(10));
        Directory.Delete(cloud, recursive: true);
    }

    /// <summary>A board never read and no check made yet, the screen closed: as a game started afresh finds them.</summary>
    void FreshBoard()
    {
        DailyMenu.StopChecks(TimeSpan.FromSeconds(10));
        DailyMenu.VerifyWith(new ReplayChecks(null, async (_, stop) =>
        {
            await Task.Delay(50, stop);
            return true;
        }));
        DailyStampede.UseBoard(new DailyBoard(cloud, () => "bench", "bench", madeByTheGame: true));
        var menu = host.scene.FindComponent<MainMenu>()!;
        menu.dailyMenu.SetActive(false);
        menu.gameObject.SetActive(true);
        host.Step();
    }

    [IterationSetup(Target = nameof(OpenTheScreen))]
    public void BeforeOpening() => FreshBoard();

    /// <summary>The frame in which "Daily Stampede" is pressed and the screen first draws.</summary>
    [Benchmark, InvocationCount(1)]
    public void OpenTheScreen()
    {
        host.PressOrFail(DailyMenu.Caption);
        host.Step();
    }

    [IterationSetup(Target = nameof(FrameWhileTheBoardIsRead))]
    public void OpenOnAFreshBoard()
    {
        FreshBoard();
        host.PressOrFail(DailyMenu.Caption);
        host.Step();
    }

    /// <summary>A frame of the open screen while the board is read and checked off the frame.</summary>
    [Benchmark, InvocationCount(1)]
    public void FrameWhileTheBoardIsRead() => host.Step();
}
