using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The hub screen. It reports the screen scale every screen lays out with and sizes the plain
/// skin's text by it, and puts the game state into shape before a mode starts and after a game
/// has ended.
/// </summary>
public sealed class MainMenu : Component
{
    // The scale itself is the engine's, worked out once per screen size; these are the names the game has always read it by.
    public const float SCREENXO = ScreenScale.CanvasWidth;
    public const float SCREENYO = ScreenScale.CanvasHeight;
    public static float SCREENXR => ScreenScale.x;
    public static float SCREENYR => ScreenScale.y;
    public const float FONTO = ScreenScale.CanvasFontSize;

    public GameObject title = null!;
    public GameObject hUD = null!;
    public GameManager gameManager = null!;
    public GameObject relaxMenu = null!;
    public GameObject dailyMenu = null!;
    public GameObject campaignMenu = null!;
    public StoreMenu storeMenu = null!;
    public GameObject storeContainer = null!;
    public GameObject tutorialMenu = null!;
    public GameObject sysMenu = null!;

    public override void Start()
    {
        WavesLib.loadWaves();
        LogScreenScale();
        Screen.resized -= FollowNewSize;
        Screen.resized += FollowNewSize;
        GameEvents.HandedOverToMenu += TakeTheGameBack;
    }

    /// <summary>A game has ended: the menu is back, and saves what the game earned under it.</summary>
    void TakeTheGameBack()
    {
        gameObject.SetActive(true);
        resetForMenu();
        SaveRoad.LOADSAVES(gameObject);
    }

    /// <summary>A window that changes size is logged; the engine has sized the plain skin's text already.</summary>
    static void FollowNewSize() => LogScreenScale();

    static void LogScreenScale() =>
        Log.Info("Screen Height: " + Screen.height + "px; Screen Width: " + Screen.width + "px; ScreenXR: " + SCREENXR + "; ScreenYR: " + SCREENYR);

    /// <summary>The skin is sized on the first pass after the first load, which draws with the skin as it starts.</summary>
    bool skinSized;

    public override void OnGUI()
    {
        // Drawn at once, before the sign-in answers: until the first load has put the player's progress
        // in place the menu shows what this computer's save holds, and only "Quit Game" answers a press.
        bool loaded = !SaveRoad.INITIALLOAD;
        // These sizes stay set and serve every screen that draws with the plain skin; a resize sets them again.
        if (!skinSized)
        {
            GUI.SizeSkinText();
            skinSized = true;
        }
        if (loaded && playAgain is PlayAgain again)
        {
            // The menu draws only once the ended game's save is done: now the new game may start.
            playAgain = null;
            again.StartFrom(this);
            return;
        }

        GUI.Box(Layout.CentreBottom(-125, 400, 250, 390));
        // Eight buttons in the box the seven had: a little closer together, the box and the title where they were.
        if (MenuButton(0, FirstCaption) && loaded) startCampaignMenu();
        if (MenuButton(1, "Endless") && loaded) startEndless();
        if (MenuButton(2, DailyMenu.Caption) && loaded) startDailyMenu();
        if (MenuButton(3, "Relax Modes") && loaded) startRelaxMenu();
        if (MenuButton(4, StoreCaption(loaded ? PlayerProgress.STORESCORE : SaveRoad.storedScore)) && loaded) startStoreMenu();
        if (MenuButton(5, "Tutorials") && loaded) startTutorialMenu();
        if (MenuButton(6, "System") && loaded) startSystemMenu();
        if (MenuButton(7, "Quit Game")) Application.Quit();
    }

    /// <summary>The top button's: once it is drawn, the menu can be used.</summary>
    public const string FirstCaption = "Campaign";

    static bool MenuButton(int row, string caption) => GUI.Button(Layout.CentreBottom(-120, 395 - row * 330f / 7f, 240, 44), caption);

    // The menu is up for most of a session: its one changing caption is made again only when the CR change.
    string storeCaption = "";
    long? storeCaptionScore;

    string StoreCaption(long score)
    {
        if (storeCaptionScore != score)
        {
            storeCaptionScore = score;
            storeCaption = "Store (CR: " + score + ")";
        }
        return storeCaption;
    }

    PlayAgain? playAgain;

    /// <summary>Starts <paramref name="again"/> from the menu's next pass, once the save that follows a game has let the menu back.</summary>
    public void PlayAgainWhenReady(PlayAgain again) => playAgain = again;

    public void startCampaignMenu() => this.HandOverTo(campaignMenu);
    public void startRelaxMenu() => this.HandOverTo(relaxMenu);
    public void startDailyMenu() => this.HandOverTo(dailyMenu);
    public void startStoreMenu() => this.HandOverTo(storeContainer);
    public void startTutorialMenu() => this.HandOverTo(tutorialMenu);
    public void startSystemMenu() => this.HandOverTo(sysMenu);

    public void startEndless() => startEndless(daily: null);

    /// <summary>Endless; with <paramref name="daily"/>, the daily game of that day, whose seed is the day's.</summary>
    public void startEndless(DateOnly? daily)
    {
        GameRecording.Begin(new PlayAgain(PlayAgain.Mode.Endless, daily: daily));
        ShowHUD();
        CurrentGame.startEndless(daily);
        resetGameManager();
        gameManager.gameObject.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Campaign from the wave reached plus <paramref name="addWaves"/>, with one life.</summary>
    public void startGame(int addWaves)
    {
        GameRecording.Begin(new PlayAgain(PlayAgain.Mode.Campaign, campaignWave: PlayerProgress.CAMPAIGNWAVE + addWaves));
        ShowHUD();
        CurrentGame.startCampaign();
        resetGameManager();
        gameManager.startSpecificWave(PlayerProgress.CAMPAIGNWAVE + addWaves);
        gameManager.gameObject.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>A Relax theme: its table at its own spawn chance, with the health in place.</summary>
    public void startSpecific(string waveTitle, float genChance)
    {
        GameRecording.Begin(new PlayAgain(PlayAgain.Mode.Relax, relaxTheme: waveTitle));
        CurrentGame.startRelax(waveTitle);
        resetGameManager();
        ShowHUD();
        gameManager.startTitledWave(waveTitle, genChance);
        gameObject.SetActive(false);
    }

    void ShowHUD()
    {
        title.SetActive(false);
        hUD.SetActive(true);
    }

    /// <summary>The new game's spawns start afresh, unpaused, without the menu's stream of stick people.</summary>
    void resetGameManager()
    {
        WaveDirector.startFresh();
        GameTally.Reset();
        // Every game starts unpaused, whatever was left paused behind the menu.
        hUD.GetComponent<HUD>()!.pauseMenu.GetComponent<PauseMenu>()!.unpause();
        gameManager.clearScreen();
    }

    /// <summary>Back from a game: the menu scene returns.</summary>
    public void resetForMenu()
    {
        title.SetActive(true);
        hUD.SetActive(false);
        hUD.GetComponent<HUD>()!.pauseMenu.SetActive(false);
        // A game given up from the pause overlay left the stick people hidden.
        gameManager.enemiesContainer.gameObject.SetActive(true);
    }
}
