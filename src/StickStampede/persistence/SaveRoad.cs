using StickStampede.Platform;
using static StickStampede.GameManager;

namespace StickStampede;

/// <summary>
/// The save road, whole: one save at a time and the one asked for meanwhile, the loading panel and
/// the screens it covers, the one fold of what play gathered, and the local entry with its
/// not-in-cloud mark. Every save, the first load and quitting go through here.
/// </summary>
public static class SaveRoad
{
    /// <summary>
    /// Beside the local entry: set while that entry holds a change no cloud commit has confirmed,
    /// empty once one has. Any text counts as set (earlier versions kept the save text itself there).
    /// </summary>
    public const string NOTINCLOUDKEY = "Zindle Saved Game Not In Cloud";
    /// <summary>What the mark holds while it is set.</summary>
    public const string NotInCloud = "1";

    /// <summary>The next fold takes the stored campaign wave, skin and background: at start-up, and after a sign-in to an account.</summary>
    public static bool ADOPTSTORED;
    /// <summary>"Reset Campaign" was chosen and has not reached every copy yet: until it has, the running wave beats the stored ones.</summary>
    public static bool CAMPAIGNRESET;
    /// <summary>The last save could not write this computer's copy; a line on screen says so until one can.</summary>
    public static bool SAVEFAILED;
    /// <summary>Signed in, the last save could not write the cloud copy; a line on screen says so until one can.</summary>
    public static bool CLOUDSAVEFAILED;

    static bool running;
    /// <summary>A save was asked for while one ran: it runs, once, when that one has ended.</summary>
    static bool queued;
    /// <summary>Every screen hidden under the loading panel, shown again when the last queued save is done.</summary>
    static readonly List<GameObject> covered = new();

    /// <summary>True while a save runs or waits to run; quitting waits for it.</summary>
    public static bool inProgress => running || queued;

    /// <summary>Whether the local entry holds a change the cloud has not confirmed.</summary>
    public static bool notInCloud => Preferences.GetString(NOTINCLOUDKEY).Length > 0;

    internal static void ResetClassState()
    {
        ADOPTSTORED = true;
        CAMPAIGNRESET = false;
        SAVEFAILED = false;
        CLOUDSAVEFAILED = false;
        running = queued = false;
        covered.Clear();
    }

    /// <summary>
    /// Asks for a save, with <paramref name="saver"/> hidden under the loading panel until it is done.
    /// Requests made while one runs wait for it and then run as one.
    /// </summary>
    public static void Request(GameObject saver)
    {
        Cover(saver);
        if (running) queued = true;
        else WriteUpdatedScore();
    }

    /// <summary>Runs the cloud road when signed in, else the local one.</summary>
    static void WriteUpdatedScore()
    {
        running = true;
        if (GameServices.service.isSignedIn)
        {
            CLOUDSAVESTRING = "";
            new CloudSaveRequest().Begin();
        }
        else
        {
            Log.Info("(Zindle) Not Authenticated. Loading local saves.");
            SaveLocally(cloudMissed: false);
        }
    }

    /// <summary>
    /// Quitting: what was gathered goes into the local entry at once, by the same fold as every
    /// save, whatever runs meanwhile; a kill, or the end of the wait for the cloud, then loses
    /// nothing. Before the first load nothing is written unless something was gathered.
    /// </summary>
    public static void SaveForQuit()
    {
        if (INITIALLOAD && !PlayerProgress.hasPending) return;
        var record = ReadLocalCopy(out bool found);
        Fold(ref record, found);
        StoreLocally(record.getSaveString());
    }

    static void Cover(GameObject saver)
    {
        INSTANCE.loadingScreen.gameObject.SetActive(true);
        if (!covered.Contains(saver)) covered.Add(saver);
        saver.SetActive(false);
    }

    /// <summary>The fold is done: the panel goes, unless a queued save is about to put it to use.</summary>
    static void UncoverUnlessQueued()
    {
        if (queued) return;
        foreach (var saver in covered) saver.SetActive(true);
        covered.Clear();
        INSTANCE.loadingScreen.clearLoadingScreen();
    }

    /// <summary>The running save is over, its cloud commit answered: the queued one runs now.</summary>
    internal static void Ended()
    {
        running = false;
        if (!queued) return;
        queued = false;
        WriteUpdatedScore();
    }

