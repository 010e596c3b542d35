using System.Globalization;
using StickStampede.Platform;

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
    public const string CLOUDSAVENAME = "file_Game";

    // The save road's class-wide state: the first load still to come, the cloud's text of the
    // running save, the record last folded, and the local entry's key.
    public static bool INITIALLOAD;
    public static string CLOUDSAVESTRING = "";
    public static SAVESTRUCT CURRENTSAVE;
    public static string LOCALSAVEKEY = "";

    /// <summary>The last save could not write this computer's copy; a line on screen says so until one can.</summary>
    public static bool SAVEFAILED;
    /// <summary>Signed in, the last save could not write the cloud copy; a line on screen says so until one can.</summary>
    public static bool CLOUDSAVEFAILED;

    static LedgerBook? book;
    /// <summary>Whether the preferences held a ledger book when it was read: a computer without one has saves from before ledgers, if any.</summary>
    static bool bookWasStored;

    /// <summary>The looks the last fold put on; the running ones differing from them were chosen here since.</summary>
    static (int skin, int back) worn;

    /// <summary>The fold names the skin and background to wear (as numbers stored, unchecked): whoever shows the looks equips and wears them.</summary>
    public static event Action<int, int>? LooksFolded;

    /// <summary>The panel a save shows while the screens it covers are hidden.</summary>
    static LoadingScreen? panel;

    static bool running;
    /// <summary>A save was asked for while one ran: it runs, once, when that one has ended.</summary>
    static bool queued;
    /// <summary>Every screen hidden under the loading panel, shown again when the last queued save is done.</summary>
    static readonly List<GameObject> covered = new();

    /// <summary>True while a save runs or waits to run; quitting waits for it.</summary>
    public static bool inProgress => running || queued;

    /// <summary>Whether the local entry holds a change the cloud has not confirmed.</summary>
    public static bool notInCloud => Preferences.GetString(NOTINCLOUDKEY).Length > 0;

    /// <summary>
    /// The background the local entry wears (its eighth field), for a host to paint its picture
    /// and the menu to show it before the first load puts it on; 0 when the entry names none.
    /// </summary>
    public static int storedBackground => StoredBackgroundIn(Preferences.store);

    /// <inheritdoc cref="storedBackground"/>
    /// <param name="store">The preferences, before a host has given them to the game.</param>
    public static int StoredBackgroundIn(IPreferenceStore store) => (int)Math.Min(StoredNumber(store, 7), int.MaxValue);

    /// <summary>The skin the local entry wears (its seventh field), shown until the first load puts it on; 0 when it names none.</summary>
    public static int storedSkin => (int)Math.Min(StoredNumber(Preferences.store, 6), int.MaxValue);

    /// <summary>The CR the local entry holds (its second field), which the menu shows until the first load has folded; 0 when it holds none.</summary>
    public static long storedScore => StoredNumber(Preferences.store, 1);

    /// <summary>
    /// A field of the local entry as a number, 0 when it is not one. Read without a log line: the
    /// first load reads the entry properly.
    /// </summary>
    static long StoredNumber(IPreferenceStore store, int field)
    {
        var fields = store.GetString(LOCALSAVEKEY).Split(';');
        return fields.Length > field && long.TryParse(fields[field].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long number) ? number : 0;
    }

    /// <summary>The ledgers this computer knows, read from the preferences when first asked for.</summary>
    public static LedgerBook ledgers => book ??= LedgerBook.Load(out bookWasStored);

    static SaveRoad() => ResetClassState();

    internal static void ResetClassState()
    {
        INITIALLOAD = true;
        CLOUDSAVESTRING = "";
        CURRENTSAVE = default;
        LOCALSAVEKEY = "Zindle Saved Game";
        panel = null;
        book = null;
        bookWasStored = false;
        worn = (0, 0);
        SAVEFAILED = false;
        CLOUDSAVEFAILED = false;
        running = queued = false;
        covered.Clear();
        LooksFolded = null;
    }

    /// <summary>
    /// The one road of every save and of the first load: read the stored record, fold what was
    /// gathered since into it, write it back. <paramref name="saver"/> is hidden under the loading
    /// panel until it is done; requests made while one runs wait for it and then run as one.
    /// </summary>
    public static void LOADSAVES(GameObject saver)
    {
        Cover(saver);
        if (running) queued = true;
        else WriteUpdatedScore();
    }

    /// <summary>The scene's loading panel, for the saves to come.</summary>
    public static void CoverWith(LoadingScreen loadingScreen) => panel = loadingScreen;

    /// <summary>"Reset Campaign": the one thing that lowers the campaign wave; every copy must learn it.</summary>
    public static void resetCampaign()
    {
        PlayerProgress.resetCampaign();
        ledgers.ResetCampaign();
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
        StoreLocally(Fold(cloudVersions: null, cloudText: null));
    }

    static void Cover(GameObject saver)
    {
        panel!.gameObject.SetActive(true);
        if (!covered.Contains(saver)) covered.Add(saver);
        saver.SetActive(false);
    }

    /// <summary>The fold is done: the panel goes, unless a queued save is about to put it to use.</summary>
    static void UncoverUnlessQueued()
    {
        if (queued) return;
        foreach (var saver in covered) saver.SetActive(true);
        covered.Clear();
        panel!.clearLoadingScreen();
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
    /// Not signed in, or the cloud could not be reached (<paramref name="cloudMissed"/>): this
    /// computer's own ledgers alone carry the save.
    /// </summary>
    internal static void SaveLocally(bool cloudMissed)
    {
        StoreLocally(Fold(cloudVersions: null, cloudText: null));
        // Signed out there is no cloud copy to fall behind.
        CLOUDSAVEFAILED = cloudMissed;
        INITIALLOAD = false;
        UncoverUnlessQueued();
        Ended();
    }

    /// <summary>
    /// "ERASE EVERYTHING": this computer's preferences go, its ledgers with them. What the cloud
    /// holds stays, this computer's old ledger too, and comes back with the next save signed in.
    /// </summary>
    public static void EraseThisComputer()
    {
        Preferences.DeleteAll();
        book = null;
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
    /// The one fold of every road: what play gathered goes into this computer's ledger, the cloud's
    /// ledgers (<paramref name="cloudVersions"/>, one book a computer) join those known here, and
    /// the record is the fold of them all; the running game takes its totals, campaign wave and
    /// looks. Saves from before ledgers count as one more computer's: the local entry of a computer
    /// that has no ledger yet, and the cloud's saved game (<paramref name="cloudText"/>) while the
    /// cloud holds no ledgers. A computer that has nothing stored anywhere (a first start, or after
    /// "ERASE EVERYTHING") keeps the totals it shows. Returns the save string to store.
    /// </summary>
    internal static string Fold(IReadOnlyList<byte[]>? cloudVersions, string? cloudText)
    {
        var book = ledgers;
        var record = ReadLocalCopy(out bool entryFound);
        bool firstHere = !book.Has(book.computer);
        bool stored = book.ledgers.Count > 0;
        var inMemory = PlayerProgress.totalsWithPending();
        var own = book.own;
        own.Add(PlayerProgress.takePending());
        GameCheckpoint.Folded();
        // The running wave was reached within the resets this computer knew.
        own.wave = Math.Max(own.wave, PlayerProgress.CAMPAIGNWAVE);
        own.skins = own.skins.Union(Owned(PlayerProgress.OWNEDSKINS)).Order().ToArray();
        own.backs = own.backs.Union(Owned(PlayerProgress.OWNEDBACKS)).Order().ToArray();
        // An equip is the player's choice: the latest on any computer is the one every computer wears.
        if (PlayerProgress.EQUIPSKIN != worn.skin) book.ChooseSkin(PlayerProgress.EQUIPSKIN);
        if (PlayerProgress.EQUIPBACK != worn.back) book.ChooseBackground(PlayerProgress.EQUIPBACK);

        bool ledgersInCloud = false;
        foreach (var version in cloudVersions ?? [])
        {
            if (LedgerBook.Parse(version, out var problem) is LedgerBook theirs)
            {
                book.leftOut.AddRange(theirs.leftOut);
                book.Join(theirs);
                ledgersInCloud = true;
            }
            else Log.Error("(Zindle) A computer's ledgers in the cloud cannot be read (" + problem + "); the others are merged without them.");
        }
        book.LogLeftOut("the cloud");
        if (cloudText != null && !ledgersInCloud) JoinEarlierRecord(book, cloudText);
        if (firstHere && !bookWasStored && entryFound) book.Join(LedgerBook.FromEarlierRecord(record));
        stored |= book.ledgers.Count > 1;
        book.TakeLatestReset();

        book.Fold(ref record);
        Log.Info("(Zindle) Merged " + book.ledgers.Count + " ledger(s): play time " + record.sTime + ", CR " + record.sScore + ", campaign wave " + record.sCampWave + ".");
        PlayerProgress.takeFolded(stored ? record : inMemory, record.sCampWave);
        if (INITIALLOAD || record.sEquipSkin != PlayerProgress.EQUIPSKIN || record.sEquipBack != PlayerProgress.EQUIPBACK)
            LooksFolded?.Invoke(record.sEquipSkin, record.sEquipBack);
        (record.sEquipSkin, record.sEquipBack) = worn = (PlayerProgress.EQUIPSKIN, PlayerProgress.EQUIPBACK);
        CURRENTSAVE = record;
        return record.getSaveString();
    }

    /// <summary>The cloud's saved game from before ledgers; a text without all its fields (a new saved game's) adds nothing.</summary>
    static void JoinEarlierRecord(LedgerBook book, string cloudText)
    {
        var earlier = new SAVESTRUCT();
        earlier.getDefaults();
        Log.Info("(Zindle) Attempting import of Google Play string: " + cloudText);
        earlier.importData(cloudText);
        if (!SAVESTRUCT.isWhole(cloudText)) return;
        var ledger = LedgerBook.FromEarlierRecord(earlier);
        // Anyone sharing the cloud folder may have written it.
        if (ledger.IsPlausible(PlayerProgress.OWNEDSKINS.Length, PlayerProgress.OWNEDBACKS.Length)) book.Join(ledger);
        else Log.Error("(Zindle) The saved game in the cloud holds what no game writes; the ledgers are merged without it.");
    }

    static IEnumerable<int> Owned(bool[] table) => Enumerable.Range(0, table.Length).Where(i => table[i]);

    /// <summary>
    /// The cloud road's end of the fold: the loading panel goes (the commit is on its way) and the
    /// first load is over.
    /// </summary>
    internal static void FoldedFromCloud()
    {
        INITIALLOAD = false;
        UncoverUnlessQueued();
    }

    /// <summary>Writes the local entry, the ledgers and the not-in-cloud mark, in one write of the store (with whatever else waits to be written).</summary>
    internal static bool StoreLocally(string saveString)
    {
        Preferences.SetString(LOCALSAVEKEY, saveString);
        Preferences.SetString(LedgerBook.PreferenceKey, ledgers.ToText());
        Preferences.SetString(LedgerBook.OwnPreferenceKey, ledgers.OwnToText());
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
