// The game scene authored in code, what its screens are built around, and the background that
// covers the view.
// Holds GameScene, Screens and CoverCameraView.

namespace StickStampede.Scenes;

using System.Numerics;
using StickStampede.Content;
using StickStampede.Platform;

/// <summary>
/// The game scene, authored in code: every object, its links and its values.
/// </summary>
public static partial class GameScene
{
    /// <summary>
    /// Half the view's width in scene units, the same at every window shape: the walk's end (-11.47)
    /// lies just beyond the left edge and the entry just beyond the right one in every window, and
    /// a walk across takes as long in each. At 16:9 the view is 6.4 units high each way; a narrower
    /// window (4:3, or upright) sees more above and below, and a wider one shows the 16:9 view
    /// between bars at the sides, since its band of floor would not fit a shorter view.
    /// </summary>
    public const float ViewHalfWidth = 6.4f * 16f / 9f;
    /// <summary>Stick people enter just off the right edge of the view, the biggest kind (1.5 units wide) wholly.</summary>
    public const float StartX = 12.2f;
    /// <summary>
    /// The band of the floor in which stick people walk: at its bottom the biggest kind, at full
    /// tilt, still has its feet in a 16:9 view.
    /// </summary>
    public const float MinY = -4.8f, MaxY = 1.2f;

    /// <summary>Length of a timed wave in seconds: short, so that an Endless crowd grows wave on wave.</summary>
    public const float TotWaveTime = 4f;
    /// <summary>
    /// Spawn chance added per wave, in percent per frame. The roll draws whole numbers, so the rate
    /// rises in steps of 0.6 spawns a second; a quarter (exact in binary, so sums never drift) takes
    /// a step every fourth wave: 0.6 a second in wave 1, 1.2 in waves 2-5, 1.8 in 6-9, 2.4 in 10-13,
    /// and so on. A player who lands about five taps a second holds 1.2 and gives out a few waves
    /// into 1.8 or 2.4: past wave ten, a little under a minute in.
    /// </summary>
    public const float DifficultyIncrement = 0.25f;

    public static Scene Build(GameSceneOptions options)
    {
        var content = GameContent.shared;
        var scene = new Scene("Game", GameScenes.GameIndex);
        DefineGameServices();

        var camera = scene.CreateObject("Game Camera").AddComponent<Camera>();
        camera.halfWidth = ViewHalfWidth;
        camera.transform.position = new Vector3(0f, 0f, -10f);

        var background = scene.CreateObject("Background");
        background.transform.position = new Vector3(0f, 0f, 100f);
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.sprite = content.backgrounds[0];
        background.AddComponent<CoverCameraView>().camera = camera;

        var enemies = scene.CreateObject("Enemies");

        var controller = scene.CreateObject("Game Manager");
        // Before the controller: its banner clock runs at the top of the frame, as the frame began.
        var ads = controller.AddComponent<AdLadder>();
        // Before the controller too: the catalogue is loaded and the looks listen before the first load.
        var looks = controller.AddComponent<StoreLooks>();
        var manager = controller.AddComponent<GameManager>();
        controller.AddComponent<ServiceReports>();
        // After the controller: the first load, which its sign-in starts, finds the waves set up.
        var saves = controller.AddComponent<SaveMoments>();
        controller.AddComponent<GameCheckpoint>();
        manager.gameCamera = camera;
        looks.background = backgroundRenderer;
        looks.manager = manager;
        manager.enemiesContainer = enemies.transform;
        BuildSounds(controller, content);
        var menuEffects = Source(controller, null, 0.8f);
        manager.totWaveTime = TotWaveTime;
        manager.difficultyIncrement = DifficultyIncrement;
        manager.minY = MinY;
        manager.maxY = MaxY;
        manager.startX = StartX;
        AddTemplates(manager, content, StickPeopleTemplates.PainSources(scene.CreateObject("Pain Sounds")));

        // Made before every screen: its effects draw under them.
        manager.feedback = BuildFeedback(scene, camera, content);
        var marks = scene.CreateObject("Kind Marks").AddComponent<KindMarks>();
        (marks.camera, marks.enemies, marks.pictures) = (camera, enemies.transform, content.effects);
        GUI.clickSound = content.click;

        var screens = new Screens(scene, manager, enemies, options);
        var (mainMenu, loading) = BuildScreens(screens);
        (saves.loadingScreen, saves.mainMenu, saves.sysMenu) = (loading, mainMenu.gameObject, mainMenu.sysMenu);
        ads.storeContainer = mainMenu.storeContainer;
        var store = mainMenu.storeMenu.subMenu;
        (store.adLadder, store.looks, store.menuEffects, looks.assetLib) = (ads, looks, menuEffects, store.assetLib);
        var card = BuildResultsCard(scene, mainMenu);
        var title = mainMenu.title.GetComponent<TitleScript>()!;
        var settings = mainMenu.sysMenu.GetComponent<SysMenu>()!.settingsMenu.gameObject;
        title.hiddenWhile.Add(() => card.showing);
        title.hiddenWhile.Add(() => settings.activeInHierarchy);
        mainMenu.hUD.GetComponent<HUD>()!.pauseOverlay.playAgainAtOnce = card.PlayAgainAtOnce;
        scene.CreateObject("Music").AddComponent<GameMusic>().resultsCard = card;
        BuildUnlockNotices(scene, content);
        return scene;
    }

