using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// Every ledger this computer knows of: its own, and the last copy it saw of every other
/// computer's. The player's record is their fold: the totals summed over the computers, the owned
/// items joined, the campaign wave the highest since the latest reset, the looks the latest chosen.
/// Kept in the preferences, and in the cloud as this computer's version of the saved game
/// <see cref="SavedGameName"/>, which only this computer writes; it carries the whole book, so a
/// computer's ledger lives on in the others' versions even when its own version is lost.
/// Anyone sharing the cloud folder can write a version: this computer's own ledger is kept apart
/// as well, and never dropped for what others wrote; of the others, only ledgers the game could
/// have written count, and at most <see cref="MostOtherLedgers"/>, so that the preferences stay small.
/// </summary>
public sealed class LedgerBook
{
    public const string PreferenceKey = "Stick Stampede Ledgers";
    /// <summary>This computer's own ledger alone, beside the book: it survives a book that cannot be read.</summary>
    public const string OwnPreferenceKey = "Stick Stampede Own Ledger";
    public const string SavedGameName = "ledgers";
    /// <summary>The ledger of what was saved before there were ledgers, folded in with the others.</summary>
    public const string Earlier = "earlier";
    /// <summary>More computers than one player has: the ledgers of others beyond it are left out.</summary>
    public const int MostOtherLedgers = 200;

    /// <summary>Off only in the tests that show what is lost without it: then the book picks the ledger played longest.</summary>
    internal static bool merging = true;

    public string computer { get; set; } = NewComputerName();
    public List<Ledger> ledgers { get; set; } = [];

    /// <summary>Why ledgers of what was read or joined were left out, for the log; emptied when logged.</summary>
    [JsonIgnore]
    public List<string> leftOut { get; } = [];

    static string NewComputerName() => Guid.NewGuid().ToString("N");

    /// <summary>This computer's ledger; made (empty) when it has none yet.</summary>
    [JsonIgnore]
    public Ledger own => Find(computer) ?? Add(new Ledger { computer = computer });

    public bool Has(string name) => Find(name) != null;

    Ledger? Find(string name) => ledgers.Find(l => l.computer == name);

    Ledger Add(Ledger ledger)
    {
        ledgers.Add(ledger);
        return ledger;
    }

    /// <summary>Takes in every ledger of <paramref name="other"/>; a copy of one known already joins it.</summary>
    public void Join(LedgerBook other)
    {
        int beyond = other.ledgers.Count(ledger => !Join(ledger));
        if (beyond > 0) leftOut.Add($"{beyond} ledger(s) beyond the {MostOtherLedgers} other computers counted");
    }

    /// <summary>Joins a ledger the game could have written; false when it is one computer too many, and left out.</summary>
    public bool Join(Ledger ledger)
    {
        if (Find(ledger.computer) is Ledger known) known.Join(ledger);
        else if (others >= MostOtherLedgers && ledger.computer != computer) return false;
        else Add(ledger);
        return true;
    }

    int others => ledgers.Count(l => l.computer != computer);

    [JsonIgnore]
    public long latestResets => ledgers.Count == 0 ? 0 : ledgers.Max(l => l.resets);

    /// <summary>A wave reached before a reset made elsewhere counts no more: this computer starts again from that reset.</summary>
    public void TakeLatestReset()
    {
        var mine = own;
        long latest = latestResets;
        if (mine.resets < latest) (mine.resets, mine.wave) = (latest, 0);
    }

    /// <summary>"Reset Campaign" here: after every reset known, from the first wave.</summary>
    public void ResetCampaign()
    {
        var mine = own;
        (mine.resets, mine.wave) = (latestResets + 1, 0);
    }

    public void ChooseSkin(int skin)
    {
        var mine = own;
        (mine.skinChoice, mine.skin) = (ledgers.Max(l => l.skinChoice) + 1, skin);
    }

    public void ChooseBackground(int back)
    {
        var mine = own;
        (mine.backChoice, mine.back) = (ledgers.Max(l => l.backChoice) + 1, back);
    }

