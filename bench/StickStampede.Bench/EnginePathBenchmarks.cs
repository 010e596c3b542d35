using System.Numerics;
using BenchmarkDotNet.Attributes;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Bench;

/// <summary>The engine's paths one at a time with 1,000 stick people: updates, drawing, the GUI pass.</summary>
[MemoryDiagnoser]
public class EnginePathBenchmarks
{
    HeadlessHost host = null!;
    Scene scene = null!;
    readonly RecordingRenderer renderer = new();
    readonly List<Component> screens = new();

    [GlobalSetup]
    public void Setup()
    {
        GameManager.ResetClassState();
        host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = 42, audio = SilentAudio.instance });
        while (host.scene.buildIndex != GameScenes.GameIndex) host.Step();
        host.Step(2);
        GameManager.generationChance = 0f;
        GameManager.SCREENENDX = float.NegativeInfinity; // nobody gets across while measuring
        var manager = GameManager.INSTANCE;
        for (int i = 0; i < 1000; i++)
        {
            var stick = GameObject.Instantiate(manager.attackerPrefab, manager.enemiesContainer);
            float y = GameRandom.Range(manager.minY, manager.maxY);
            stick.transform.position = new Vector3(GameRandom.Range(-10f, 11f), y, y);
        }
        host.Step();
        scene = host.scene;
    }

    [Benchmark]
    public void Updates() => scene.RunUpdates();

    [Benchmark]
    public void Drawing()
    {
        renderer.BeginFrame();
        WorldDrawer.Draw(scene, renderer);
    }

    [Benchmark]
    public void CollectScreens()
    {
        screens.Clear();
        scene.CollectGuiComponents(screens);
    }
}
