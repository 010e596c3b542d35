using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The save road's part of the scene: it starts the game services and their sign-in, whose answer
/// makes the first load; saves a Shiny tapped behind the menu at once; and keeps everything when
/// the game quits. The screens a save hides are its links.
/// </summary>
public sealed class SaveMoments : Component
{
    public LoadingScreen loadingScreen = null!;
    public GameObject mainMenu = null!;
    public GameObject sysMenu = null!;

    public override void Start()
    {
        SaveRoad.CoverWith(loadingScreen);
        GameEvents.ShinyTapped += SaveShinyBehindTheMenu;
        var services = GameServices.service;
        services.debugLogEnabled = true;
        services.Initialize(new GameServicesConfig(savedGamesEnabled: true));
        // Before the sign-in's first save, which folds it.
        GameCheckpoint.FoldLeftOver();
        // Asked once: after "Not now" only a remembered player is signed in, and the system menu's "Sign In" asks.
        services.Authenticate(SignInCallback, silently: SignInChoice.declined);
        Application.OnQuit(quitGame, () => quitSaveDone);
    }

    /// <summary>The start-up sign-in has finished, well or not: the first load follows either way.</summary>
    public void SignInCallback(bool success)
    {
        SignInChoice.Answered(success);
        Log.Info("(Zindle) Sign in success: " + success);
        Log.Info(success ? "(Zindle) Signed in as: " + GameServices.service.userName : "(Zindle) Sign in failed.");
        SaveRoad.CURRENTSAVE = new SAVESTRUCT();
        SaveRoad.CURRENTSAVE.getDefaults();
        SaveRoad.LOADSAVES(SaveRoad.INITIALLOAD ? mainMenu : sysMenu);
    }

    /// <summary>Behind the menu no game's end will save a Shiny: it is saved at once, the tap's kill with it.</summary>
    void SaveShinyBehindTheMenu(StickPersonTap tap)
    {
        if (CurrentGame.MENUMODE) SaveRoad.LOADSAVES(gameObject);
    }

    /// <summary>
    /// Quitting in any way keeps everything: a game in progress ends as giving it up does, what was
    /// gathered is folded into the local entry at once, and then, signed in, the save goes on to the
    /// cloud while the host waits (a short while at most).
    /// </summary>
    public void quitGame()
    {
        Log.Info("(Zindle) Quitting: saving first.");
        if (!CurrentGame.MENUMODE)
        {
            // As "Main Menu" on the pause overlay does; the hand-off to the menu next frame saves it on.
            CurrentGame.quit();
        }
        SaveRoad.SaveForQuit();
        if (GameServices.service.isSignedIn && !CurrentGame.GAMEOVER) SaveRoad.LOADSAVES(mainMenu);
    }

    /// <summary>The game given up is handed over to the menu and no save runs or waits any more.</summary>
    public static bool quitSaveDone => !CurrentGame.GAMEOVER && !SaveRoad.inProgress;
}