    /// <summary>
    /// The player's record, folded from every ledger into <paramref name="record"/>'s counters,
    /// campaign wave and looks; owned items are set in its (the live) tables. Looks nobody chose
    /// stay as the record had them.
    /// </summary>
    public void Fold(ref SAVESTRUCT record)
    {
        var counted = merging ? ledgers : ledgers.OrderByDescending(l => l.time).Take(1).ToList();
        record.sTime = Sum(counted, l => l.time);
        record.sScore = PlayerProgress.Saturating(Sum(counted, l => l.credited), -Sum(counted, l => l.spent));
        record.sKills = Sum(counted, l => l.kills);
        record.sShinys = Sum(counted, l => l.shinys);
        record.sAdMen = Sum(counted, l => l.adMen);
        foreach (var ledger in counted)
        {
            foreach (int skin in ledger.skins) record.sOwnedSkins![skin] = true;
            foreach (int back in ledger.backs) record.sOwnedBacks![back] = true;
        }
        long latest = counted.Count == 0 ? 0 : counted.Max(l => l.resets);
        record.sCampWave = counted.Where(l => l.resets == latest).Select(l => l.wave).DefaultIfEmpty(0).Max();
        var skinChoice = Latest(counted, l => l.skinChoice);
        if (skinChoice != null) record.sEquipSkin = skinChoice.skin;
        var backChoice = Latest(counted, l => l.backChoice);
        if (backChoice != null) record.sEquipBack = backChoice.back;
    }

    /// <summary>The ledger with the latest choice; between two of one stamp, the computer first by name, so every computer agrees.</summary>
    static Ledger? Latest(List<Ledger> counted, Func<Ledger, long> stamp) =>
        counted.Where(l => stamp(l) > 0).OrderByDescending(stamp).ThenBy(l => l.computer, StringComparer.Ordinal).FirstOrDefault();

    static long Sum(List<Ledger> counted, Func<Ledger, long> field) => counted.Aggregate(0L, (sum, l) => PlayerProgress.Saturating(sum, field(l)));

    /// <summary>A ledger made from a save record of before ledgers: all of it, as one more computer's part.</summary>
    public static Ledger FromEarlierRecord(in SAVESTRUCT record) => new()
    {
        computer = Earlier,
        time = Math.Max(0, record.sTime),
        credited = Math.Max(0, record.sScore),
        spent = record.sScore < 0 ? -Math.Max(record.sScore, -long.MaxValue) : 0,
        kills = Math.Max(0, record.sKills),
        shinys = Math.Max(0, record.sShinys),
        adMen = Math.Max(0, record.sAdMen),
        skins = Owned(record.sOwnedSkins),
        backs = Owned(record.sOwnedBacks),
        wave = record.sCampWave,
        // Any choice made since beats the one the record held.
        skinChoice = 1,
        skin = record.sEquipSkin,
        backChoice = 1,
        back = record.sEquipBack,
    };

    static int[] Owned(bool[]? table) => table == null ? [] : Enumerable.Range(0, table.Length).Where(i => table[i]).ToArray();

    // ---- its text ----------------------------------------------------------------------------

    public string ToText() => JsonSerializer.Serialize(this, LedgerJson.Default.LedgerBook);

    public byte[] ToBytes() => Encoding.UTF8.GetBytes(ToText());

