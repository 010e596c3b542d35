namespace StickStampede;

/// <summary>
/// The player's progress across games: the lifetime totals as the last save merged them, what was
/// gathered since (the pending counters, "L…"), the CR, the campaign wave reached, and the skins and
/// backgrounds owned and equipped. Play, the store and the video reward add to it through the
/// operations here; a save folds the pending counters into the totals. Nothing else writes it.
/// </summary>
public static class PlayerProgress
{
    public static long CAMPAIGNWAVE { get; private set; }
    public static long STORESCORE { get; private set; }
    public static long TOTALPLAYTIME { get; private set; }
    public static long TOTALKILLS { get; private set; }
    public static long SHINYSCOLLECTED { get; private set; }
    public static long ADMENMISSED { get; private set; }
    public static int EQUIPSKIN { get; private set; }
    public static int EQUIPBACK { get; private set; }
    /// <summary>
    /// Owned flags by catalogue number; entry 0, the default item, is owned from the start. A save
    /// record reads stored flags straight into these tables, so reading one can only add to them.
    /// </summary>
    public static bool[] OWNEDSKINS { get; private set; } = null!;
    public static bool[] OWNEDBACKS { get; private set; } = null!;
    public static bool[] OWNEDSFX { get; private set; } = null!;
    public static bool[] OWNEDTHEMES { get; private set; } = null!;
    public static long LSTORESCORE { get; private set; }
    public static long LPLAYTIME { get; private set; }
    public static long LKILLS { get; private set; }
    public static long LSHINYS { get; private set; }
    public static long LADMEN { get; private set; }

    /// <summary>What a Shiny is worth in CR.</summary>
    public const long ShinyCR = 5000;

    static PlayerProgress() => ResetClassState();

    /// <summary>A new player's progress, as a fresh process has it. Tests begin from it.</summary>
    internal static void ResetClassState()
    {
        CAMPAIGNWAVE = STORESCORE = TOTALPLAYTIME = TOTALKILLS = SHINYSCOLLECTED = ADMENMISSED = 0;
        EQUIPSKIN = EQUIPBACK = 0;
        OWNEDSKINS = new[] { true, false, false, false, false };
        OWNEDBACKS = new[] { true, false, false, false, false, false, false, false, false };
        OWNEDSFX = new[] { true };
        OWNEDTHEMES = new[] { false };
        LSTORESCORE = LPLAYTIME = LKILLS = LSHINYS = LADMEN = 0;
    }

    /// <summary>Something was gathered that no save has folded yet.</summary>
    public static bool hasPending => LPLAYTIME != 0 || LSTORESCORE != 0 || LKILLS != 0 || LSHINYS != 0 || LADMEN != 0;

    /// <summary>What a rewarded video watched to the end pays: 200 CR plus 100 for every Shiny collected.</summary>
    public static long videoRewardCR => SHINYSCOLLECTED * 100 + 200;

    // ---- what play, the store and the ads add --------------------------------------------

    /// <summary>Every stick person tapped to death counts towards the lifetime tally, behind the menu too.</summary>
    public static void countKill() => LKILLS += 1;

    public static void creditShiny()
    {
        LSHINYS += 1;
        LSTORESCORE += ShinyCR;
    }

    public static void countMissedAdMan() => LADMEN += 1;

    /// <summary>A game's CR, or a video's reward; a negative game takes CR away.</summary>
    public static void earnCR(long cr) => LSTORESCORE += cr;

    public static void addPlayTime(long seconds) => LPLAYTIME += seconds;

    /// <summary>A purchase: the price comes off the pending CR and the item is owned.</summary>
    public static void buy(bool background, int id, long price)
    {
        LSTORESCORE -= price;
        (background ? OWNEDBACKS : OWNEDSKINS)[id] = true;
    }

    public static void equip(bool background, int id)
    {
        if (background) EQUIPBACK = id;
        else EQUIPSKIN = id;
    }

    /// <summary>A game a run left unfinished, as its checkpoint tells it: pending, as that game given up would have left it.</summary>
    public static void addLeftOverGame(long playTime, long cr, long kills, long shinys, long adMen, long campaignWave)
    {
        LPLAYTIME += playTime;
        LSTORESCORE += cr;
        LKILLS += kills;
        LSHINYS += shinys;
        LADMEN += adMen;
        CAMPAIGNWAVE = Math.Max(CAMPAIGNWAVE, campaignWave);
    }

    /// <summary>A campaign wave completed moves the wave to resume from.</summary>
    public static void campaignWaveReached(long wave) => CAMPAIGNWAVE = wave;

    /// <summary>"Reset Campaign": the one thing that lowers the campaign wave.</summary>
    public static void resetCampaign() => CAMPAIGNWAVE = 0;

    // ---- what a save folds -----------------------------------------------------------------

