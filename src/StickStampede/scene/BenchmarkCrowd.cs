namespace StickStampede.Scenes;

using System.Numerics;
using StickStampede.Platform;

/// <summary>
/// A crowd of walkers for measuring the frame: nothing else spawns, nobody gets across, and a walker
/// near the left edge is put back at the right, so the count never changes.
/// </summary>
public static class BenchmarkCrowd
{
    public const float WrapAtX = -10f, RestartX = 11f;

    public static void Fill(GameManager manager, int stickPeople)
    {
        WaveDirector.holdSpawns();
        GameManager.letNobodyAcross();
        var kinds = new[] { manager.attackerPrefab, manager.sprinterPrefab, manager.bigNSlow5HPPrefab, manager.attacker3HPPrefab };
        for (int i = 0; i < stickPeople; i++)
        {
            var stick = GameObject.Instantiate(kinds[i % kinds.Length], manager.enemiesContainer);
            float y = GameRandom.Range(manager.minY, manager.maxY);
            stick.transform.position = new Vector3(GameRandom.Range(WrapAtX, RestartX), y, y);
        }
    }

    public static void KeepWalking(Transform enemies)
    {
        for (int i = 0; i < enemies.childCount; i++)
        {
            var t = enemies.GetChild(i);
            if (t.position.X < WrapAtX) t.position = new Vector3(RestartX, t.position.Y, t.position.Z);
        }
    }
}
