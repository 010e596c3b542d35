using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using StickStampede.Platform;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The real window ended the rough ways, and started again: the game that was being played is in
/// this computer's copy and in the cloud's. And a data folder that cannot be written still opens
/// the window, to say so. Skipped, with the reason, where no window can be had.
/// </summary>
public sealed class RoughEndingTests(ITestOutputHelper output)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);
    static readonly int inGame = DesktopProcess.InGameFrame;

    static void SkipWithoutWindowOrProc()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the game's process is found through /proc");
    }

    /// <summary>Waits until the game's log has <paramref name="line"/>, or fails if the game ends first.</summary>
    static Task WaitForLog(string log, string line, Task<ProcessResult> run) =>
        WaitUntil(() => File.Exists(log) && File.ReadAllText(log).Contains(line), $"its log said \"{line}\"", run);

    /// <summary>Waits until <paramref name="ready"/>, or fails if the game ends first or it never comes.</summary>
    static async Task WaitUntil(Func<bool> ready, string what, Task<ProcessResult> run)
    {
        for (var waited = TimeSpan.Zero; !ready(); waited += TimeSpan.FromMilliseconds(100))
        {
            if (run.IsCompleted) Assert.Fail($"the game ended before {what}:\n" + await run);
            Assert.True(waited < timeout, $"never {what}");
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>The local entry, as the preference file holds it.</summary>
    static string LocalSave(string data, out JsonElement preferences)
    {
        preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json"))).RootElement.Clone();
        return preferences.GetProperty("Zindle Saved Game").GetString()!;
    }

    /// <summary>The cloud copy: the version of the player's saved game played longest, as the offline service keeps it.</summary>
    static string CloudSave(string data)
    {
        var versions = Directory.GetFiles(Path.Combine(data, "cloud", "players"), "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) == "file_Game")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement).ToList();
        Assert.NotEmpty(versions);
        var longest = versions.MaxBy(v => v.GetProperty("playedTimeMilliseconds").GetInt64());
        return Encoding.UTF8.GetString(Convert.FromBase64String(longest.GetProperty("data").GetString()!));
    }

    [Theory]
    [InlineData("HUP")]
    [InlineData("KILL")]
    public async Task A_game_ended_by_a_signal_8_s_in_is_in_both_copies_after_the_next_start(string signal)
    {
        SkipWithoutWindowOrProc();
        using var temp = new TempFolder();
        var data = temp["data"];
        var log = Path.Combine(data, "stick-stampede.log");
        // Signed in, an Endless game, and a score of its own: clicks where nobody walks, each a miss.
        int endless = inGame + 60, eightSeconds = endless + 8 * 60;
        var clicks = string.Join("\n", Enumerable.Range(0, 25).Select(i => $"{endless + 30 + i * 10} click 640 700"));
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Sign in"
            {endless} press "Endless"
            {clicks}
            {eightSeconds} shot {temp["eight seconds.png"]}
            """);
        var run = DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", data], timeout);
        await WaitForLog(log, "Screenshot saved to", run);
        var cutOff = await KillGame(data, signal, run);

        // What the game had earned when it was cut off: its results (SIGHUP gives it up), or its last checkpoint (SIGKILL gives no warning).
        long cr, played;
        LocalSave(data, out var preferences);
        if (signal == "HUP")
        {
            Assert.True(cutOff.exitCode == 0, cutOff.ToString());
            var results = Regex.Match(File.ReadAllText(log), @"Results: Endless, score -?\d+, wave \d+, (\d+) s, .*?CR (-?\d+)");
            Assert.True(results.Success, "the game was not given up:\n" + File.ReadAllText(log));
            (played, cr) = (long.Parse(results.Groups[1].Value), long.Parse(results.Groups[2].Value));
        }
        else
        {
            var checkpoint = preferences.GetProperty(GameCheckpoint.PreferenceKey).GetString()!
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).ToDictionary(p => p[0], p => long.Parse(p[1]));
            (cr, played) = (checkpoint["cr"], checkpoint["time"]);
        }
        Assert.True(played >= 6, $"only {played} s of the game were kept");
        Assert.True(cr != 0, "the game earned no CR, so none could be lost"); // 25 misses: a score of -25 at least

        var again = await DesktopProcess.RunInWindow(["--frames", $"{inGame + 120}", "--data-dir", data, "--fixed-step"], timeout);
        output.WriteLine(again.ToString());
        Assert.True(again.exitCode == 0, again.ToString());
        var local = LocalSave(data, out preferences);
        foreach (var (copy, text) in new[] { ("local", local), ("cloud", CloudSave(data)) })
        {
            var fields = text.Split(';');
            Assert.True(long.Parse(fields[0]) == played && long.Parse(fields[1]) == cr,
                $"the {copy} copy '{text}' should hold the game's {played} s and {cr} CR, once");
        }
        Assert.Equal("", preferences.GetProperty(GameCheckpoint.PreferenceKey).GetString());
    }

    /// <summary>Today's game of a player on this computer, quit at once and on the board: its replay, and the file the board holds it in.</summary>
    static (Replay played, string entry) PlayedAndQuit(string cloud)
    {
        lock (TestGame.oneAtATime)
        {
            var ann = new TestGame();
            DailyStampede.UseBoard(new DailyBoard(cloud, () => "Ann", "one", madeByTheGame: true));
            ann.host.PressOrFail(DailyMenu.Caption);
            ann.host.Step();
            ann.host.PressOrFail(DailyMenu.PlayCaption);
            ann.host.Step(10);
            ann.host.Quit();
            var played = (GameRecording.lastReplay!, DailyStampede.board!.EntryPath(DailyStampede.today));
            TestGame.ResetGlobalState();
            return played;
        }
    }

    /// <summary>
    /// Two made-up entries beside <paramref name="entry"/> on its board, that pause at once and stay
    /// paused for millions of frames: each takes a check a long while to play back.
    /// </summary>
    static string[] SlowEntries(Replay played, string entry)
    {
        var day = Path.GetDirectoryName(entry)!;
        var tape = new InputTapeWriter();
        const int frames = 12_000_000;
        for (int frame = 0; frame < frames; frame++)
            tape.Write(1f / 60f, PointerState.none, frame == 30 ? new KeyPresses(Key.P) : KeyPresses.none, TextInput.none, default, 1280, 720, true);
        var slow = played with { tape = tape.bytes.ToArray(), frames = frames };
        return [.. new[] { "Slow", "Slower" }.Select(name =>
        {
            var path = Path.Combine(day, $"{name} @ {name.ToLowerInvariant()}{Replay.Extension}");
            File.WriteAllText(path, (slow with { player = name }).Format());
            return path;
        })];
    }

    /// <summary>The processes checking one of <paramref name="entries"/> (or those <paramref name="known"/>), and whether each has ended: gone, or a zombie no one reaped.</summary>
    static Dictionary<int, bool> ChecksOf(string[] entries, IEnumerable<int>? known = null)
    {
        var found = new Dictionary<int, bool>();
        foreach (var pid in known ?? Directory.GetDirectories("/proc").Select(f => int.TryParse(Path.GetFileName(f), out int n) ? n : 0).Where(n => n > 0))
        {
            try
            {
                var args = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
                if (known == null && !(args.Contains("--verify-replay") && args.Any(entries.Contains))) continue;
                var stat = File.ReadAllText($"/proc/{pid}/stat");
                found[pid] = stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { if (known != null) found[pid] = true; }
        }
        return found;
    }

    /// <summary>Starts the game on the Daily board of <paramref name="temp"/>'s cloud folder, and waits until <paramref name="ready"/> or fails.</summary>
    async Task<Task<ProcessResult>> OnTheBoardUntil(TempFolder temp, Func<bool> ready, string waitingFor)
    {
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {inGame + 60} press "{DailyMenu.Caption}"
            """);
        var run = DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", temp["data"], "--cloud-dir", temp["cloud"]], timeout);
        await WaitUntil(ready, waitingFor, run);
        return run;
    }

    /// <summary>Sends <paramref name="signal"/> to the game on <paramref name="data"/> and waits for it to end.</summary>
    async Task<ProcessResult> KillGame(string data, string signal, Task<ProcessResult> run)
    {
        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, DesktopProcess.GameProcessUsing(data).ToString()]))
            await kill.WaitForExitAsync(TestContext.Current.CancellationToken);
        var ended = await run;
        output.WriteLine(ended.ToString());
        return ended;
    }

    [Fact]
    public async Task A_game_killed_while_the_board_is_checked_leaves_no_check_running()
    {
        SkipWithoutWindowOrProc();
        using var temp = new TempFolder();
        var (played, entry) = PlayedAndQuit(temp["cloud"]);
        var results = Path.Combine(temp["data"], ReplayChecks.FileName);
        // A check that answers: the player's own entry verifies, and is kept so.
        var hash = ReplayChecks.HashOf(File.ReadAllText(entry));
        await KillGame(temp["data"], "KILL", await OnTheBoardUntil(temp, () => File.Exists(results) && File.ReadAllText(results).Contains(hash + " 1"), "the entry was checked"));

        // Checks that would run on long after the game.
        var entries = SlowEntries(played, entry);
        var checks = new Dictionary<int, bool>();
        try
        {
            var run = await OnTheBoardUntil(temp, () => (checks = ChecksOf(entries)).Count == entries.Length, "both slow entries were being checked");
            await KillGame(temp["data"], "KILL", run);
            // The checks see their game gone as soon as they run; a check only just started may still be in
            // the runtime's start, which on a loaded machine took over 5 s. Unmended, they ran on for 120 s.
            var since = System.Diagnostics.Stopwatch.StartNew();
            while (ChecksOf(entries, checks.Keys).ContainsValue(false) && since.Elapsed < TimeSpan.FromSeconds(20))
                await Task.Delay(50, TestContext.Current.CancellationToken);
            int left = ChecksOf(entries, checks.Keys).Count(c => !c.Value);
            Assert.True(left == 0, $"{left} of {checks.Count} checks still run {since.Elapsed.TotalSeconds:F1} s after their game was killed");
        }
        finally
        {
            foreach (var pid in ChecksOf(entries, checks.Keys).Where(c => !c.Value).Select(c => c.Key))
                try { System.Diagnostics.Process.GetProcessById(pid).Kill(); } catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
        }
    }

    [Fact]
    public async Task A_killed_connection_to_the_display_saves_the_game_locally_before_the_process_ends()
    {
        SkipWithoutWindowOrProc();
        Assert.SkipWhen(DesktopProcess.OnPath("xkill") == null || DesktopProcess.OnPath("xwininfo") == null, "xkill and xwininfo (x11-utils) are needed");
        using var temp = new TempFolder();
        var data = temp["data"];
        var go = temp["kill now"];
        int endless = inGame + 60;
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {endless} press "Endless"
            {endless + 9 * 60} shot {temp["nine seconds.png"]}
            """);
        // On the game's display: once told, the window's client is killed, as xkill or a dying X server does.
        var beside = $"\"$@\" & game=$!; while [ ! -e '{go}' ]; do sleep 0.1; done; " +
            "xkill -id $(xwininfo -root -tree | grep '\"Stick Stampede\"' | awk '{print $1}' | head -1) >/dev/null; wait $game";
        var run = DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", data], timeout, beside: beside);
        await WaitForLog(Path.Combine(data, "stick-stampede.log"), "Screenshot saved to", run);
        File.WriteAllText(go, "");
        var result = await run;
        output.WriteLine(result.ToString());

        Assert.Contains("The connection to the display is lost: saving the game on this computer before the end.", result.stderr);
        var saved = LocalSave(data, out var preferences).Split(';');
        // Nine seconds and more: beyond the last checkpoint, the game given up at the very end.
        Assert.True(long.Parse(saved[0]) >= 9, $"the game's play time was not saved: {string.Join(';', saved)}");
        Assert.Equal("", preferences.GetProperty(GameCheckpoint.PreferenceKey).GetString());
    }

    [Fact]
    public async Task A_window_destroyed_under_the_game_quits_with_exit_0_and_both_copies_written()
    {
        // The release, as players run it: the debug build hid the fault that destroyed window caused.
        var release = Path.Combine(DesktopProcess.PublishedFolder("linux-x64"), "stick-stampede");
        SkipWithoutWindowManager();
        using var temp = new TempFolder();
        await DestroyTheWindowUnderAGame(temp, (args, beside) => DesktopProcess.RunPublished(release, args, temp["home"], timeout, beside));
    }

    /// <summary>
    /// A fifth to a half of such ends crashed this build (SIGSEGV, SIGABRT, in the GL driver's
    /// teardown), so as many as make a pass by chance unlikely; a few at once, each on its own display.
    /// </summary>
    const int DestroyedWindows = 16, DestroyedAtOnce = 8;

    [Fact]
    public async Task Windows_destroyed_under_the_framework_dependent_release_all_quit_with_exit_0_and_both_copies_written()
    {
        var release = DesktopProcess.ReleaseAssemblyPath;
        SkipWithoutWindowManager();
        // About one end in two hundred went wrong here: a crash in the driver, or (seen in loops) the window destroyed in its first
        // frame, before any game was played and saved; before the mend 3 to 6 of every 16 crashed, so that fails both goes.
        await SecondTry.Run(output, () => DestroyWindowsUnderGames(release));
    }

    async Task DestroyWindowsUnderGames(string release)
    {
        using var temp = new TempFolder();
        using var atOnce = new SemaphoreSlim(DestroyedAtOnce);
        await Task.WhenAll(Enumerable.Range(0, DestroyedWindows).Select(async run =>
        {
            await atOnce.WaitAsync(TestContext.Current.CancellationToken);
            try
            {
                await DestroyTheWindowUnderAGame(temp, (args, beside) => DesktopProcess.RunInWindow(args, timeout, beside: beside, assembly: release), $"run {run} ");
            }
            finally
            {
                atOnce.Release();
            }
        }));
    }

    static void SkipWithoutWindowManager()
    {
        SkipWithoutWindowOrProc();
        DesktopProcess.SkipWithoutWindowManager();
    }

    /// <summary>
    /// Two seconds into a signed-in game its window is destroyed, as a window manager's "close" does
    /// to a window that will not close: the game quits with exit 0, its save in both copies alike.
    /// </summary>
    async Task DestroyTheWindowUnderAGame(TempFolder temp, Func<string[], string, Task<ProcessResult>> run, string name = "")
    {
        var data = temp[name + "data"];
        var playing = temp[name + "playing.png"];
        var script = temp[name + "play.script"];
        int endless = inGame + 60;
        File.WriteAllText(script, $"""
            {inGame} press "Sign in"
            {endless} press "Endless"
            {endless + 2 * 60} shot {playing}
            """);
        var beside = "openbox --sm-disable >/dev/null 2>&1 & wm=$!; sleep 1; \"$@\" & game=$!; " +
            $"while [ ! -e '{playing}' ] && kill -0 $game 2>/dev/null; do sleep 0.1; done; " +
            "xdotool windowclose $(xdotool search --sync --name '^Stick Stampede$' | head -1); wait $game; code=$?; kill $wm; exit $code";
        var result = await run(["--script", script, "--data-dir", data], beside);
        output.WriteLine(name + result);

        Assert.True(result.exitCode == 0, name + result);
        Assert.Contains("the window is gone; quitting, the game saved first", result.stderr);
        var local = LocalSave(data, out _);
        Assert.True(long.Parse(local.Split(';')[0]) >= 2, $"{name}the game's play time was not saved: {local}");
        Assert.Equal(local, CloudSave(data));
    }

    [Fact]
    public async Task A_sound_server_that_stops_answering_at_the_end_cannot_hold_the_exit_up()
    {
        SkipWithoutWindowOrProc();
        Assert.SkipWhen(DesktopProcess.OnPath("pulseaudio") == null || DesktopProcess.OnPath("flock") == null, "pulseaudio and flock are needed");
        await SecondTry.Run(output, ExitNotHeldUpByAStoppedSoundServer);
    }

    async Task ExitNotHeldUpByAStoppedSoundServer()
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        var stopped = temp["stopped.png"];
        var socket = temp["sound.socket"];
        using var soundServer = StartSoundServer(temp, socket);
        int endless = inGame + 60;
        File.WriteAllText(temp["play.script"], $"""
            {inGame} press "Not now"
            {endless} press "Endless"
            {endless + 2 * 60} shot {stopped}
            """);
        // Once the game has played two seconds the sound server stops answering, as one hung does; the game quits a second later.
        // Meanwhile, whether the data folder's lock is free while the game still runs (not yet a zombie), waiting on the sound.
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        var freeWhileRunning = temp["free while running"];
        var beside = $"\"$@\" & game=$!; while [ ! -e '{stopped}' ] && kill -0 $game 2>/dev/null; do sleep 0.05; done; " +
            $"kill -STOP {soundServer.Id}; " +
            $"while kill -0 $game 2>/dev/null; do if flock -n '{lockFile}' true; then " +
            $"grep '^State:' /proc/$game/status | grep -qv Z && touch '{freeWhileRunning}'; break; fi; sleep 0.05; done; wait $game";
        try
        {
            var result = await DesktopProcess.RunInWindow(["--script", temp["play.script"], "--data-dir", data, "--frames", $"{endless + 3 * 60}"],
                TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket }, beside);
            output.WriteLine(result.ToString());

            Assert.True(result.exitCode == 0, result.ToString());
            Assert.Contains("The sound device did not close within 2 s; the game is saved and ends without waiting for it.", result.stderr);
            var saved = LocalSave(data, out var preferences).Split(';');
            Assert.True(long.Parse(saved[0]) >= 2, $"the game's play time was not saved: {string.Join(';', saved)}");
            Assert.Equal("", preferences.GetProperty(GameCheckpoint.PreferenceKey).GetString());
            Assert.True(File.Exists(freeWhileRunning), "the data folder was held while the sound device closed");
        }
        finally
        {
            soundServer.Kill();
            await soundServer.WaitForExitAsync(TestContext.Current.CancellationToken);
        }
    }

    [Fact]
    public async Task A_sound_server_that_does_not_answer_at_the_start_holds_the_first_frame_a_few_seconds_and_the_game_plays_silently()
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        Assert.SkipWhen(DesktopProcess.OnPath("pulseaudio") == null, "pulseaudio is needed");
        using var temp = new TempFolder();
        var socket = temp["sound.socket"];
        using var soundServer = StartSoundServer(temp, socket);
        // Hung before the game first asks it anything: waiting on it, the first frame came a minute later.
        using (var stop = System.Diagnostics.Process.Start("kill", ["-STOP", soundServer.Id.ToString()]))
            await stop.WaitForExitAsync(TestContext.Current.CancellationToken);
        try
        {
            var shot = temp["menu.png"];
            var result = await DesktopProcess.RunInWindow(["--frames", "60", "--fixed-step", "--data-dir", temp["data"], "--screenshot", shot],
                TimeSpan.FromSeconds(40), new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + socket });
            output.WriteLine(result.ToString());

            Assert.True(result.exitCode == 0, result.ToString());
            Assert.Contains("The sound device did not open within 5 s; the game plays silently.", result.stderr);
            Assert.Contains("Quitting after", result.stdout);
            var menu = DesktopWindowTests.LoadPng(shot);
            Assert.Contains(Enumerable.Range(0, menu.Data.Length / 4), i => menu.Data[4 * i] > 100);
        }
        finally
        {
            soundServer.Kill();
            await soundServer.WaitForExitAsync(TestContext.Current.CancellationToken);
        }
    }

    /// <summary>A sound server of the test's own, with a null sink, on <paramref name="socket"/>; its home and runtime folder in <paramref name="temp"/>.</summary>
    static System.Diagnostics.Process StartSoundServer(TempFolder temp, string socket)
    {
        var start = new System.Diagnostics.ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "-L", "module-null-sink",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1" })
            start.ArgumentList.Add(a);
        start.Environment["HOME"] = Directory.CreateDirectory(temp["sound-home"]).FullName;
        start.Environment["XDG_RUNTIME_DIR"] = start.Environment["PULSE_RUNTIME_PATH"] = Directory.CreateDirectory(temp["sound-runtime"]).FullName;
        var server = System.Diagnostics.Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        for (var waited = TimeSpan.Zero; !File.Exists(socket); waited += TimeSpan.FromMilliseconds(50))
        {
            if (server.HasExited || waited > TimeSpan.FromSeconds(20))
            {
                if (!server.HasExited) server.Kill();
                server.WaitForExit();
                server.Dispose();
                throw new InvalidOperationException("the test's own sound server did not start");
            }
            Thread.Sleep(50);
        }
        return server;
    }

    /// <summary>How the data folder ($0) is made unusable in a private mount namespace, where this user may mount.</summary>
    public static TheoryData<string, string, string> UnusableFolders => new()
    {
        { "read-only", "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" \"$0\"", "it is on a read-only disk. Make it writable" },
        // A disk of its own, 64 KB, filled up.
        { "full", "mount -t tmpfs -o size=64k tmpfs \"$0\" && { dd if=/dev/zero of=\"$0/filler\" bs=4k count=100 2>/dev/null; true; }", "the disk is full. Make room on the disk" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public async Task A_data_folder_that_cannot_be_written_opens_the_window_on_a_screen_that_names_the_cause_and_quits(string how, string unusable, string cause)
    {
        if (DesktopProcess.NoWindowReason() is string noWindow) Assert.Skip(noWindow);
        using var temp = new TempFolder();
        var data = Directory.CreateDirectory(temp["data"]).FullName;
        var probe = await DesktopProcess.RunTool("unshare", ["--mount", "--map-root-user", "sh", "-c", unusable + " && ! echo x 2>/dev/null >\"$0/x\"", data], timeout);
        Assert.SkipWhen(probe.exitCode != 0, $"this test may not mount here, so no {how} folder can be had (unshare --mount --map-root-user): {probe}");

        var shot = temp["problem.png"];
        var beside = $"exec unshare --mount --map-root-user sh -c '{unusable} && exec \"$@\"' '{data}' \"$@\"";
        var result = await DesktopProcess.RunInWindow(["--data-dir", data, "--frames", "30", "--fixed-step", "--screenshot", shot], timeout, beside: beside);
        output.WriteLine(result.ToString());

        Assert.True(result.exitCode == 1, result.ToString());
        var problem = $"Cannot use the data folder {data}: {cause}, or give the game a folder of its own with --data-dir.";
        Assert.Contains(problem, result.stderr);
        Assert.Empty(Directory.GetFileSystemEntries(data)); // nothing written here, not even the lock or the log
        var image = DesktopWindowTests.LoadPng(shot);
        // The screen's panel in the middle with its white words on it; the bars around it black.
        int Bright(int left, int top, int right, int bottom)
        {
            int count = 0;
            for (int y = top; y < bottom; y++)
                for (int x = left; x < right; x++)
                {
                    int i = (y * image.Width + x) * 4;
                    if (image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200) count++;
                }
            return count;
        }
        Assert.True(Bright(200, 150, 1080, 300) > 2000, "no words on the problem screen");
        Assert.Equal(0, Bright(0, 0, 1280, 100));
    }
}
