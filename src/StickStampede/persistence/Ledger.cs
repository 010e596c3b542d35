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

    /// <summary>More of anything than a player gathers.</summary>
    const long MostCounted = 1_000_000_000_000_000;
    /// <summary>A thousand years of play.</summary>
    const long MostSeconds = 365L * 1000 * 24 * 3600;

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
    /// or beyond any playing, owned items the catalogue has (an equipped one it lacks is mended when worn).
    /// </summary>
    public bool IsPlausible(int skinCount, int backCount)
    {
        bool Counted(long n) => n is >= 0 and <= MostCounted;
        return IsComputerName(computer)
            && time is >= 0 and <= MostSeconds
            && Counted(credited) && Counted(spent) && Counted(kills) && Counted(shinys) && Counted(adMen)
            && Counted(resets) && Counted(skinChoice) && Counted(backChoice)
            && wave is >= 0 and <= GameManager.SAVESTRUCT.MaxCampaignWave
            && skins.All(i => i >= 0 && i < skinCount) && backs.All(i => i >= 0 && i < backCount);
    }

    public static bool IsComputerName(string? name) =>
        name is { Length: > 0 and <= 64 } && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
