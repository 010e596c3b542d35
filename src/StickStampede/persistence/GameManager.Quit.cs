using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    /// <summary>
    /// Quitting in any way keeps everything: a game in progress ends as giving it up does, what was
    /// gathered is folded into the local entry at once, and then, signed in, the save goes on to the
    /// cloud while the host waits (a short while at most).
    /// </summary>
    public static void quitGame()
    {
        Log.Info("(Zindle) Quitting: saving first.");
        if (!CurrentGame.MENUMODE)
        {
            // As "Main Menu" on the pause overlay does; the hand-off to the menu next frame saves it on.
            CurrentGame.quit();
        }
        SaveRoad.SaveForQuit();
        if (GameServices.service.isSignedIn && !CurrentGame.GAMEOVER) INSTANCE.LOADSAVES(INSTANCE.mainMenu.gameObject);
    }

    /// <summary>The game given up is handed over to the menu and no save runs or waits any more.</summary>
    public static bool quitSaveDone => !CurrentGame.GAMEOVER && !SaveRoad.inProgress;
}
