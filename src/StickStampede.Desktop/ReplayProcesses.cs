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

    /// <summary>Whether the replay, played back headless in a process of its own, gives the results it claims.</summary>
    public static async Task<bool> Verify(string replayPath)
    {
        if (StartInfo(["--verify-replay", replayPath]) is not ProcessStartInfo start) return false;
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().ConfigureAwait(false);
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
}
