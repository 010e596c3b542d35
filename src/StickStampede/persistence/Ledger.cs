namespace StickStampede;

/// <summary>
/// One computer's own part of the player's progress, cumulative: everything only ever grows, so two
/// copies of one computer's ledger, however old, join into the newer by taking the larger of each
/// field. The campaign wave counts within the "Reset Campaign"s known (<see cref="resets"/>), and an
/// equipped item is a choice stamped one above every choice known when it was made.
/// </summary>
public sealed class Ledger
{
    /// <summary>The computer whose ledger it is; only that computer adds to it.</summary>
    public string computer { get; set; } = "";
    public long time { get; set; }
    public long credited { get; set; }
    public long spent { get; set; }
    public long kills { get; set; }
    public long shinys { get; set; }
    public long adMen { get; set; }
    public int[] skins { get; set; } = [];
    public int[] backs { get; set; } = [];
    /// <summary>How many "Reset Campaign"s, on any computer, came before <see cref="wave"/> was reached.</summary>
    public long resets { get; set; }
    public long wave { get; set; }
    /// <summary>The stamp of the skin chosen here, 0 for none; the highest stamp on any computer is the latest choice.</summary>
    public long skinChoice { get; set; }
    public int skin { get; set; }
    public long backChoice { get; set; }
    public int back { get; set; }

    /// <summary>What this computer gathered since the last fold, added in.</summary>
    public void Add(in PlayerProgress.Pending pending)
    {
        time = PlayerProgress.Saturating(time, pending.time);
        credited = PlayerProgress.Saturating(credited, pending.credited);
        spent = PlayerProgress.Saturating(spent, pending.spent);
        kills = PlayerProgress.Saturating(kills, pending.kills);
        shinys = PlayerProgress.Saturating(shinys, pending.shinys);
        adMen = PlayerProgress.Saturating(adMen, pending.adMen);
    }

    /// <summary>More of anything than a player gathers.</summary>
    const long MostCounted = 1_000_000_000_000_000;
    /// <summary>A thousand years of play.</summary>
    const long MostSeconds = 365L * 1000 * 24 * 3600;

    // What one computer's play can earn, from the rules and far beyond any hand, so that no honest
    // ledger is ever turned down: a hundred taps a second, each on the kind worth most a tap.
    const long MostTapsPerSecond = 100;
    /// <summary>Shinys come one in 5000 spawns; one a second of play is more than a game spawns.</summary>
    const long MostShinysPerSecond = 1;
    /// <summary>Behind the menu no play time is counted: Shinys, kills and videos there get an allowance of their own.</summary>
    const long MostShinysBehindTheMenu = 10_000;
    const long MostKillsBehindTheMenu = 100_000_000;
    /// <summary>Rewarded videos watched in the store, on top of one for every ten seconds of play.</summary>
    const long MostVideosBesidesPlay = 100_000;
    /// <summary>Several times what the whole store costs: a computer buys each item once.</summary>
    internal const long MostSpentOnItems = 10_000_000;

    static readonly long MostPointsPerTap = Scenes.StickPeopleTemplates.AllKinds.Max(k => (k.points + k.taps - 1) / k.taps);

    /// <summary>
    /// The most CR a ledger of this play time and Shiny count can have been credited: the points of
    /// its play (÷10), 5000 a Shiny, and its rewarded videos, each paying at most what it would to
    /// a player with these Shinys and all the menu's besides (the reward grows with every
    /// computer's Shinys).
    /// </summary>
    internal static Int128 MostCredited(long time, long shinys)
    {
        Int128 play = (Int128)time * MostTapsPerSecond * MostPointsPerTap / 10;
        Int128 videos = MostVideosBesidesPlay + (Int128)time / 10;
        Int128 videoPay = ((Int128)shinys + MostShinysBehindTheMenu) * 100 + 200;
        return play + (Int128)shinys * PlayerProgress.ShinyCR + videos * videoPay;
    }

    /// <summary>CR paid: the store's items, and the games that scored below zero (every miss is a point off).</summary>
    internal static Int128 MostSpent(long time) => MostSpentOnItems + (Int128)time * MostTapsPerSecond / 10;

    /// <summary>Whether the totals are what this play could have gathered: nothing earned beyond it, nothing paid beyond what can be.</summary>
    bool EarnedByItsPlay() =>
        shinys <= MostShinysBehindTheMenu + (Int128)time * MostShinysPerSecond
        && kills <= MostKillsBehindTheMenu + (Int128)time * MostTapsPerSecond
        && credited <= MostCredited(time, shinys)
        && spent <= MostSpent(time);

    /// <summary>Takes in another copy of this computer's ledger: whichever is newer, the result is the newest.</summary>
    public void Join(Ledger other)
    {
        time = Math.Max(time, other.time);
        credited = Math.Max(credited, other.credited);
        spent = Math.Max(spent, other.spent);
        kills = Math.Max(kills, other.kills);
        shinys = Math.Max(shinys, other.shinys);
        adMen = Math.Max(adMen, other.adMen);
        skins = skins.Union(other.skins).Order().ToArray();
        backs = backs.Union(other.backs).Order().ToArray();
        if ((other.resets, other.wave).CompareTo((resets, wave)) > 0) (resets, wave) = (other.resets, other.wave);
        if ((other.skinChoice, other.skin).CompareTo((skinChoice, skin)) > 0) (skinChoice, skin) = (other.skinChoice, other.skin);
        if ((other.backChoice, other.back).CompareTo((backChoice, back)) > 0) (backChoice, back) = (other.backChoice, other.back);
    }

    /// <summary>
    /// Whether the ledger could have been written by the game: a name it makes, no count below zero
    /// or beyond what its own play could gather, owned items the catalogue has, each once (an
    /// equipped one it lacks is mended when worn).
    /// </summary>
    public bool IsPlausible(int skinCount, int backCount)
    {
        static bool Counted(long n) => n is >= 0 and <= MostCounted;
        return IsComputerName(computer)
            && time is >= 0 and <= MostSeconds
            && Counted(credited) && Counted(spent) && Counted(kills) && Counted(shinys) && Counted(adMen)
            && Counted(resets) && Counted(skinChoice) && Counted(backChoice)
            && wave is >= 0 and <= SAVESTRUCT.MaxCampaignWave
            && EarnedByItsPlay()
            && IsOwnedList(skins, skinCount) && IsOwnedList(backs, backCount);
    }

    static bool IsOwnedList(int[] owned, int count) => owned.Length <= count && owned.All(i => i >= 0 && i < count) && owned.Distinct().Count() == owned.Length;

    public static bool IsComputerName(string? name) =>
        name is { Length: > 0 and <= 64 } && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
