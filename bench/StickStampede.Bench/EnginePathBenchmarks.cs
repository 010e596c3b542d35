/*
 * Times the engine's update, draw and GUI-collection passes separately, on one scene that Setup
 * builds once and the measured calls then share, so updates carry their state from call to call.
 */
using BenchmarkDotNet.Attributes;
using StickStampede.Platform;
using StickStampede.Platform.Headless;

namespace StickStampede.Bench;

/// <summary>The engine's paths one at a time with 1,000 stick people: updates, drawing, collecting the screens.</summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class EnginePathBenchmarks
{
    Scene scene = null!;
    readonly RecordingRenderer renderer = new();
    readonly List<Component> screens = new();

    [GlobalSetup]
    public void Setup() => scene = BenchGame.StartWith(1000, seed: 42).scene;

    [Benchmark]
    public void Updates() => scene.RunUpdates();

    [Benchmark]
    public void Drawing()
    {
        renderer.BeginFrame();
        scene.DrawWorld(renderer);
    }

    [Benchmark]
    public void CollectScreens()
    {
        // Clearing keeps the list's capacity, so its growth stays out of later calls.
        screens.Clear();
        scene.CollectGuiComponents(screens);
    }
}