    /// <summary>
    /// Reads a book that this game wrote. Text that is no book gives null and why. Of a book, the
    /// ledgers no game could have written (not whole, beyond what their play could gather, a second
    /// one of a computer) are left out, and the other computers' beyond <see cref="MostOtherLedgers"/>;
    /// <see cref="leftOut"/> says why. The book's own ledger is kept whatever it holds
    /// when <paramref name="keepOwn"/> (it is this computer's).
    /// </summary>
    public static LedgerBook? Parse(string text, out string problem, bool keepOwn = false)
    {
        problem = "";
        try
        {
            var book = JsonSerializer.Deserialize(text, LedgerJson.Default.LedgerBook);
            if (book != null && Ledger.IsComputerName(book.computer) && book.ledgers != null)
            {
                book.ledgers = book.SoundLedgers(keepOwn);
                return book;
            }
            problem = "it is not a ledger book";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        return null;
    }

    List<Ledger> SoundLedgers(bool keepOwn)
    {
        var kept = new List<Ledger>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        int others = 0, beyond = 0;
        foreach (var ledger in ledgers)
        {
            if (ledger?.computer == null || ledger.skins == null || ledger.backs == null) leftOut.Add("a ledger is not whole");
            else if (!names.Add(ledger.computer)) leftOut.Add($"the computer \"{Shown(ledger.computer)}\" has two ledgers");
            else if (!(keepOwn && ledger.computer == computer) && !ledger.IsPlausible(PlayerProgress.OWNEDSKINS.Length, PlayerProgress.OWNEDBACKS.Length))
                leftOut.Add($"the ledger of \"{Shown(ledger.computer)}\" holds what no game writes");
            else if (ledger.computer != computer && ++others > MostOtherLedgers) beyond++;
            else kept.Add(ledger);
        }
        if (beyond > 0) leftOut.Add($"{beyond} ledger(s) beyond the {MostOtherLedgers} other computers counted");
        return kept;
    }

    /// <summary>A computer's name as a log line shows it: a made-up one may be of any length.</summary>
    static string Shown(string name) => name.Length <= 64 ? name : name[..64] + "…";

    public static LedgerBook? Parse(byte[] data, out string problem)
    {
        try
        {
            return Parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data), out problem);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
    }

    /// <summary>Logs, and forgets, why ledgers of <paramref name="what"/> were left out: a few reasons in full, the count of the rest.</summary>
    public void LogLeftOut(string what)
    {
        const int shownReasons = 3;
        if (leftOut.Count == 0) return;
        var reasons = string.Join("; ", leftOut.Take(shownReasons));
        if (leftOut.Count > shownReasons) reasons += $"; and {leftOut.Count - shownReasons} more";
        Log.Error($"(Zindle) Ledgers of {what} were left out ({reasons}); the others count.");
        leftOut.Clear();
    }

    public string OwnToText() => JsonSerializer.Serialize(own, LedgerJson.Default.Ledger);

    /// <summary>
    /// The book kept in the preferences, or a new one, with this computer's own ledger as it was kept
    /// apart. A book that cannot be read is kept aside under a key of its own, with a log line; this
    /// computer goes on with its own ledger, or, without one, starts a new ledger under a new name
    /// (its old one lives on in the cloud).
    /// </summary>
    public static LedgerBook Load(out bool found)
    {
        found = Preferences.HasKey(PreferenceKey);
        var ownLedger = LoadOwn();
        var book = found ? LoadBook() : null;
        book ??= ownLedger != null ? new LedgerBook { computer = ownLedger.computer } : new LedgerBook();
        if (ownLedger != null && ownLedger.computer == book.computer) book.Join(ownLedger);
        return book;
    }

    static LedgerBook? LoadBook()
    {
        var text = Preferences.GetString(PreferenceKey);
        if (Parse(text, out var problem, keepOwn: true) is LedgerBook book)
        {
            book.LogLeftOut("this computer's book");
            return book;
        }
        Log.Error($"(Zindle) The ledgers kept on this computer cannot be read ({problem}); kept them as \"{KeepAside(PreferenceKey, text)}\".");
        return null;
    }

    static Ledger? LoadOwn()
    {
        if (!Preferences.HasKey(OwnPreferenceKey)) return null;
        var text = Preferences.GetString(OwnPreferenceKey);
        try
        {
            if (JsonSerializer.Deserialize(text, LedgerJson.Default.Ledger) is { skins: not null, backs: not null } own && Ledger.IsComputerName(own.computer)) return own;
        }
        catch (JsonException)
        {
        }
        Log.Error($"(Zindle) This computer's own ledger cannot be read; kept it as \"{KeepAside(OwnPreferenceKey, text)}\".");
        return null;
    }

    static string KeepAside(string key, string text)
    {
        var keptAs = Preferences.UnreadableKey(key);
        Preferences.SetString(keptAs, text);
        return keptAs;
    }
}
