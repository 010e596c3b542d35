using System.Numerics;
using BenchmarkDotNet.Attributes;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Bench;

/// <summary>
/// The whole headless frame (engine step, the controller's frame step, every stick person's step,
/// drawing and the GUI pass) with N stick people walking, beside a bare loop over N plain structs
/// doing only the work the game must do for them.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class FrameBenchmarks
{
    HeadlessHost host = null!;
    Transform enemies = null!;
    Walker[] walkers = Array.Empty<Walker>();
    DrawCommand[] drawn = Array.Empty<DrawCommand>();

    [Params(100, 1000, 5000)]
    public int StickPeople;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartWith(StickPeople, seed: 42);
        enemies = GameManager.INSTANCE.enemiesContainer;
        walkers = new Walker[StickPeople];
        drawn = new DrawCommand[walkers.Length];
        for (int i = 0; i < walkers.Length; i++)
        {
            float y = GameRandom.Range(-3f, 1f);
            walkers[i] = new Walker
            {
                x = GameRandom.Range(BenchmarkCrowd.WrapAtX, BenchmarkCrowd.RestartX), y = y,
                speed = 0.04f, stepTime = 0.25f, time = GameRandom.Range(0f, 0.25f), tilt = 8f, texture = i % 4,
                size = new Vector2(1.2f, 2.4f), tint = new Color(0.9f, 0.91f, 0.94f),
            };
        }
    }

    /// <summary>One frame of the real game.</summary>
    [Benchmark]
    public void HeadlessFrame()
    {
        host.Step();
        // Putting walkers back is the benchmark's own upkeep, not the game's: done every 16th
        // frame it stays out of the figure, and a walker restarts at most 16 steps late, out of sight.
        if (++framesStepped % 16 == 0) BenchmarkCrowd.KeepWalking(enemies);
    }

    int framesStepped;

    /// <summary>
    /// The floor: what the game must do per walker and nothing more. The step timer flips the tilt,
    /// the sine and cosine are worked out only when the tilt changed (the game keeps them per tilt),
    /// the walker moves along its tilt, the crossing check, and one draw command into a plain array,
    /// as the headless frame records one per sprite.
    /// </summary>
    [Benchmark(Baseline = true)]
    public DrawCommand BareLoop()
    {
        const float frame = HeadlessHost.FrameTime;
        const float ppu = 720f / 10f;
        var origin = new Vector2(640f, 360f);
        var w = walkers;
        var commands = drawn;
        for (int i = 0; i < w.Length; i++)
        {
            ref var s = ref w[i];
            s.time += frame;
            if (s.time >= s.stepTime)
            {
                s.time -= s.stepTime;
                s.tilt = -s.tilt;
            }
            if (s.tilt != s.tiltOfSinCos)
            {
                s.tiltOfSinCos = s.tilt;
                (s.sin, s.cos) = MathF.SinCos(s.tilt * (MathF.PI / 180f));
            }
            s.x -= s.speed * s.cos;
            s.y -= s.speed * s.sin;
            if (s.x <= GameManager.SCREENENDX) s.x = BenchmarkCrowd.RestartX;
            // The benchmark's own upkeep, as the frame's above: walkers near the left edge start again.
            if (s.x < BenchmarkCrowd.WrapAtX) s.x = BenchmarkCrowd.RestartX;
            commands[i] = new DrawCommand(s.texture, origin + new Vector2(s.x, -s.y) * ppu, s.size * ppu, -s.tilt, s.tint);
        }
        return commands[^1];
    }

    struct Walker
    {
        public float x, y, speed, stepTime, time, tilt, tiltOfSinCos, sin, cos;
        public int texture;
        public Vector2 size;
        public Color tint;
    }

    public readonly record struct DrawCommand(int texture, Vector2 center, Vector2 size, float rotation, Color tint);
}

/// <summary>Picking a tap among N colliders: the ray cast of one touch.</summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class PickingBenchmarks
{
    Camera camera = null!;

    [Params(1000)]
    public int StickPeople;

    [GlobalSetup]
    public void Setup()
    {
        BenchGame.StartWith(StickPeople, seed: 7);
        camera = GameManager.INSTANCE.gameCamera;
    }

    [Benchmark]
    public bool RaycastThroughTheCrowd() =>
        Physics.Raycast(camera.ScreenPointToRay(new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.6f)), out _);
}

/// <summary>
/// The whole headless frame with effects in flight all the time: a hit, a death with its points,
/// a miss and a lost health raised as game events, and a wave banner, every fourth frame, as a busy
/// game makes them.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmarks
{
    HeadlessHost host = null!;
    Transform enemies = null!;
    Feedback feedback = null!;
    DeathScript someone = null!;
    int framesStepped;

    [Params(100)]
    public int StickPeople;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartWith(StickPeople, seed: 42);
        enemies = GameManager.INSTANCE.enemiesContainer;
        feedback = GameManager.INSTANCE.feedback!;
        someone = enemies.GetChild(0).gameObject.GetComponent<DeathScript>()!;
    }

    [Benchmark]
    public void HeadlessFrameWithEffects()
    {
        if (framesStepped % 4 == 0)
        {
            var at = new System.Numerics.Vector2(400 + framesStepped % 97 * 5, 450);
            // Through the game's events, as play raises them: the effects and the sounds both listen.
            GameEvents.RaiseTapped(new StickPersonTap(someone, at, tapsLeft: 2, inPlay: true));
            GameEvents.RaiseKilled(new StickPersonTap(someone, at, tapsLeft: 0, inPlay: true));
            GameEvents.RaiseMissed(new TapMiss(at, aimed: true));
            GameEvents.RaiseGotAcross(new StickPersonAcross(someone, healthLost: true));
            // Behind the menu a wave start shows no banner, so it is started outright.
            feedback.WaveBanner(1);
        }
        host.Step();
        if (++framesStepped % 16 == 0) BenchmarkCrowd.KeepWalking(enemies);
    }

    /// <summary>How many effects were in flight after the last frame (a check that there were some).</summary>
    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// effects in flight at the end: {feedback.inFlight}");
}