    /// <summary>
    /// Not signed in, or the cloud could not be reached (<paramref name="cloudMissed"/>): the device's
    /// own copy alone carries the save.
    /// </summary>
    internal static void SaveLocally(bool cloudMissed)
    {
        var record = ReadLocalCopy(out bool found);
        Fold(ref record, found);
        bool resetInThisSave = CAMPAIGNRESET;
        bool stored = StoreLocally(record.getSaveString());
        // Signed out there is no cloud copy to fall behind.
        CLOUDSAVEFAILED = cloudMissed;
        // Signed out, the local entry is every copy there is; otherwise the reset waits for the cloud.
        if (stored && resetInThisSave && !cloudMissed) CAMPAIGNRESET = false;
        INITIALLOAD = false;
        UncoverUnlessQueued();
        Ended();
    }

    /// <summary>This computer's stored record, or the defaults when it has none (<paramref name="found"/> false).</summary>
    static SAVESTRUCT ReadLocalCopy(out bool found)
    {
        CURRENTSAVE.getDefaults();
        found = Preferences.HasKey(LOCALSAVEKEY);
        if (found)
        {
            Log.Info("(Zindle) Local Save Found. Loading.");
            ReadLocalEntry(Preferences.GetString(LOCALSAVEKEY));
        }
        else Log.Info("(Zindle) No local save. Loading defaults.");
        return CURRENTSAVE;
    }

    /// <summary>
    /// Parses the local entry into <see cref="CURRENTSAVE"/>. An entry without all its fields is
    /// about to be overwritten by a reset record, so a copy of it is kept under a key of its own,
    /// written with the entry that follows.
    /// </summary>
    internal static void ReadLocalEntry(string entry)
    {
        if (entry.Length > 0 && !SAVESTRUCT.isWhole(entry))
        {
            var keptAs = Preferences.UnreadableKey(LOCALSAVEKEY);
            Preferences.SetString(keptAs, entry);
            Log.Error("(Zindle) The local save is not a whole save string; kept a copy as \"" + keptAs + "\".");
        }
        CURRENTSAVE.importData(entry);
    }

    /// <summary>
    /// The one fold of every road: the pending counters go into <paramref name="record"/> and the
    /// totals, and the record and the running game trade the campaign wave and the looks. The wave
    /// kept is the higher of the two unless the campaign was reset. The looks: on the first load,
    /// and the first after a sign-in, the stored ones win; afterwards the running ones. A record
    /// that was not <paramref name="stored"/> anywhere has neither totals nor a choice to give:
    /// the looks wait for a save that finds one.
    /// </summary>
    internal static void Fold(ref SAVESTRUCT record, bool stored)
    {
        PlayerProgress.foldPendingInto(ref record.sTime, ref record.sScore, ref record.sKills, ref record.sShinys, ref record.sAdMen, stored);
        GameCheckpoint.Folded();
        record.sCampWave = PlayerProgress.mergeCampaignWave(record.sCampWave, resetPending: CAMPAIGNRESET);
        if (ADOPTSTORED && stored)
        {
            wearStoredLooks(record.sEquipSkin, record.sEquipBack);
            PlayerProgress.adoptOwned(record.sOwnedSkins, record.sOwnedBacks);
            ADOPTSTORED = false;
        }
        (record.sEquipSkin, record.sEquipBack) = (PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK);
        (record.sOwnedSkins, record.sOwnedBacks) = (PlayerProgress.OWNEDSKINS, PlayerProgress.OWNEDBACKS);
        CURRENTSAVE = record;
    }

    /// <summary>
    /// The cloud road's end of the fold: the loading panel goes (the commit is on its way) and the
    /// first load is over.
    /// </summary>
    internal static void FoldedFromCloud()
    {
        INITIALLOAD = false;
        UncoverUnlessQueued();
    }

    /// <summary>Writes the local entry with its not-in-cloud mark, in one write of the store (with whatever else waits to be written).</summary>
    internal static bool StoreLocally(string saveString)
    {
        Preferences.SetString(LOCALSAVEKEY, saveString);
        Preferences.SetString(NOTINCLOUDKEY, NotInCloud);
        SAVEFAILED = !Preferences.Save();
        return !SAVEFAILED;
    }

    /// <summary>The cloud has <paramref name="saveString"/>: if the local entry still holds that text, the mark goes.</summary>
    internal static void ConfirmedInCloud(string saveString)
    {
        if (!notInCloud || Preferences.GetString(LOCALSAVEKEY) != saveString) return;
        Preferences.SetString(NOTINCLOUDKEY, "");
        Preferences.Save();
    }
}
