using System.Diagnostics;
using System.Text;
using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede.Tests.Persistence;

/// <summary>
/// A kill can only ever leave a partial temporary file beside the last complete one. Every such
/// leftover is tried here, and then real processes are killed in the middle of their saves.
/// </summary>
public class CrashSafetyTests : IDisposable
{
    readonly Machines machines = new();
    readonly CaptureLogSink log = new();

    public void Dispose() => machines.Dispose();

    /// <summary>What the writer leaves on disk if killed after <paramref name="cut"/> bytes of its temporary file.</summary>
    static void KilledWhileWriting(string path, byte[] before, byte[] after, int cut)
    {
        File.WriteAllBytes(path, before);
        File.WriteAllBytes($"{path}.{Environment.ProcessId}-{cut:x32}.tmp", after[..cut]);
    }

    [Fact]
    public void A_preference_file_cut_short_at_any_byte_still_reads_as_the_last_whole_one()
    {
        var path = machines.PreferencesOf("laptop");
        machines.SetLocalSave("laptop", "1;0;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        var before = File.ReadAllBytes(path);
        machines.SetLocalSave("laptop", "2;0;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        var after = File.ReadAllBytes(path);
        EngineState.Reset();
        Log.AddSink(log);

        for (int cut = 0; cut <= after.Length; cut++)
        {
            KilledWhileWriting(path, before, after, cut);
            Assert.Equal("1;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));
            machines.SetLocalSave("laptop", "3;0;0;0;0;0;0;0;0;0,;0,;0,;;0;"); // the next save goes through
            Assert.Equal("3;0;0;0;0;0;0;0;0;0,;0,;0,;;0;", machines.LocalSave("laptop"));
        }
        Assert.Empty(log.Errors);
        Assert.Empty(Directory.GetFiles(machines.DataOf("laptop"), "*.unreadable-*"));
    }

    [Fact]
    public void A_saved_game_cut_short_at_any_byte_still_opens_as_the_last_whole_one()
    {
        machines.SetLocalSave("laptop", "1;0;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        machines.Start("laptop").SignIn();
        var version = Assert.Single(machines.SavedGameFiles());
        var before = File.ReadAllBytes(version);
        machines.SetLocalSave("laptop", "2;0;0;0;0;0;0;0;0;0,;0,;0,;;0;");
        machines.Start("laptop").FinishSaves();
        var after = File.ReadAllBytes(version);

        var service = new OfflineGameServices(machines.DataOf("laptop"), machines.cloud, 0, Machines.PlayerName);
        service.Initialize(new GameServicesConfig(savedGamesEnabled: true));
        service.Authenticate(_ => { });
        MainThread.Advance(0);
        Log.AddSink(log);
        for (int cut = 0; cut <= after.Length; cut++)
        {
            KilledWhileWriting(version, before, after, cut);
            string? read = null;
            service.savedGames.OpenWithAutomaticConflictResolution(GameManager.CLOUDSAVENAME, SavedGameDataSource.ReadCacheOrNetwork,
                SavedGameConflictStrategy.UseLongestPlaytime,
                (status, game) => service.savedGames.ReadBinaryData(game!, (_, data) => read = Encoding.UTF8.GetString(data!)));
            MainThread.Advance(0);
            Assert.StartsWith("1;", read);
        }
        Assert.Empty(log.Errors);
        Assert.Single(machines.SavedGameFiles(), f => f.EndsWith(".json"));
    }

    /// <summary>How many times the real processes are killed; set STICK_STAMPEDE_KILLS for a longer run.</summary>
    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("STICK_STAMPEDE_KILLS"), out int n) && n > 0 ? n : 8;

    [Fact]
    public void Processes_killed_in_the_middle_of_their_saves_never_leave_an_unreadable_file_or_lose_a_finished_save()
    {
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var failures = new List<string>();
        Parallel.For(0, lanes, lane =>
        {
            var random = new Random(1000 + lane);
            var (data, cloud) = (machines.DataOf("lane" + lane), Path.Combine(machines.root, "cloud" + lane));
            long acknowledged = 0;
            for (int kill = lane; kill < Kills; kill += lanes)
            {
                var (first, last) = RunAndKill(data, cloud, TimeSpan.FromMilliseconds(random.Next(0, 60)));
                var problem = first < acknowledged ? $"started at {first} after {acknowledged} had been saved" : Check(data, cloud, last);
                if (problem != null) lock (failures) failures.Add($"lane {lane}, kill {kill}: {problem}");
                acknowledged = last;
            }
        });
        Assert.Empty(failures);
    }

    static string HelperPath => Path.Combine(AppContext.BaseDirectory, "StickStampede.SaveStress.dll");

    /// <summary>Starts the save loop, lets it run for <paramref name="after"/> once it has loaded, and kills it.
    /// Returns the play time it loaded and the last one it reported saved.</summary>
    static (long first, long last) RunAndKill(string data, string cloud, TimeSpan after)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { HelperPath, data, cloud }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        long first = -1, last = -1;
        var loaded = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith("saved ")) return;
            long value = long.Parse(e.Data["saved ".Length..]);
            Interlocked.Exchange(ref last, value);
            if (Interlocked.CompareExchange(ref first, value, -1) == -1) loaded.Set();
        };
        process.BeginOutputReadLine();
        if (!loaded.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("The save loop never started.");
        Thread.Sleep(after);
        long reported = Interlocked.Read(ref last);
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (first, reported);
    }

    /// <summary>What is wrong with what a killed process left behind, or null when nothing is.</summary>
    static string? Check(string data, string cloud, long acknowledged)
    {
        var aside = Directory.GetFiles(data, "*.unreadable-*", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(cloud, "*.unreadable-*", SearchOption.AllDirectories)).ToList();
        if (aside.Count > 0) return "unreadable files: " + string.Join(", ", aside);
        var store = new FilePreferenceStore(Path.Combine(data, "preferences.json"));
        var local = store.GetString(GameManager.LOCALSAVEKEY);
        if (local.Count(c => c == ';') != 14) return $"the local save is not whole: '{local}'";
        if (long.Parse(local[..local.IndexOf(';')]) < acknowledged) return $"the local save '{local}' lost the save of {acknowledged}";
        var savedGames = Directory.GetDirectories(cloud, GameManager.CLOUDSAVENAME, SearchOption.AllDirectories);
        foreach (var version in savedGames.SelectMany(folder => Directory.GetFiles(folder, "*.json")))
        {
            try
            {
                using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(version));
                if (!json.RootElement.TryGetProperty("data", out _)) return "a saved game without its data: " + version;
            }
            catch (System.Text.Json.JsonException e)
            {
                return $"an unreadable saved game {version}: {e.Message}";
            }
        }
        return null;
    }
}
