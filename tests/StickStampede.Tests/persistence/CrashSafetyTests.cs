using System.Diagnostics;
using System.Text;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;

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
            service.savedGames.OpenWithAutomaticConflictResolution(SaveRoad.CLOUDSAVENAME, SavedGameDataSource.ReadCacheOrNetwork,
                SavedGameConflictStrategy.UseLongestPlaytime,
                (status, game) => service.savedGames.ReadBinaryData(game!, (_, data) => read = Encoding.UTF8.GetString(data!)));
            MainThread.Advance(0);
            Assert.StartsWith("1;", read);
        }
        Assert.Empty(log.Errors);
        Assert.Single(machines.SavedGameFiles(), f => f.EndsWith(".json"));
    }

    /// <summary>How many times the real processes are killed; set STICK_STAMPEDE_KILLS for a longer run.</summary>
    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("STICK_STAMPEDE_KILLS"), out int n) && n > 0 ? n : 100;

    static string HelperPath => Path.Combine(AppContext.BaseDirectory, "StickStampede.SaveStress.dll");

    readonly List<Process> children = new();

    /// <summary>
    /// Each lane is one computer with its own cloud folder, started and killed over and over; its
    /// saves mix CR without play time (ties), play time, purchases, videos, Shinys, waves, quits and
    /// stretches of a game, so that kills land in games too. After every kill, both copies must be
    /// whole and hold the last acknowledged save or one the process went on to write, and the next
    /// start must load the newer of the two with the checkpoint the killed game left added once:
    /// never lost, never twice.
    /// </summary>
    [Fact]
    public void Processes_killed_at_random_moments_never_leave_an_unreadable_file_or_lose_a_save()
    {
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 5);
        var failures = new List<string>();
        var counts = new int[lanes];
        var inGames = new int[lanes];
        try
        {
            Parallel.For(0, lanes, lane =>
            {
                var random = new Random(1000 + lane);
                var (data, cloud) = (machines.DataOf("lane" + lane), Path.Combine(machines.root, "cloud" + lane));
                var lives = new Lives();
                for (int kill = lane; kill < Kills; kill += lanes)
                {
                    var run = RunAndKill(data, cloud, random.Next(), TimeSpan.FromMilliseconds(random.Next(0, 150)));
                    var problem = lives.Check(run) ?? lives.CheckStored(run, data, cloud, CloudText(data, cloud));
                    if (problem != null) lock (failures) failures.Add($"lane {lane}, run {kill}: {problem}");
                    counts[lane]++;
                    if (lives.checkpointLeft) inGames[lane]++;
                }
            });
        }
        finally
        {
            foreach (var child in children) AssertGone(child);
        }
        Assert.Empty(failures);
        Assert.Equal(Kills, counts.Sum());
        Assert.True(inGames.Sum() > 0, "no kill landed in a game, so no checkpoint was ever folded");
    }

    /// <summary>A child still running here is a fault of the test: it is ended, and the test fails.</summary>
    static void AssertGone(Process child)
    {
        using (child)
        {
            if (child.HasExited) return;
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail($"the save loop {child.Id} outlived its run");
        }
    }

    /// <summary>What one start of the save loop printed before it was killed, or before it quit.</summary>
    sealed record Run(List<string> folded, List<string> acked, List<string> checkpoints, bool quit, string? died = null);

    /// <summary>One computer's saves over all its runs, in the order they were written.</summary>
    sealed class Lives
    {
        readonly Dictionary<string, int> order = new();
        string? acked;
        (string local, string cloud)? stored;
        /// <summary>The game the last kill cut off, as its checkpoint on disk says: the next start must add it once.</summary>
        string checkpoint = "";

        public bool checkpointLeft => checkpoint.Length > 0;

        int At(string text) => order.TryGetValue(text, out int i) ? i : -1;

        /// <summary>The run began with the newer stored copy, and every save it folded is known from now on.</summary>
        public string? Check(Run run)
        {
            if (run.died != null) return "the save loop ended by itself: " + run.died;
            if (run.folded.Count == 0) return "the save loop folded nothing";
            string? problem = null;
            if (stored is var (local, cloud))
            {
                var newer = WithGame(At(local) >= At(cloud) ? local : cloud, checkpoint);
                if (run.folded[0] != newer)
                    problem = $"it loaded '{run.folded[0]}', not the newer stored copy with the cut-off game '{newer}' (local '{local}', cloud '{cloud}', game '{checkpoint.ReplaceLineEndings(" ")}')";
            }
            foreach (var text in run.folded) order[text] = order.Count;
            if (run.acked.Count > 0) acked = run.acked[^1];
            return problem;
        }

        /// <summary>Both copies are whole saves of this computer, none older than the last acknowledged one.</summary>
        /// <summary>
        /// Both copies are whole saves of this computer, none older than the last acknowledged one;
        /// the checkpoint left is one the run wrote, or the one it began with while its first save
        /// had not landed: a checkpoint already folded is never there to fold again.
        /// </summary>
        public string? CheckStored(Run run, string data, string cloudFolder, string? cloud)
        {
            var aside = new[] { data, cloudFolder }.SelectMany(f => Directory.GetFiles(f, "*.unreadable-*", SearchOption.AllDirectories)).ToArray();
            if (aside.Length > 0) return "unreadable files: " + string.Join(", ", aside);
            var preferences = new FilePreferenceStore(GameSetup.PreferencesPath(data));
            var local = preferences.GetString(SaveRoad.LOCALSAVEKEY);
            var left = preferences.GetString(GameCheckpoint.PreferenceKey);
            bool firstSaveLanded = stored is not var (before, _) || local != before;
            if (left.Length > 0 && !run.checkpoints.Contains(left) && !(left == checkpoint && !firstSaveLanded))
                return $"the checkpoint '{left.ReplaceLineEndings(" ")}' left on disk is none this run wrote, nor one still to fold";
            checkpoint = left;
            foreach (var (copy, text) in new[] { ("local", local), ("cloud", cloud) })
            {
                if (text == null || !SAVESTRUCT.isWhole(text)) return $"the {copy} copy is not a whole save: '{text}'";
                if (At(text) < 0) return $"the {copy} copy '{text}' is no save the game wrote";
                if (acked != null && At(text) < At(acked)) return $"the {copy} copy '{text}' is older than the acknowledged '{acked}'";
            }
            stored = (local, cloud!);
            return null;
        }
    }

    /// <summary>A save text with a checkpoint's game folded in: the counts added, the higher campaign wave.</summary>
    static string WithGame(string save, string checkpoint)
    {
        if (checkpoint.Length == 0) return save;
        var game = checkpoint.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => long.Parse(l.Split('=')[1])).ToArray();
        var fields = save.Split(';');
        for (int i = 0; i < 5; i++) fields[i] = (long.Parse(fields[i]) + game[i]).ToString();
        fields[5] = Math.Max(long.Parse(fields[5]), game[5]).ToString();
        return string.Join(';', fields);
    }

    /// <summary>Starts the save loop, lets it run for <paramref name="after"/> once its first load has ended, and kills it.</summary>
    Run RunAndKill(string data, string cloud, int seed, TimeSpan after)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true, // closed when this process ends, which ends the child too
            UseShellExecute = false,
        };
        foreach (var arg in new[] { HelperPath, data, cloud, seed.ToString() }) start.ArgumentList.Add(arg);
        var run = new Run(new List<string>(), new List<string>(), new List<string>(), false);
        bool quit = false, killed = false;
        var errors = new StringBuilder();
        var loaded = new ManualResetEventSlim();
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith("folded ")) run.folded.Add(e.Data["folded ".Length..]);
            else if (e.Data.StartsWith("checkpoint ")) lock (run.checkpoints) run.checkpoints.Add(e.Data["checkpoint ".Length..].Replace(' ', '\n'));
            else if (e.Data.StartsWith("acked "))
            {
                run.acked.Add(e.Data["acked ".Length..]);
                loaded.Set();
            }
            else if (e.Data == "quit") quit = true;
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        process.Start();
        lock (children) children.Add(process);
        try
        {
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!loaded.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("The save loop never loaded.");
            Thread.Sleep(after);
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                killed = true;
            }
            // Every line written before the kill is read to the end of the stream.
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        bool endedWell = killed || (quit && process.ExitCode == 0);
        lock (errors) return run with { quit = quit, died = endedWell ? null : $"exit code {process.ExitCode}: {errors}" };
    }

    static readonly object serviceTurn = new();

    /// <summary>The cloud copy as the offline service hands it to this computer's player; the service's clock is shared, so one at a time.</summary>
    static string? CloudText(string data, string cloud)
    {
        lock (serviceTurn)
        {
            var service = new OfflineGameServices(data, cloud, 0);
            service.Initialize(new GameServicesConfig(savedGamesEnabled: true));
            service.Authenticate(_ => { });
            MainThread.Advance(0);
            string? read = null;
            service.savedGames.OpenWithAutomaticConflictResolution(SaveRoad.CLOUDSAVENAME, SavedGameDataSource.ReadCacheOrNetwork,
                SavedGameConflictStrategy.UseLongestPlaytime,
                (status, game) =>
                {
                    if (status == SavedGameStatus.Success) service.savedGames.ReadBinaryData(game!, (_, bytes) => read = bytes == null ? null : Encoding.UTF8.GetString(bytes));
                });
            MainThread.Advance(0);
            MainThread.Advance(0);
            return read;
        }
    }
}
