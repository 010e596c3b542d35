using System.Numerics;
using StickStampede.Platform;
using StickStampede.Platform.Offline;
using StickStampede.Scenes;
using StickStampede.Tests.Persistence;

namespace StickStampede.Tests.UI;

/// <summary>
/// Every text the game draws, on every screen and overlay, at window sizes from 800 × 600 to
/// 3840 × 2160 and shapes from 4:3 to past 21:9, stays inside the rectangle it is drawn in,
/// measured as the GUI measures it.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stick-text-fit-").FullName;
    readonly List<string> misfits = new();
    TestGame game = null!;
    string size = "";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The windows the game is played in most, each at every text size the player can choose.</summary>
    static readonly (int width, int height)[] PlayedWindows = [(1280, 720), (800, 600), (1600, 600), (720, 1280), (2560, 1080)];

    public static TheoryData<int, int, int> WindowSizes
    {
        get
        {
            var sizes = new TheoryData<int, int, int>();
            foreach (var (width, height) in PlayedWindows)
                foreach (int percent in AccessibilitySettings.TextSizes) sizes.Add(width, height, percent);
            // More shapes and sizes at the screen's own text size, from 4:3 to past 21:9.
            foreach (var (width, height) in new[] { (1024, 768), (1280, 800), (1366, 768), (1600, 1200), (1920, 1080), (2048, 1536), (3440, 1440), (3840, 2160) })
                sizes.Add(width, height, 100);
            return sizes;
        }
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_text_on_every_screen_fits_its_rectangle(int width, int height, int textSizePercent)
    {
        size = $"{width}x{height} at {textSizePercent}%";
        var setup = GameSetup.Open(new GameSetupOptions
        {
            dataFolder = folder,
            serviceDelaySeconds = 0.05,
            playerName = "Bartholomew the Magnificent",
            logFile = false,
            noAdsDelay = true,
        })!;
        setup.preferences.SetString(AccessibilitySettings.PreferenceKey, "text size percent=" + textSizePercent + "\n");
        game = new TestGame(setup.headlessOptions with { width = width, height = height, seed = 1234 });
        // The window's settings and keys, as the desktop offers them, at their longest.
        (Display.settings, Display.keys) = (new Services.FakeDisplay(), new Services.FakeKeys());
        Assert.Equal(textSizePercent, AccessibilitySettings.textSizePercent);
        game.StepUntil(() => Overlays.all.OfType<SignInDialog>().Any(d => d.isShowing));
        game.host.Step();
        Check("the sign-in question");
        game.SignIn();

        // Numbers as long as a player will ever see, and everything in the store on offer.
        (PlayerProgress.ForTests.STORESCORE, PlayerProgress.ForTests.SHINYSCOLLECTED, PlayerProgress.ForTests.CAMPAIGNWAVE) = (123_456_789, 100, 99_999);
        (PlayerProgress.ForTests.TOTALPLAYTIME, PlayerProgress.ForTests.TOTALKILLS, PlayerProgress.ForTests.ADMENMISSED) = (99 * 86400 + 23 * 3600 + 59 * 60 + 59, 987_654_321, 123_456);
        (CurrentGame.ForTests.SCORE, CurrentGame.ForTests.CURRENTWAVE, CurrentGame.ForTests.HEALTH) = (-1_234_567_890, 1999, 5);
        SaveRoad.SAVEFAILED = true;
        AssetLib.INSTANCE.loadLibs();

        foreach (var screen in Screens())
        {
            ShowAlone(screen);
            // The effects draw nothing while nothing happens; they get their turn below.
            Check(screen.name, textExpected: screen.GetComponent<Feedback>() == null && screen.GetComponent<KindMarks>() == null);
            CheckNoTextOverTheOthers(screen.name);
            CheckNoTextOverPictures(screen.name);
            if (screen.GetComponent<TutorialPage>() != null) CheckLabelWithin(screen.name, Button("Back").y);
        }
        CheckHudInPlay();

        ShowAlone(Root<HUD>());
        Root<Feedback>().SetActive(true);
        var feedback = Root<Feedback>().GetComponent<Feedback>()!;
        feedback.WaveBanner(CurrentGame.CURRENTWAVE);
        feedback.Miss(new Vector2(Screen.width - 2f, Screen.height / 2f));
        game.host.Step(5);
        Check("the wave's banner and a miss");

        // The first load draws with the skin's sizes as they are before the main menu first draws.
        var loading = Root<LoadingScreen>();
        SaveRoad.INITIALLOAD = true;
        foreach (int skinSize in new[] { new GUISkin().label.fontSize, ScreenScale.fontSize })
            foreach (var tip in GameScene.LoadingTips)
            {
                ShowAlone(loading);
                GUI.skin.label.fontSize = GUI.skin.box.fontSize = skinSize;
                loading.GetComponent<LoadingScreen>()!.toolTip = tip;
                game.host.Step();
                Check("the first load's panel");
                CheckLabelWithin("the first load's panel", GUI.lastPass.Single(c => c.kind == GuiControlKind.Box).layoutRect.yMax);
            }
        SaveRoad.INITIALLOAD = false;

        CheckResultsCards();

        CheckStore();
        CheckServiceScreens();
        CheckHouseAds();
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    /// <summary>Every object at the root of the scene that draws in the GUI pass.</summary>
    IEnumerable<GameObject> Screens()
    {
        var scene = game.host.scene;
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i).gameObject;
            if (DrawsInTheGuiPass(root.transform)) yield return root;
        }
    }

    static bool DrawsInTheGuiPass(Transform t)
    {
        if (t.gameObject.Components.Any(c => c.callbacks.gui)) return true;
        for (int i = 0; i < t.childCount; i++)
            if (DrawsInTheGuiPass(t.GetChild(i))) return true;
        return false;
    }

    /// <summary>The screen at the root of the scene that holds a <typeparamref name="T"/>.</summary>
    GameObject Root<T>() where T : Component
    {
        var t = game.host.scene.FindComponent<T>()!.transform;
        while (t.parent != null) t = t.parent;
        return t.gameObject;
    }

    /// <summary>Shows one screen with nothing else, as if another had just handed over to it, and lets it draw.</summary>
    void ShowAlone(GameObject screen)
    {
        foreach (var other in Screens()) other.SetActive(other == screen);
        game.host.Step(2);
    }

    /// <summary>The HUD as each mode plays it, and the pause overlay with its questions over it.</summary>
    void CheckHudInPlay()
    {
        CurrentGame.ForTests.MENUMODE = false;
        foreach (var (mode, structured, serial, relax, progress) in new[]
                 {
                     ("Endless", false, false, false, WaveProgress.NextWaveCaption), ("Campaign", true, true, false, "Left in wave: "), ("Relax", true, false, true, null),
                 })
        {
            (CurrentGame.ForTests.STRUCTWAVES, CurrentGame.ForTests.SERIALWAVES, CurrentGame.ForTests.RELAXMODE) = (structured, serial, relax);
            ShowAlone(Root<HUD>());
            Check($"the HUD in {mode}");
            CheckNoTextOverTheOthers($"the HUD in {mode}");
            if (progress != null) Assert.Contains(GUI.lastPass, c => c.caption?.StartsWith(progress, StringComparison.Ordinal) == true);
        }
        (CurrentGame.ForTests.STRUCTWAVES, CurrentGame.ForTests.SERIALWAVES, CurrentGame.ForTests.RELAXMODE) = (false, false, false);
        ShowAlone(Root<HUD>());
        var pause = Root<PauseMenu>();
        pause.SetActive(true);
        game.host.Step(2);
        CheckOverlay("the pause overlay");
        foreach (var (button, question) in new[] { ("Main Menu", PauseMenu.GiveUpQuestion), (PauseMenu.RestartCaption, PauseMenu.RestartQuestion) })
        {
            game.host.PressOrFail(button);
            game.host.Step(2);
            Assert.Contains(GUI.lastPass, c => c.caption == question);
            CheckOverlay($"the question \"{question}\"");
            game.host.PressOrFail("No");
            game.host.Step(2);
        }
        game.host.PressOrFail(PauseMenu.SettingsCaption);
        game.host.Step(2);
        CheckOverlay("the settings over the pause overlay");
        pause.SetActive(false);
        CurrentGame.ForTests.MENUMODE = true;
    }

    void CheckOverlay(string what)
    {
        Check(what);
        CheckNoTextOverTheOthers(what, fromControl: GUI.lastPass.ToList().FindIndex(c => c.kind == GuiControlKind.Box));
    }

    void CheckResultsCards()
    {
        ShowAlone(game.mainMenu.gameObject);
        var card = game.host.scene.FindComponent<ResultsCard>()!;
        var endOfGame = game.host.scene.FindComponent<EndOfGame>()!;
        // The longest numbers either way round, and each a new best the first time.
        foreach (long score in new[] { 1_234_567_890, -1_234_567_890 })
            foreach (var (relax, structured) in new[] { (false, false), (false, true), (true, true) })
            {
                Preferences.SetString(BestResults.PreferenceKey, "");
                card.Show(endOfGame.Tell(CurrentGame.resultSoFar with
                {
                    score = score,
                    crEarned = CurrentGame.crEarned(score),
                    structWaves = structured,
                    serialWaves = structured && !relax,
                    relaxMode = relax,
                    relaxTheme = WavesLib.SALTOFDEX,
                    shinys = 1234,
                }));
                game.host.Step(2);
                Assert.Contains(GUI.lastPass, c => c.caption == "Shinys tapped: 1234");
                Check("the results card");
                // The card is opaque: what matters is that its own lines keep apart.
                int cardBox = GUI.lastPass.ToList().FindLastIndex(c => c.kind == GuiControlKind.Box);
                CheckNoTextOverTheOthers("the results card", fromControl: cardBox);
                card.Close();
            }
    }

    void CheckStore()
    {
        ShowAlone(Root<StoreMenu>());
        var video = (HouseRewardedVideo)Advertising.sdk.rewardedVideo;
        game.StepUntil(video.IsLoaded);
        var subMenu = game.mainMenu.storeMenu.subMenu;
        foreach (var category in new[] { "Skins", "Backgrounds" })
        {
            game.host.PressOrFail(category);
            foreach (var option in subMenu.visualOptions)
            {
                subMenu.setSelection(option);
                game.host.Step();
                Assert.True(GameHost.TryFindButton($"Watch Ad\nGET {PlayerProgress.videoRewardCR}CR!", out _));
                Check($"the store at {option.opTitle}");
                CheckNoTextOverPictures($"the store at {option.opTitle}");
                CheckNoTextOverTheOthers($"the store at {option.opTitle}");
            }
        }
        // With few Shinys, down the list to its end, where the locked items say what unlocks them.
        long shinys = PlayerProgress.SHINYSCOLLECTED;
        PlayerProgress.ForTests.SHINYSCOLLECTED = 0;
        AssetLib.INSTANCE.loadLibs();
        foreach (var category in new[] { "Skins", "Backgrounds" })
        {
            game.host.PressOrFail(category);
            game.host.Step();
            Assert.NotEmpty(subMenu.lockedOptions);
            var list = Layout.TopLeft(10, 60, 250, 530).center;
            for (int turn = 0; turn < 40; turn++)
            {
                game.host.Wheel(list, -3f);
                Check($"the store's {category} list");
                CheckNoTextOverTheOthers($"the store's {category} list");
            }
            Assert.Contains(game.host.renderer.textsPlaced, t => t.text == StoreSubMenu.LockedCaption);
        }
        PlayerProgress.ForTests.SHINYSCOLLECTED = shinys;
        AssetLib.INSTANCE.loadLibs();
    }

    void CheckServiceScreens()
    {
        var service = (OfflineGameServices)GameServices.service;
        foreach (var id in GameServiceCatalogue.achievements.Select(a => a.id)) service.ReportProgress(id, 100, _ => { });
        game.FinishSaves();
        foreach (var open in new Action[] { service.ShowAchievementsUI, service.ShowLeaderboardUI })
        {
            ShowAlone(Root<SysMenu>());
            open();
            game.host.Step(2);
            // The list draws the rows in sight: scroll it through, looking at each stretch.
            var list = new Vector2(Screen.width / 2f, Screen.height / 2f);
            for (int turn = 0; turn < 120; turn++)
            {
                Check("the service's list");
                game.host.Wheel(list, -3f);
            }
            game.host.PressOrFail(ServiceListScreen.CloseCaption);
        }
    }

    void CheckHouseAds()
    {
        ShowAlone(Root<HUD>());
        var sdk = Advertising.sdk;
        int adverts = HouseAdCreatives.ForThisGame().Count;
        for (int n = 0; n < adverts; n++)
        {
            var top = sdk.CreateBanner("top", AdPosition.Top);
            var bottom = sdk.CreateBanner("bottom", AdPosition.Bottom);
            top.Load(AdRequest.Default());
            bottom.Load(AdRequest.Default());
            game.host.Step(3);
            Check("the banners");
            top.Destroy();
            bottom.Destroy();

            var interstitial = sdk.CreateInterstitial("full");
            interstitial.Load(AdRequest.Default());
            game.host.Step(2);
            interstitial.Show();
            game.host.Step(3);
            Check("the full-screen ad");
            interstitial.Destroy();

            var video = sdk.rewardedVideo;
            game.StepUntil(video.IsLoaded);
            video.Show();
            game.host.Step(3);
            Check("the video");
            game.host.Step(40);
            Check("the video's end");
            game.host.PressOrFail(HouseAds.CloseCaption);
            game.StepUntil(video.IsLoaded);
        }
    }

    static Rect Button(string caption) => GUI.lastPass.Single(c => c.kind == GuiControlKind.Button && c.caption == caption).layoutRect;

    /// <summary>A panel's block of text ends above <paramref name="floor"/>: its box's bottom, or the button under it.</summary>
    void CheckLabelWithin(string what, float floor)
    {
        var label = GUI.lastPass.Single(c => c.kind == GuiControlKind.Label && c.caption != null).layoutRect;
        if (label.yMax > floor + 0.01f) misfits.Add($"{size}, {what}: the text's rectangle runs to {label.yMax:0.#}, past {floor:0.#}");
    }

    /// <summary>
    /// On one screen, the lines of different controls do not run into each other. Lines scrolled
    /// out of sight are left out: their view cuts them off; so are those of the controls before
    /// <paramref name="fromControl"/>, covered by an opaque overlay.
    /// </summary>
    void CheckNoTextOverTheOthers(string what, int fromControl = 0)
    {
        var renderer = game.host.renderer;
        var controls = GUI.lastPass;
        var shown = renderer.textsPlaced.Where(l => l.text.Length > 0).Select(l => (l.text, l.control,
            box: new Rect(l.topLeft.X, l.topLeft.Y, renderer.MeasureText(l.text, l.fontSize), renderer.LineHeight(l.fontSize))))
            .Where(l => l.control >= fromControl && Within(l.box, controls[l.control].screenRect)).ToList();
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                if (shown[i].control == shown[j].control) continue;
                var overlap = shown[i].box.Intersect(shown[j].box);
                if (overlap.width > 1f && overlap.height > 1f)
                    misfits.Add($"{size}, {what}: \"{shown[i].text}\" runs into \"{shown[j].text}\"");
            }
        // Nor does a line lie under or over a button that is not its own: a button cuts what it covers.
        for (int c = fromControl; c < controls.Count; c++)
        {
            if (controls[c].kind != GuiControlKind.Button || string.IsNullOrEmpty(controls[c].caption)) continue;
            foreach (var line in shown)
            {
                if (line.control == c || controls[line.control].kind == GuiControlKind.Button) continue;
                var covered = line.box.Intersect(controls[c].screenRect);
                if (covered.width > 1f && covered.height > 1f)
                    misfits.Add($"{size}, {what}: \"{line.text}\" lies on the button \"{controls[c].caption}\"");
            }
        }
    }

    static bool Within(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.y >= outer.y - 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>Notes every line of text drawn in the last frame that runs out of the control it belongs to.</summary>
    /// <summary>
    /// No line of text lies over a picture a screen shows (an item in the store, a kind of stick
    /// person). The advertisements are left out: their art is the backdrop their words stand on.
    /// </summary>
    void CheckNoTextOverPictures(string what)
    {
        var renderer = game.host.renderer;
        foreach (var line in renderer.textsPlaced)
        {
            if (line.text.Length == 0) continue;
            var box = new Rect(line.topLeft.X, line.topLeft.Y, renderer.MeasureText(line.text, line.fontSize), renderer.LineHeight(line.fontSize));
            foreach (var (picture, at) in renderer.picturesDrawn)
            {
                var covered = box.Intersect(at);
                if (covered.width > 1f && covered.height > 1f)
                    misfits.Add($"{size}, {what}: \"{line.text}\" covers the picture {picture.name}");
            }
        }
    }

    /// <summary>The smallest text that reads, in a window of at least 800 × 600: the menus' own size there.</summary>
    const int ReadableFontSize = 12;

    void Check(string what, bool textExpected = true)
    {
        var renderer = game.host.renderer;
        var controls = GUI.lastPass;
        if (textExpected) Assert.True(renderer.textsPlaced.Count > 0, $"{size}, {what}: no text drawn");
        // Text is put on whole pixels, half a pixel at most from where it was laid out.
        const float rounding = 0.5f;
        foreach (var line in renderer.textsPlaced)
        {
            if (line.text.Length == 0) continue;
            var control = controls[line.control];
            var rect = control.layoutRect;
            float right = line.topLeft.X + renderer.MeasureText(line.text, line.fontSize);
            float bottom = line.topLeft.Y + renderer.LineHeight(line.fontSize);
            bool inside = line.topLeft.X >= rect.x - rounding && right <= rect.xMax + rounding
                && line.topLeft.Y >= rect.y - rounding && bottom <= rect.yMax + rounding;
            if (line.text.EndsWith('\u2026') && control.caption?.Contains('\u2026') != true)
                misfits.Add($"{size}, {what}: \"{line.text}\" cut short");
            if (Screen.width >= 800 && Screen.height >= 600 && line.fontSize < ReadableFontSize)
                misfits.Add($"{size}, {what}: \"{line.text}\" at {line.fontSize} px, under {ReadableFontSize} px");
            if (!inside)
                misfits.Add($"{size}, {what}: \"{line.text}\" at {line.fontSize} px spans ({line.topLeft.X:0.#}, {line.topLeft.Y:0.#})-({right:0.#}, {bottom:0.#}), out of its {control.kind} ({rect.x:0.#}, {rect.y:0.#})-({rect.xMax:0.#}, {rect.yMax:0.#})");
        }
    }
}
