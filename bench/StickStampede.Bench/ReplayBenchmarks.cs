using System.Numerics;
using BenchmarkDotNet.Attributes;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Bench;

/// <summary>
/// What replays cost: writing one frame onto the tape (a quiet frame, and a frame with a click and
/// a key, as a window gives them), and checking a five-minute game by playing its replay headless.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class ReplayBenchmarks
{
    /// <summary>Frames written per measured call: a five-minute game's worth, so the buffer is rewound once a call.</summary>
    const int FramesPerCall = 5 * 60 * 60;

    readonly InputTapeWriter tape = new();
    readonly PointerState click = new(new Vector2(640, 360), true, true, false, 0f);
    Replay fiveMinutes = null!;

    /// <summary>The published Linux game (its folder in STICK_STAMPEDE_PUBLISHED, as for the window tests), for the check in a process of its own.</summary>
    static readonly string? publishedGame = Environment.GetEnvironmentVariable("STICK_STAMPEDE_PUBLISHED") is string folder
        ? Path.Combine(folder, "linux-x64", "stick-stampede") : null;
    string fiveMinutesFile = "";

    [GlobalSetup(Targets = [nameof(VerifyFiveMinutes), nameof(VerifyFiveMinutesInItsOwnProcess)])]
    public void RecordFiveMinutes()
    {
        fiveMinutes = FiveMinuteGame.Record();
        fiveMinutesFile = Path.Combine(Path.GetTempPath(), $"stick-stampede-five-minutes-{Environment.ProcessId}{Replay.Extension}");
        File.WriteAllText(fiveMinutesFile, fiveMinutes.Format());
    }

    [GlobalCleanup(Targets = [nameof(VerifyFiveMinutes), nameof(VerifyFiveMinutesInItsOwnProcess)])]
    public void DeleteFiveMinutes() => File.Delete(fiveMinutesFile);

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void RecordQuietFrame()
    {
        tape.Clear();
        for (int i = 0; i < FramesPerCall; i++)
            tape.Write(1f / 60f, PointerState.none, KeyPresses.none, TextInput.none, default, 1280, 720, true);
    }

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void RecordWindowFrame()
    {
        tape.Clear();
        for (int i = 0; i < FramesPerCall; i++)
        {
            float time = InputTapeWriter.InTicks(0.0166f + (i & 7) * 0.0001f);
            var pointer = (i & 15) == 0 ? click : PointerState.none;
            tape.Write(time, pointer, (i & 31) == 0 ? new KeyPresses(Key.P) : KeyPresses.none, TextInput.none, default, 1280, 720, true);
        }
    }

    [Benchmark]
    public bool VerifyFiveMinutes()
    {
        var watch = ReplayPlayback.PlayHeadless(fiveMinutes);
        if (!watch.matches) throw new InvalidOperationException($"the five-minute replay did not verify: it claims \"{fiveMinutes.result}\", it played \"{watch.playedResult}\"");
        return watch.matches;
    }

    /// <summary>The same check as the daily board has it made: the published game started with --verify-replay on the file.</summary>
    [Benchmark]
    public int VerifyFiveMinutesInItsOwnProcess()
    {
        var game = publishedGame ?? throw new InvalidOperationException("STICK_STAMPEDE_PUBLISHED names no folder with the published linux-x64 game");
        using var check = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(game, ["--verify-replay", fiveMinutesFile])
        {
            RedirectStandardOutput = true,
        })!;
        var said = check.StandardOutput.ReadToEnd();
        check.WaitForExit();
        if (check.ExitCode != 0) throw new InvalidOperationException($"the published game did not verify the five-minute replay: {said}");
        return check.ExitCode;
    }
}

/// <summary>A Relax game of five minutes on the headless host, tapping the stick people, then given up: its replay.</summary>
static class FiveMinuteGame
{
    public static Replay Record()
    {
        // The plain game: the benchmark crowd's start would hold everyone back from getting across.
        GlobalState.Reset();
        var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = 7, audio = SilentAudio.instance });
        for (int i = 0; i < 600 && (SaveRoad.INITIALLOAD || !GameHost.TryFindButton("Relax Modes", out _)); i++) host.Step();
        Press(host, "Relax Modes");
        Press(host, RelaxMenu.Themes[1].title);
        for (int frame = 0; frame < 5 * 60 * 60; frame++)
        {
            var enemies = GameManager.INSTANCE.enemiesContainer;
            // Taps at the stick people, never at a button that happens to be behind one.
            if (frame % 20 == 0 && enemies.childCount > 0 && host.ScreenPointOf(enemies.GetChild(0).position) is var at && !GameHost.OnAButton(at)
                && at.X > 40 && at.X < 1240 && at.Y > 80 && at.Y < 640)
                host.Click(at);
            else host.Step();
        }
        host.PressKey(Key.P);
        Press(host, "Main Menu");
        Press(host, "Yes");
        for (int i = 0; i < 10 && GameRecording.lastReplay == null; i++) host.Step();
        var replay = GameRecording.lastReplay ?? throw new InvalidOperationException("the five-minute game did not end");
        if (replay.frames < 5 * 60 * 60) throw new InvalidOperationException($"the five-minute game ended after {replay.frames} frames: {replay.result}");
        return replay;
    }

    static void Press(HeadlessHost host, string caption)
    {
        host.Step();
        if (!host.Press(caption)) throw new InvalidOperationException($"no \"{caption}\" to press");
    }
}
