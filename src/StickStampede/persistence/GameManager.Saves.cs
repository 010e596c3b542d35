using System.Text;
using StickStampede.Platform;

namespace StickStampede;

public partial class GameManager
{
    public const string CLOUDSAVENAME = "file_Game";
    /// <summary>
    /// Beside the local entry: the save text written locally that no cloud commit has confirmed yet,
    /// empty once one has. While it holds anything, the local copy wins a tie in play time.
    /// </summary>
    public const string NOTINCLOUDKEY = "Zindle Saved Game Not In Cloud";

    /// <summary>The next fold takes the stored campaign wave, skin and background: at start-up, and after a sign-in to an account.</summary>
    public static bool ADOPTSTORED;
    /// <summary>"Reset Campaign" was chosen and has not reached every copy yet: until it has, the running wave beats the stored ones.</summary>
    public static bool CAMPAIGNRESET;

    /// <summary>The last save could not write this computer's copy; a line on screen says so until one can.</summary>
    public static bool SAVEFAILED;

    /// <summary>A save is running: a request made now waits for it.</summary>
    static bool saveRunning;
    /// <summary>The screen of a request that waits for the running save; it runs once that one has ended.</summary>
    static GameObject? waitingSaver;
    /// <summary>Savers hidden by a save whose request a later one took over: shown again with the last one.</summary>
    static readonly List<GameObject> hiddenSavers = new();

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>True while a save runs or waits to run; quitting waits for it.</summary>
    public static bool saveInProgress => saveRunning || waitingSaver != null;

    internal static void ResetSaveState()
    {
        ADOPTSTORED = true;
        CAMPAIGNRESET = false;
        SAVEFAILED = false;
        saveRunning = false;
        waitingSaver = null;
        hiddenSavers.Clear();
    }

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
    /// A sign-in made later, from the system menu: the account's stored record may be another
    /// computer's, so this save loads it as a first load would, taking its wave and looks.
    /// </summary>
    public void signedInToAccount(GameObject saver)
    {
        ADOPTSTORED = true;
        LOADSAVES(saver);
    }

    /// <summary>"Reset Campaign": the one thing that lowers the campaign wave.</summary>
    public static void resetCampaign()
    {
        CAMPAIGNWAVE = 0;
        CAMPAIGNRESET = true;
    }

    /// <summary>An equip in the store is the player's own choice: no stored record may undo it.</summary>
    public static void keepRunningLooks() => ADOPTSTORED = false;

    /// <summary>
    /// The one road of every save and of the first load: read the stored record, fold what was
    /// gathered since into it, write it back. <paramref name="saver"/> is hidden meanwhile. One save
    /// runs at a time: a request made during another waits for it, and requests that pile up run as one.
    /// </summary>
    public void LOADSAVES(GameObject saver)
    {
        if (saveRunning)
        {
            ShowLoading(saver);
            waitingSaver = saver;
            return;
        }
        if (GameServices.service.isSignedIn) CLOUDSAVESTRING = "";
        WriteUpdatedScore(saver);
    }

    public static void WriteUpdatedScore(GameObject saver)
    {
        ShowLoading(saver);
        saveRunning = true;
        if (GameServices.service.isSignedIn)
        {
            var request = new CloudSaveRequest();
            Log.Info("(Zindle) Saved Game: Reading");
            ReadSavedGame(CLOUDSAVENAME, request.Opened);
        }
        else
        {
            Log.Info("(Zindle) Not Authenticated. Loading local saves.");
            LoadLocalSave(cloudMissed: false);
        }
    }

    static void ShowLoading(GameObject saver)
    {
        var loading = INSTANCE.loadingScreen;
        // The loading screen shows only its last saver again; an earlier one must not stay hidden.
        if (loading.gameObject.activeSelf && loading.saver is GameObject earlier && earlier != saver && !hiddenSavers.Contains(earlier))
            hiddenSavers.Add(earlier);
        loading.gameObject.SetActive(true);
        loading.saver = saver;
        saver.SetActive(false);
    }

    /// <summary>The fold closes the loading screen, unless a request waits: then its own save will.</summary>
    static void CloseLoadingUnlessWaiting()
    {
        if (waitingSaver != null) return;
        foreach (var saver in hiddenSavers) saver.SetActive(true);
        hiddenSavers.Clear();
        INSTANCE.loadingScreen.clearLoadingScreen();
    }

