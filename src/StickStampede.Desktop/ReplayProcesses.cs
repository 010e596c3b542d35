using System.ComponentModel;
using System.Diagnostics;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// Replays played in copies of this program of their own, so the game in the window keeps its
/// state: "Watch Replay" opens one with --replay in a window beside it (it writes nothing, so it
/// may share the data folder), and the daily board checks an entry with --verify-replay, headless.
/// </summary>
static class ReplayProcesses
{
    /// <summary>Opens the replay in a window of its own; whether that window is still open, or null when it could not be opened.</summary>
    public static Func<bool>? Watch(string replayPath, string dataFolder)
    {
        if (StartInfo(["--replay", replayPath, "--data-dir", dataFolder]) is not ProcessStartInfo start) return null;
        try
        {
            var process = Process.Start(start);
            if (process == null) return null;
            // Disposed once it is seen to have ended: the card asks every frame while it shows.
            bool exited = false;
            return () =>
            {
                if (exited) return false;
                try { exited = process.HasExited; }
                catch (InvalidOperationException) { exited = true; }
                if (exited) process.Dispose();
                return !exited;
            };
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open the replay in a window: {e.Message}");
            return null;
        }
    }

    /// <summary>A check taking longer is given up: a replay the game could have recorded plays back far faster.</summary>
    public static readonly TimeSpan CheckTime = TimeSpan.FromSeconds(120);
    /// <summary>The managed heap a check may use: a replay played back headless needs a small part of it.</summary>
    const string CheckHeapLimit = "0x10000000"; // 256 MB

    /// <summary>
    /// Set for a check this game starts: the check ends as soon as its standard input closes. The
    /// game holds the pipe's other end, which closes however the game ends, a kill among them.
    /// </summary>
    const string EndsWithItsGame = "STICK_STAMPEDE_CHECK_ENDS_WITH_ITS_GAME";

    /// <summary>
    /// Whether the replay, played back headless in a process of its own, gives the results it claims.
    /// The process is limited in memory and time (<see cref="CheckTime"/>: then the replay is
    /// unverified), and is killed, and waited for, when <paramref name="stop"/> is cancelled.
    /// </summary>
    public static async Task<bool> Verify(string replayPath, CancellationToken stop)
    {
        if (StartInfo(["--verify-replay", replayPath]) is not ProcessStartInfo start) return false;
        start.RedirectStandardOutput = start.RedirectStandardError = start.RedirectStandardInput = true;
        start.Environment[EndsWithItsGame] = "1";
        start.Environment["DOTNET_GCHeapHardLimit"] = CheckHeapLimit;
        start.Environment["DOTNET_gcServer"] = "0";
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
            var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
            using var timeOrStop = CancellationTokenSource.CreateLinkedTokenSource(stop);
            timeOrStop.CancelAfter(CheckTime);
            try { await process.WaitForExitAsync(timeOrStop.Token).ConfigureAwait(false); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
                stop.ThrowIfCancellationRequested();
                Log.Warning($"Daily Stampede: checking {replayPath} took longer than {CheckTime.TotalSeconds} s; it stays unverified.");
                return false;
            }
            await Task.WhenAll(output, errors).ConfigureAwait(false);
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot check the replay {replayPath}: {e.Message}");
            return false;
        }
    }

    static ProcessStartInfo? StartInfo(string[] args)
    {
        var program = Environment.ProcessPath;
        if (program == null)
        {
            Log.Error("Cannot play a replay in another copy of the game: this program's own path is unknown.");
            return null;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Run from the sources, the program is the dotnet host and the game its first argument.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ReplayProcesses).Assembly.GetName().Name + ".dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>
    /// --verify-replay: plays the replay headless and says whether it ends as recorded; 0 when it
    /// does, 1 when not. A file that is no replay never gets here: the command line exits 2 for it.
    /// </summary>
    public static int VerifyHere(Replay replay, string path)
    {
        if (Environment.GetEnvironmentVariable(EndsWithItsGame) == "1") EndWhenTheGameIsGone();
        if (replay.VersionProblem() is string otherVersion)
        {
            Console.Error.WriteLine($"stick-stampede: cannot check {path}: {otherVersion}.");
            return 1;
        }
        var watch = ReplayPlayback.PlayHeadless(replay);
        if (watch.matches)
        {
            Console.Out.WriteLine($"Verified: Results: {replay.result}");
            return 0;
        }
        Console.Out.WriteLine($"Not verified: the replay claims \"Results: {replay.result}\" and plays to \"{(watch.playedResult is string played ? "Results: " + played : "no end")}\"");
        return 1;
    }

    /// <summary>
    /// Watches the standard input, on which the game that started this check never writes: its end
    /// (the game quit, crashed or was killed) ends the check, for no one is left to read its answer.
    /// </summary>
    static void EndWhenTheGameIsGone() => new Thread(static () =>
    {
        try
        {
            using var fromTheGame = Console.OpenStandardInput();
            var ignored = new byte[64];
            while (fromTheGame.Read(ignored) > 0) { }
        }
        catch (IOException) { }
        Console.Error.WriteLine("stick-stampede: the game that asked for this check is gone; the check ends.");
        Environment.Exit(1);
    })
    { IsBackground = true, Name = "Check's game" }.Start();
}
