using BenchmarkDotNet.Attributes;
using StickStampede.Platform;

namespace StickStampede.Bench;

/// <summary>
/// What the frame that writes a checkpoint pays: the snapshot of the preferences handed to the
/// background, against writing and flushing the file on the game's thread, as a save does.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class CheckpointBenchmarks
{
    string folder = null!;
    FilePreferenceStore preferences = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("stick-bench-").FullName;
        preferences = new FilePreferenceStore(Path.Combine(folder, "preferences.json"));
        // As a player's file holds them: the save, its mark, the window, the sound, the bests and a checkpoint.
        preferences.SetString("Zindle Saved Game", "5025;1830;340;2;7;12;3;1;0;0,2,3,;0,1,;0,;;0;");
        preferences.SetString("Zindle Saved Game Not In Cloud", "1");
        preferences.SetString("Window", "1280x720");
        preferences.SetString("Sound", "volume=80\nmuted=0\n");
        preferences.SetString("Bests", "endless=14\nendlessScore=2210\ncampaign=12\n");
        preferences.SetString("Zindle Game In Progress", "time=8\ncr=-2\nkills=3\nshinys=0\nadmen=0\nwave=12\n");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        preferences.WaitForBackgroundSaves();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public bool SaveOnTheGamesThread() => preferences.Save();

    [Benchmark]
    public void SaveInTheBackground() => preferences.SaveInBackground();
}