    /// <summary>
    /// Play only ever adds to the pending counters; a save takes them (CR earned as credited, CR paid
    /// as spent) into this computer's ledger, and they start again from nothing.
    /// </summary>
    public static Pending takePending()
    {
        var pending = new Pending(Math.Max(0, LPLAYTIME), LSTORESCORE >= 0 ? LSTORESCORE : 0, LSTORESCORE < 0 ? -Math.Max(LSTORESCORE, -long.MaxValue) : 0,
            Math.Max(0, LKILLS), Math.Max(0, LSHINYS), Math.Max(0, LADMEN));
        LPLAYTIME = LSTORESCORE = LKILLS = LSHINYS = LADMEN = 0;
        return pending;
    }

    /// <summary>What was gathered since the last fold, none of it below zero: CR credited and spent apart.</summary>
    public readonly record struct Pending(long time, long credited, long spent, long kills, long shinys, long adMen);

    /// <summary>The totals as the player sees them now: the last fold's and what was gathered since.</summary>
    public static SAVESTRUCT totalsWithPending() => new()
    {
        sTime = Saturating(TOTALPLAYTIME, LPLAYTIME),
        sScore = Saturating(STORESCORE, LSTORESCORE),
        sKills = Saturating(TOTALKILLS, LKILLS),
        sShinys = Saturating(SHINYSCOLLECTED, LSHINYS),
        sAdMen = Saturating(ADMENMISSED, LADMEN),
    };

    /// <summary>The lifetime totals and the campaign wave become a folded record's.</summary>
    public static void takeFolded(in SAVESTRUCT totals, long campaignWave)
    {
        (TOTALPLAYTIME, STORESCORE, TOTALKILLS, SHINYSCOLLECTED, ADMENMISSED) = (totals.sTime, totals.sScore, totals.sKills, totals.sShinys, totals.sAdMen);
        CAMPAIGNWAVE = campaignWave;
    }

    /// <summary>A total stops at the top of its range rather than wrap.</summary>
    internal static long Saturating(long total, long added)
    {
        long sum = unchecked(total + added);
        // Overflow only when both have one sign and the sum the other.
        if (((total ^ sum) & (added ^ sum)) < 0) return total < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>
    /// The tests' way in: they set a player up as some play would have left them. The game itself
    /// never uses it.
    /// </summary>
    internal static class ForTests
    {
        public static long CAMPAIGNWAVE { get => PlayerProgress.CAMPAIGNWAVE; set => PlayerProgress.CAMPAIGNWAVE = value; }
        public static long STORESCORE { get => PlayerProgress.STORESCORE; set => PlayerProgress.STORESCORE = value; }
        public static long TOTALPLAYTIME { get => PlayerProgress.TOTALPLAYTIME; set => PlayerProgress.TOTALPLAYTIME = value; }
        public static long TOTALKILLS { get => PlayerProgress.TOTALKILLS; set => PlayerProgress.TOTALKILLS = value; }
        public static long SHINYSCOLLECTED { get => PlayerProgress.SHINYSCOLLECTED; set => PlayerProgress.SHINYSCOLLECTED = value; }
        public static long ADMENMISSED { get => PlayerProgress.ADMENMISSED; set => PlayerProgress.ADMENMISSED = value; }
        public static int EQUIPSKIN { get => PlayerProgress.EQUIPSKIN; set => PlayerProgress.EQUIPSKIN = value; }
        public static int EQUIPBACK { get => PlayerProgress.EQUIPBACK; set => PlayerProgress.EQUIPBACK = value; }
        public static bool[] OWNEDSKINS { get => PlayerProgress.OWNEDSKINS; set => PlayerProgress.OWNEDSKINS = value; }
        public static bool[] OWNEDBACKS { get => PlayerProgress.OWNEDBACKS; set => PlayerProgress.OWNEDBACKS = value; }
        public static bool[] OWNEDSFX { get => PlayerProgress.OWNEDSFX; set => PlayerProgress.OWNEDSFX = value; }
        public static bool[] OWNEDTHEMES { get => PlayerProgress.OWNEDTHEMES; set => PlayerProgress.OWNEDTHEMES = value; }
        public static long LSTORESCORE { get => PlayerProgress.LSTORESCORE; set => PlayerProgress.LSTORESCORE = value; }
        public static long LPLAYTIME { get => PlayerProgress.LPLAYTIME; set => PlayerProgress.LPLAYTIME = value; }
        public static long LKILLS { get => PlayerProgress.LKILLS; set => PlayerProgress.LKILLS = value; }
        public static long LSHINYS { get => PlayerProgress.LSHINYS; set => PlayerProgress.LSHINYS = value; }
        public static long LADMEN { get => PlayerProgress.LADMEN; set => PlayerProgress.LADMEN = value; }
    }
}
