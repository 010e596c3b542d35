using System.ComponentModel;
using System.Diagnostics;
using StickStampede.Platform;

namespace StickStampede.Desktop;

/// <summary>
/// "Watch Replay" from a game in the window: the replay opens in a window of its own, a second
/// copy of this program run with --replay, while this one stays on its results card. The watching
/// copy writes nothing, so it may share the data folder.
/// </summary>
static class ReplayWindowProcess
{
    public static void Start(string replayPath, string dataFolder)
    {
        var program = Environment.ProcessPath;
        if (program == null)
        {
            Log.Error("Cannot open the replay: this program's own path is unknown.");
            return;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Run from the sources, the program is the dotnet host and the game its first argument.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ReplayWindowProcess).Assembly.GetName().Name + ".dll"));
        foreach (var arg in new[] { "--replay", replayPath, "--data-dir", dataFolder }) start.ArgumentList.Add(arg);
        try { using var _ = Process.Start(start); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open the replay in a window: {e.Message}");
        }
    }
}
