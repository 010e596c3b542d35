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

    /// <summary>
    /// A sign-in made later, from the system menu: the account's stored record may be another
    /// computer's, so this save loads it as a first load would, taking its wave and looks.
    /// </summary>
    public void signedInToAccount(GameObject saver)
    {
        SaveRoad.ADOPTSTORED = true;
        LOADSAVES(saver);
    }

    /// <summary>"Reset Campaign": the one thing that lowers the campaign wave; every copy must learn it.</summary>
    public static void resetCampaign()
    {
        PlayerProgress.resetCampaign();
        SaveRoad.CAMPAIGNRESET = true;
    }

    /// <summary>Behind the menu no game's end will save a Shiny: it is saved at once, the tap's kill with it.</summary>
    void SaveShinyBehindTheMenu(StickPersonTap tap)
    {
        if (CurrentGame.MENUMODE) LOADSAVES(gameObject);
    }

    /// <summary>An equip in the store is the player's own choice: no stored record may undo it.</summary>
    public static void keepRunningLooks() => SaveRoad.ADOPTSTORED = false;

    /// <summary>
    /// The one road of every save and of the first load: read the stored record, fold what was
    /// gathered since into it, write it back. <paramref name="saver"/> is hidden meanwhile.
    /// </summary>
    public void LOADSAVES(GameObject saver) => SaveRoad.Request(saver);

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

    /// <summary>
    /// Reads the local entry as well and returns whichever record has more play time. A tie goes to
    /// the cloud, unless the local copy holds changes the cloud has not confirmed; a cloud text
    /// without all its fields is no copy at all. The campaign wave is the highest of the two.
    /// </summary>
    public static SAVESTRUCT getNewestSaveString(string cloudString)
    {
        var cloud = new SAVESTRUCT();
        cloud.getDefaults();
        try
        {
            Log.Info("(Zindle) Attempting import of Google Play string: " + cloudString);
            cloud.importData(cloudString);
            Log.Info("(Zindle) Google Play data retrieved successfully!");
        }
        catch (Exception)
        {
            // Parsing handles its own faults; this only keeps a surprise from ending the save.
            if (Preferences.HasKey(LOCALSAVEKEY))
            {
                var fallback = Preferences.GetString(LOCALSAVEKEY);
                Log.Info("(Zindle) No valid Google Play data. Attempting import of local save: " + fallback);
                cloud.importData(fallback);
            }
            else
            {
                Log.Info("(Zindle) No valid data to load: Loading Defaults.");
                cloud.getDefaults();
            }
            return cloud;
        }

        if (!Preferences.HasKey(LOCALSAVEKEY))
        {
            Log.Info("(Zindle) No local save data: Loading Google Play Data");
            return cloud;
        }
        var entry = Preferences.GetString(LOCALSAVEKEY);
        try
        {
            Log.Info("(Zindle) Google Play data retrieved successfully!");
            CURRENTSAVE.getDefaults();
            SaveRoad.ReadLocalEntry(entry);
            Log.Info("(Zindle) Local Save retrieved successfully!");
            Log.Info("(Zindle) Google Save playtime: " + cloud.sTime + ", Local Save playtime: " + CURRENTSAVE.sTime);
            long highestWave = Math.Max(cloud.sCampWave, CURRENTSAVE.sCampWave);
            var newest = LocalIsNewest(cloud, cloudString, entry) ? CURRENTSAVE : cloud;
            newest.sCampWave = highestWave;
            return newest;
        }
        catch (Exception)
        {
            Log.Info("Attempting import of local save: " + entry);
            return cloud;
        }
    }

    /// <summary>Which copy wins, with the log line that says so; the local one is in <see cref="CURRENTSAVE"/>.</summary>
    static bool LocalIsNewest(SAVESTRUCT cloud, string cloudString, string entry)
    {
        bool localWins = false;
        if (SAVESTRUCT.isWhole(entry))
        {
            if (!SAVESTRUCT.isWhole(cloudString))
            {
                Log.Info("(Zindle) The cloud holds no whole saved game.");
                localWins = true;
            }
            else if (cloud.sTime < CURRENTSAVE.sTime) localWins = true;
            else if (cloud.sTime == CURRENTSAVE.sTime && SaveRoad.notInCloud)
            {
                Log.Info("(Zindle) The local save holds changes the cloud has not confirmed.");
                localWins = true;
            }
        }
        Log.Info(localWins ? "(Zindle) Loading Local Save as newest." : "(Zindle) Loading Google Save as newest.");
        return localWins;
    }
}
