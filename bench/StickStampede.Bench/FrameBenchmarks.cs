using System.Numerics;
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
        GameManager.ResetClassState();
        host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = 42, audio = SilentAudio.instance });
        while (host.scene.buildIndex != GameScenes.GameIndex) host.Step();
        host.Step(2);
        var manager = GameManager.INSTANCE;
        GameManager.generationChance = 0f;
        enemies = manager.enemiesContainer;
        manager.clearScreen();
        host.Step();
        var kinds = new[] { manager.attackerPrefab, manager.sprinterPrefab, manager.bigNSlow5HPPrefab, manager.attacker3HPPrefab };
        for (int i = 0; i < StickPeople; i++)
        {
            var stick = GameObject.Instantiate(kinds[i % kinds.Length], enemies);
            float y = GameRandom.Range(manager.minY, manager.maxY);
            stick.transform.position = new Vector3(GameRandom.Range(-10f, 11f), y, y);
        }
        host.Step();
        walkers = new WalkerStruct[1000];
        for (int i = 0; i < walkers.Length; i++)
            walkers[i] = new WalkerStruct { x = GameRandom.Range(-10f, 11f), y = 0f, speed = 0.05f, stepTime = 0.25f, tilt = 8f };
    }

    /// <summary>One frame of the real game; walkers near the end are put back at the start so the count stays.</summary>
    [Benchmark]
    public void HeadlessFrame()
    {
        host.Step();
        for (int i = 0; i < enemies.childCount; i++)
        {
            var t = enemies.GetChild(i);
            if (t.position.X < -10f) t.position = new Vector3(11f, t.position.Y, t.position.Z);
        }
    }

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
            if (s.x <= GameManager.SCREENENDX) s.x = 11f;
            if (s.x < -10f) s.x = 11f;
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
    HeadlessHost host = null!;
    Camera camera = null!;

    [Params(1000)]
    public int StickPeople;

    [GlobalSetup]
    public void Setup()
    {
        GameManager.ResetClassState();
        host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = 7 });
        while (host.scene.buildIndex != GameScenes.GameIndex) host.Step();
        host.Step(2);
        GameManager.generationChance = 0f;
        var manager = GameManager.INSTANCE;
        camera = manager.gameCamera;
        for (int i = 0; i < StickPeople; i++)
        {
            var stick = GameObject.Instantiate(manager.attackerPrefab, manager.enemiesContainer);
            float y = GameRandom.Range(manager.minY, manager.maxY);
            stick.transform.position = new Vector3(GameRandom.Range(-10f, 11f), y, y);
        }
        host.Step();
    }

    [Benchmark]
    public bool RaycastThroughTheCrowd() =>
        Physics.Raycast(camera.ScreenPointToRay(new Vector2(Screen.width * 0.5f, Screen.height * 0.6f)), out _);
}