    /// <summary>The running save is over, its cloud commit answered: the request that waited runs now.</summary>
    static void SaveEnded()
    {
        saveRunning = false;
        if (waitingSaver is not GameObject saver) return;
        waitingSaver = null;
        INSTANCE.LOADSAVES(saver);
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
            ReadLocalEntry(entry);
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
            else if (cloud.sTime == CURRENTSAVE.sTime && Preferences.GetString(NOTINCLOUDKEY).Length > 0)
            {
                Log.Info("(Zindle) The local save holds changes the cloud has not confirmed.");
                localWins = true;
            }
        }
        Log.Info(localWins ? "(Zindle) Loading Local Save as newest." : "(Zindle) Loading Google Save as newest.");
        return localWins;
    }

    /// <summary>
    /// Not signed in, or the cloud could not be reached (<paramref name="cloudMissed"/>): the device's
    /// own copy alone. Without a local entry nothing is folded and no stored choice is adopted: what
    /// was gathered stays pending, and the wave and looks wait for a save that finds a record.
    /// </summary>
    static void LoadLocalSave(bool cloudMissed)
    {
        if (Preferences.HasKey(LOCALSAVEKEY))
        {
            Log.Info("(Zindle) Local Save Found. Loading.");
            ReadLocalEntry(Preferences.GetString(LOCALSAVEKEY));
            CURRENTSAVE.pullLocals();
        }
        else
        {
            Log.Info("(Zindle) No local save. Loading defaults.");
            CURRENTSAVE.getDefaults();
        }
        bool resetInThisSave = CAMPAIGNRESET;
        bool stored = StoreLocally(CURRENTSAVE.getSaveString());
        // Signed out, the local entry is every copy there is; otherwise the reset waits for the cloud.
        if (stored && resetInThisSave && !cloudMissed) CAMPAIGNRESET = false;
        INITIALLOAD = false;
        CloseLoadingUnlessWaiting();
        SaveEnded();
    }

    /// <summary>
    /// Parses the local entry into <see cref="CURRENTSAVE"/>. An entry without all its fields is
    /// about to be overwritten by a reset record, so a copy of it is kept under a key of its own.
    /// </summary>
    static void ReadLocalEntry(string entry)
    {
        if (entry.Length > 0 && !SAVESTRUCT.isWhole(entry))
        {
            var keptAs = Preferences.UnreadableKey(LOCALSAVEKEY);
            Preferences.SetString(keptAs, entry);
            Preferences.Save();
            Log.Error("(Zindle) The local save is not a whole save string; kept a copy as \"" + keptAs + "\".");
        }
        CURRENTSAVE.importData(entry);
    }

    /// <summary>Writes the local entry with its not-in-cloud mark, in one write of the store.</summary>
    static bool StoreLocally(string saveString)
    {
        Preferences.SetString(LOCALSAVEKEY, saveString);
        Preferences.SetString(NOTINCLOUDKEY, saveString);
        SAVEFAILED = !Preferences.Save();
        return !SAVEFAILED;
    }

    /// <summary>The cloud has <paramref name="saveString"/>: if the local entry still holds that text, the mark goes.</summary>
    static void ConfirmedInCloud(string saveString)
    {
        if (Preferences.GetString(NOTINCLOUDKEY) != saveString) return;
        Preferences.SetString(NOTINCLOUDKEY, "");
        Preferences.Save();
    }

    /// <summary>One save's trip to the cloud: the opened game lives from the open to the commit's answer.</summary>
    sealed class CloudSaveRequest
    {
        ISavedGameMetadata? game;
        string saveString = "";
        bool resetInThisSave;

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
            resetInThisSave = CAMPAIGNRESET;
            CURRENTSAVE.pullLocals();
            saveString = CURRENTSAVE.getSaveString();
            Log.Info("Writing new save string: " + saveString);
            // The local entry first: a kill before the commit lands must not lose this save.
            StoreLocally(saveString);
            WriteSavedGame(game, Encoding.UTF8.GetBytes(saveString), Committed);
        }

        void Committed(SavedGameStatus status, ISavedGameMetadata? committed)
        {
            Log.Info("(Zindle) Saved Game Write: " + status);
            if (status == SavedGameStatus.Success)
            {
                ConfirmedInCloud(saveString);
                if (resetInThisSave) CAMPAIGNRESET = false;
            }
            SaveEnded();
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
            LoadLocalSave(cloudMissed: true);
        }
    }
}
