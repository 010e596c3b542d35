using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Bench;

/// <summary>The real game on the headless host, silent, with a crowd of walkers and nothing else spawning.</summary>
static class BenchGame
{
    public static HeadlessHost StartWith(int stickPeople, int seed)
    {
        GlobalState.Reset();
        var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = seed, audio = SilentAudio.instance });
        while (host.scene.buildIndex != GameScenes.GameIndex) host.Step();
        host.Step(2);
        GameManager.INSTANCE.clearScreen();
        host.Step();
        BenchmarkCrowd.Fill(GameManager.INSTANCE, stickPeople);
        host.Step();
        return host;
    }
}
