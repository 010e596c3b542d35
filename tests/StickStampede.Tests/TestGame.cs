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
    public TestGame(HeadlessOptions? options = null, bool quiet = true, GameSceneOptions? scene = null)
    {
        ResetGlobalState();
        host = new HeadlessHost(scene == null ? GameScenes.All : GameScenes.For(scene),
            options ?? new HeadlessOptions { seed = 1234 });
        // The logo's time, then the game scene's first frame (starts) and one more for good measure.
        int logoFrames = (int)(LogoScene.ShowSeconds / HeadlessHost.FrameTime) + 10;
        for (int i = 0; i < logoFrames && host.scene.buildIndex != GameScenes.GameIndex; i++) host.Step();
        host.Step(2);
        if (quiet) WaveDirector.ForTests.generationChance = 0f; // nothing spawns unless a test asks
    }

    public readonly HeadlessHost host;
    public GameManager manager => GameManager.INSTANCE;
    public Transform enemies => manager.enemiesContainer;
    public AdLadder adLadder => host.scene.FindComponent<AdLadder>()!;
    public StoreLooks looks => host.scene.FindComponent<StoreLooks>()!;
    public MainMenu mainMenu => host.scene.FindComponent<MainMenu>()!;
    public LoadingScreen loadingScreen => host.scene.FindComponent<LoadingScreen>()!;
    public SaveMoments saveMoments => host.scene.FindComponent<SaveMoments>()!;

    /// <summary>Every class-wide field of the game and the engine back to its start-up value.</summary>
    public static void ResetGlobalState() => GlobalState.Reset();

    /// <summary>Held by a test that plays a game here while other tests run beside it (the window tests): the game's state is class-wide.</summary>
    public static readonly Lock oneAtATime = new();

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

    /// <summary>Play without a start from the menu: the menu goes away so its buttons cannot be hit.</summary>
    public void StartPlaying()
    {
        mainMenu.gameObject.SetActive(false);
        CurrentGame.ForTests.MENUMODE = false;
        CurrentGame.ForTests.STRUCTWAVES = false;
        CurrentGame.ForTests.SERIALWAVES = false;
    }

    /// <summary>Starts Campaign's first wave from the main menu, as a player does, and steps into it with nothing spawning.</summary>
    public void StartCampaignFromTheMenu()
    {
        host.PressOrFail("Campaign");
        host.Step();
        host.PressOrFail("Start current wave: 1");
        WaveDirector.ForTests.generationChance = 0f;
        host.Step();
    }

    /// <summary>Takes the results card of the game just ended off the main menu, as Esc does.</summary>
    public void CloseResults()
    {
        Assert.True(ResultsCard.INSTANCE?.showing, "no results card is showing");
        // A key in the card's first moments belongs to the game that ended, so wait them out.
        host.Step((int)(ResultsCard.IgnoreClicksSeconds * 60) + 1);
        host.PressKey(Key.Escape);
        Assert.False(ResultsCard.INSTANCE?.showing, "Esc did not take the results card away");
    }

    public int CountLines(string line) => host.log.Lines.Count(l => l == line);
}
