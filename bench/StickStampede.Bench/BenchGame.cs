using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Bench;

/// <summary>The real game on the headless host, silent, with a crowd of walkers and nothing else spawning.</summary>
static class BenchGame
{
    public static HeadlessHost StartWith(int stickPeople, int seed)
    {
        GameManager.ResetClassState();
        var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { seed = seed, audio = SilentAudio.instance });
        while (host.scene.buildIndex != GameScenes.GameIndex) host.Step();
        host.Step(2);
        var manager = GameManager.INSTANCE;
        GameManager.generationChance = 0f;
        GameManager.SCREENENDX = float.NegativeInfinity; // nobody gets across while measuring
        manager.clearScreen();
        host.Step();
        var kinds = new[] { manager.attackerPrefab, manager.sprinterPrefab, manager.bigNSlow5HPPrefab, manager.attacker3HPPrefab };
        for (int i = 0; i < stickPeople; i++)
        {
            var stick = GameObject.Instantiate(kinds[i % kinds.Length], manager.enemiesContainer);
            float y = GameRandom.Range(manager.minY, manager.maxY);
            stick.transform.position = new Vector3(GameRandom.Range(WrapAtX, RestartX), y, y);
        }
        host.Step();
        return host;
    }

    /// <summary>Where a walker is put back at the start, so the crowd never thins.</summary>
    public const float WrapAtX = -10f, RestartX = 11f;

    public static void KeepTheCrowd(Transform enemies)
    {
        for (int i = 0; i < enemies.childCount; i++)
        {
            var t = enemies.GetChild(i);
            if (t.position.X < WrapAtX) t.position = new Vector3(RestartX, t.position.Y, t.position.Z);
        }
    }
}
