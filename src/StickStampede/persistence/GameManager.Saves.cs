using System.Text;
using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    public const string CLOUDSAVENAME = "file_Game";

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The start-up sign-in has finished, well or not: the first load follows either way.</summary>
    public void SignInCallback(bool success)
    {
        Log.Info("(Zindle) Sign in success: " + success);
        Log.Info(success ? "(Zindle) Signed in as: " + GameServices.service.userName : "(Zindle) Sign in failed.");
        CURRENTSAVE = new SAVESTRUCT();
        CURRENTSAVE.getDefaults();
        LOADSAVES(INITIALLOAD ? mainMenu.gameObject : mainMenu.sysMenu);
    }

    /// <summary>
    /// The one road of every save and of the first load: read the stored record, fold what was
    /// gathered since into it, write it back. <paramref name="saver"/> is hidden meanwhile.
    /// </summary>
    public void LOADSAVES(GameObject saver)
    {
        if (GameServices.service.isSignedIn) CLOUDSAVESTRING = "";
        WriteUpdatedScore(saver);
    }

    public static void WriteUpdatedScore(GameObject saver)
    {
        var loading = INSTANCE.loadingScreen;
        loading.gameObject.SetActive(true);
        loading.saver = saver;
        saver.SetActive(false);
        if (GameServices.service.isSignedIn)
        {
            var request = new CloudSaveRequest();
            Log.Info("(Zindle) Saved Game: Reading");
            ReadSavedGame(CLOUDSAVENAME, request.Opened);
        }
        else
        {
            Log.Info("(Zindle) Not Authenticated. Loading local saves.");
            LoadLocalSave();
        }
    }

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

    /// <summary>Reads the local entry as well and returns whichever record has more play time; a tie goes to the cloud.</summary>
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
            ReadLocalEntry(entry);
            Log.Info("(Zindle) Local Save retrieved successfully!");
            Log.Info("(Zindle) Google Save playtime: " + cloud.sTime + ", Local Save playtime: " + CURRENTSAVE.sTime);
            if (cloud.sTime < CURRENTSAVE.sTime)
            {
                Log.Info("(Zindle) Loading Local Save as newest.");
                return CURRENTSAVE;
            }
            Log.Info("(Zindle) Loading Google Save as newest.");
            return cloud;
        }
        catch (Exception)
        {
            Log.Info("Attempting import of local save: " + entry);
            return cloud;
        }
    }

    /// <summary>Not signed in, or the cloud could not be reached: the device's own copy alone.</summary>
    static void LoadLocalSave()
    {
        if (Preferences.HasKey(LOCALSAVEKEY))
        {
            Log.Info("(Zindle) Local Save Found. Loading.");
            ReadLocalEntry(Preferences.GetString(LOCALSAVEKEY));
            CURRENTSAVE.pullLocals();
        }
        else
        {
            // Nothing is folded: what was gathered stays pending until a save finds a record.
            Log.Info("(Zindle) No local save. Loading defaults.");
            CURRENTSAVE.getDefaults();
        }
        StoreLocally(CURRENTSAVE.getSaveString());
        INITIALLOAD = false;
        INSTANCE.loadingScreen.clearLoadingScreen();
    }

    /// <summary>
    /// Parses the local entry into <see cref="CURRENTSAVE"/>. An entry without all its fields is
    /// about to be overwritten by a reset record, so a copy of it is kept under a key of its own.
    /// </summary>
    static void ReadLocalEntry(string entry)
    {
        if (entry.Length > 0 && entry.Count(c => c == ';') != SAVESTRUCT.CompletePhase - 1)
        {
            var keptAs = LOCALSAVEKEY + " (unreadable " + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff") + ")";
            Preferences.SetString(keptAs, entry);
            Preferences.Save();
            Log.Error("(Zindle) The local save is not a whole save string; kept a copy as \"" + keptAs + "\".");
        }
        CURRENTSAVE.importData(entry);
    }

    static void StoreLocally(string saveString)
    {
        Preferences.SetString(LOCALSAVEKEY, saveString);
        Preferences.Save();
    }

    static void SavedGameWritten(SavedGameStatus status, ISavedGameMetadata? game) =>
        Log.Info("(Zindle) Saved Game Write: " + status);

    /// <summary>One save's trip to the cloud: the opened game lives from the open to the read's end.</summary>
    sealed class CloudSaveRequest
    {
        ISavedGameMetadata? game;

        public void Opened(SavedGameStatus status, ISavedGameMetadata? opened)
        {
            Log.Info("(Zindle) Saved Game Read: " + status);
            if (status != SavedGameStatus.Success || opened == null)
            {
                ContinueLocally();
                return;
            }
            game = opened;
            GameServices.service.savedGames.ReadBinaryData(opened, Read);
        }

        void Read(SavedGameStatus status, byte[]? data)
        {
            Log.Info("(Zindle) Saved Game Binary Read: " + status);
            if (status != SavedGameStatus.Success || game == null)
            {
                ContinueLocally();
                return;
            }
            if (TryDecode(data, out var text)) CLOUDSAVESTRING = text;
            else Log.Info("(Zindle) Saved Game Write: Could not convert Google data");
            CURRENTSAVE = getNewestSaveString(CLOUDSAVESTRING);
            CURRENTSAVE.pullLocals();
            var saveString = CURRENTSAVE.getSaveString();
            Log.Info("Writing new save string: " + saveString);
            WriteSavedGame(game, Encoding.UTF8.GetBytes(saveString), SavedGameWritten);
            StoreLocally(saveString);
        }

        static bool TryDecode(byte[]? data, out string text)
        {
            text = "";
            if (data == null) return false;
            try
            {
                text = StrictUtf8.GetString(data);
                return true;
            }
            catch (DecoderFallbackException)
            {
                return false;
            }
        }

        /// <summary>
        /// Without the cloud copy the save still has to end, or the loading screen would stay up and
        /// the first load would never finish: the device's own copy carries it.
        /// </summary>
        static void ContinueLocally()
        {
            Log.Info("(Zindle) Cloud save unavailable. Loading local saves.");
            LoadLocalSave();
        }
    }
}
