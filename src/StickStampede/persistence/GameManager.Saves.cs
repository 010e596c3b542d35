using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    public const string CLOUDSAVENAME = "file_Game";

    // The save road's own class-wide state, beside its flags in SaveRoad.
    public static bool INITIALLOAD;
    public static string CLOUDSAVESTRING = "";
    public static SAVESTRUCT CURRENTSAVE;
    public static string LOCALSAVEKEY = "";

    /// <summary>The start-up sign-in has finished, well or not: the first load follows either way.</summary>
    public void SignInCallback(bool success)
    {
        SignInChoice.Answered(success);
        Log.Info("(Zindle) Sign in success: " + success);
        Log.Info(success ? "(Zindle) Signed in as: " + GameServices.service.userName : "(Zindle) Sign in failed.");
        CURRENTSAVE = new SAVESTRUCT();
        CURRENTSAVE.getDefaults();
        LOADSAVES(INITIALLOAD ? mainMenu.gameObject : mainMenu.sysMenu);
    }

    /// <summary>"Reset Campaign": the one thing that lowers the campaign wave; every copy must learn it.</summary>
    public static void resetCampaign()
    {
        PlayerProgress.resetCampaign();
        SaveRoad.ledgers.ResetCampaign();
    }

    /// <summary>Behind the menu no game's end will save a Shiny: it is saved at once, the tap's kill with it.</summary>
    void SaveShinyBehindTheMenu(StickPersonTap tap)
    {
        if (CurrentGame.MENUMODE) LOADSAVES(gameObject);
    }

    /// <summary>The save road's <see cref="SaveRoad.LOADSAVES"/>.</summary>
    public void LOADSAVES(GameObject saver) => SaveRoad.LOADSAVES(saver);

    /// <summary>Opens the cloud saved game; between versions, the one played longest wins.</summary>
    public static void ReadSavedGame(string filename, Action<SavedGameStatus, ISavedGameMetadata?> completed) =>
        GameServices.service.savedGames.OpenWithAutomaticConflictResolution(filename,
            SavedGameDataSource.ReadCacheOrNetwork, SavedGameConflictStrategy.UseLongestPlaytime, completed);

    public static void WriteSavedGame(ISavedGameMetadata game, byte[] savedData,
        Action<SavedGameStatus, ISavedGameMetadata?> completed)
    {
        var update = new SavedGameUpdate(game.totalTimePlayed + TimeSpan.FromMinutes(1), "Saved at: " + DateTime.Now);
        GameServices.service.savedGames.CommitUpdate(game, update, savedData, completed);
    }
}
