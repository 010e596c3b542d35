using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Headless;
using StickStampede.Scenes;

namespace StickStampede.Tests;

/// <summary>
/// The real game on the headless host, started from a freshly reset global state and stepped until
/// the game scene runs. Each test makes its own.
/// </summary>
public sealed class TestGame
{
    public TestGame(HeadlessOptions? options = null, bool quiet = true)
    {
        ResetGlobalState();
        host = new HeadlessHost(GameScenes.All, options ?? new HeadlessOptions { seed = 1234 });
        // Logo scene, then the game scene's first frame (starts) and one more for good measure.
        for (int i = 0; i < 10 && host.scene.buildIndex != GameScenes.GameIndex; i++) host.Step();
        host.Step(2);
        if (quiet) GameManager.generationChance = 0f; // nothing spawns unless a test asks
    }

    public readonly HeadlessHost host;
    public GameManager manager => GameManager.INSTANCE;
    public Transform enemies => manager.enemiesContainer;

    /// <summary>Every class-wide field of the game back to its start-up value.</summary>
    public static void ResetGlobalState()
    {
        GameManager.ResetClassState();
        HUD.INSTANCE = null!;
        AssetLib.INSTANCE = null!;
        (MainMenu.SCREENXR, MainMenu.SCREENYR, MainMenu.FONTR) = (0f, 0f, 0);
        WavesLib.loadWaves();
    }

    /// <summary>A stick person made from <paramref name="template"/> at <paramref name="position"/>, started.</summary>
    public GameObject Spawn(GameObject template, Vector3 position)
    {
        var stick = GameObject.Instantiate(template, enemies);
        stick.transform.position = position;
        host.Step();
        return stick;
    }

    public Vector2 ScreenPointOf(GameObject obj) => host.ScreenPointOf(obj.transform.position);

    /// <summary>Taps a stick person where it stands now: the touch begins in the next frame.</summary>
    public void Tap(GameObject stick) => host.Click(ScreenPointOf(stick));

    public void StartPlaying()
    {
        GameManager.MENUMODE = false;
        GameManager.STRUCTWAVES = false;
        GameManager.SERIALWAVES = false;
    }

    public int CountLines(string line) => host.log.Lines.Count(l => l == line);
}