    static Feedback BuildFeedback(Scene scene, Camera camera, GameContent content)
    {
        var owner = scene.CreateObject("Feedback");
        var feedback = owner.AddComponent<Feedback>();
        feedback.camera = camera;
        feedback.pictures = content.effects;
        return feedback;
    }

    static void BuildSounds(GameObject owner, GameContent content)
    {
        var sounds = owner.AddComponent<GameSounds>();
        sounds.passingSource = Source(owner, content.crossing, 0.8f);
        sounds.dieingSource = Source(owner, content.death, 0.7f);
        sounds.birthSource = Source(owner, content.birth, 0.7f);
        sounds.missSource = Source(owner, content.miss, 0.6f);
        sounds.fanfareSource = Source(owner, content.fanfare, 0.8f);
    }

    static ResultsCard BuildResultsCard(Scene scene, MainMenu mainMenu)
    {
        var cardObject = scene.CreateObject("Results Card");
        var card = cardObject.AddComponent<ResultsCard>();
        card.mainMenu = mainMenu;
        cardObject.AddComponent<EndOfGame>().card = card;
        // Opaque: the menu's buttons under it must not show through.
        card.boxStyle = new GUIStyle(GUI.skin.box) { background = new Color(0.07f, 0.08f, 0.12f, 1f), border = new Color(1f, 0.84f, 0.35f, 0.9f) };
        card.titleStyle.textColor = new Color(1f, 0.84f, 0.35f);
        card.bestStyle.textColor = new Color(1f, 0.84f, 0.35f);
        card.hintStyle.textColor = new Color(0.75f, 0.78f, 0.85f);
        return card;
    }

    /// <summary>Made after the results card, so that a notice shows over it too.</summary>
    static void BuildUnlockNotices(Scene scene, GameContent content)
    {
        var notices = scene.CreateObject("Unlock Notices").AddComponent<UnlockNotices>();
        notices.chime = content.chime;
        notices.plateTexture = content.effects.block;
    }

    /// <summary>A screen object, hidden until something shows it.</summary>
    static GameObject Hidden(Scene scene, string name)
    {
        var screen = scene.CreateObject(name);
        screen.SetActive(false);
        return screen;
    }

    static AudioSource Source(GameObject owner, AudioClip? clip, float volume)
    {
        var source = owner.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        return source;
    }

    static void AddTemplates(GameManager manager, GameContent content, AudioSource[] pains)
    {
        var skin = content.skins[0];
        var kinds = StickPeopleTemplates.WaveKinds;
        manager.tinyTotPrefab = StickPeopleTemplates.Make(StickPeopleTemplates.TinyTot, skin, pains);
        var t = new GameObject[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
            t[i] = StickPeopleTemplates.Make(kinds[i], skin, pains, kinds[i].key == GameManager.BIGMOMMA ? manager.tinyTotPrefab : null);
        (manager.attackerPrefab, manager.sprinterPrefab, manager.attacker2HPPrefab, manager.attacker3HPPrefab,
            manager.attacker4HPPrefab, manager.sprinter2HPPrefab, manager.bigNSlowPrefab, manager.bigNSlow2HPPrefab) =
            (t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7]);
        (manager.bigNSlow3HPPrefab, manager.bigNSlow4HPPrefab, manager.bigNSlow5HPPrefab, manager.bigNSlow6HPPrefab,
            manager.bigNSlow7HPPrefab, manager.bigNSlow8HPPrefab, manager.adManPrefab, manager.bigMommaPrefab) =
            (t[8], t[9], t[10], t[11], t[12], t[13], t[14], t[15]);
        manager.shineyPrefab = StickPeopleTemplates.Make(StickPeopleTemplates.Shiny, content.shiny, pains);
    }
}

/// <summary>What the screens of the scene are built around.</summary>
public sealed record Screens(Scene scene, GameManager manager, GameObject enemies, GameSceneOptions options);

/// <summary>
/// Scales its sprite evenly to cover the camera's whole view, whatever the window's shape: the
/// picture keeps its proportions, and what overhangs the view is cut off.
/// </summary>
public sealed class CoverCameraView : Component
{
    public Camera camera = null!;

    public override void Update()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer?.sprite == null) return;
        var size = renderer.sprite.worldSize;
        float scale = MathF.Max(camera.halfWidth * 2f / size.X, camera.orthographicSize * 2f / size.Y);
        transform.localScale = new Vector3(scale, scale, 1f);
    }
}
