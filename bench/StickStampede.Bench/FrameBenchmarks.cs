using BenchmarkDotNet.Attributes;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Bench;

/// <summary>
/// The whole headless frame (engine step, the controller's frame step, every stick person's step,
/// drawing and the GUI pass) with N stick people walking, beside a bare loop over plain structs
/// doing the same walk and crossing check.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    HeadlessHost host = null!;
    Transform enemies = null!;
    WalkerStruct[] walkers = Array.Empty<WalkerStruct>();

    [Params(0, 100, 1000)]
    public int StickPeople;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartWith(StickPeople, seed: 42);
        enemies = GameManager.INSTANCE.enemiesContainer;
        walkers = new WalkerStruct[1000];
        for (int i = 0; i < walkers.Length; i++)
            walkers[i] = new WalkerStruct { x = GameRandom.Range(BenchmarkCrowd.WrapAtX, BenchmarkCrowd.RestartX), speed = 0.05f, stepTime = 0.25f, tilt = 8f };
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

    /// <summary>The same walk and crossing check over 1,000 plain structs.</summary>
    [Benchmark(Baseline = true)]
    public float BareLoop()
    {
        const float frame = HeadlessHost.FrameTime;
        float sum = 0f;
        var w = walkers;
        for (int i = 0; i < w.Length; i++)
        {
            ref var s = ref w[i];
            s.time += frame;
            if (s.time >= s.stepTime)
            {
                s.time -= s.stepTime;
                s.tilt = -s.tilt;
            }
            float radians = s.tilt * MathF.PI / 180f;
            s.x -= s.speed * MathF.Cos(radians);
            s.y -= s.speed * MathF.Sin(radians);
            if (s.x <= GameManager.SCREENENDX) s.x = BenchmarkCrowd.RestartX;
            if (s.x < BenchmarkCrowd.WrapAtX) s.x = BenchmarkCrowd.RestartX;
            sum += s.x;
        }
        return sum;
    }

    struct WalkerStruct
    {
        public float x, y, speed, stepTime, time, tilt;
    }
}

/// <summary>Picking a tap among N colliders: the ray cast of one touch.</summary>
[MemoryDiagnoser]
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
/// a miss, a lost health and a wave banner started every fourth frame, as a busy game makes them.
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
            feedback.Hit(at, someone);
            feedback.Death(at, someone, pointsCounted: true);
            feedback.Miss(at);
            feedback.HealthLost();
            feedback.WaveBanner(1);
        }
        host.Step();
        if (++framesStepped % 16 == 0) BenchmarkCrowd.KeepWalking(enemies);
    }

    /// <summary>How many effects were in flight after the last frame (a check that there were some).</summary>
    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// effects in flight at the end: {feedback.inFlight}");
}
