using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's bests, kept apart from the save record in a preference entry of their own: the
/// best Endless wave and score, the highest Campaign wave and the best score of each Relax theme.
/// </summary>
public sealed class BestResults
{
    public const string PreferenceKey = "Stick Stampede Bests";
    public const string EndlessKey = "endless wave";
    public const string EndlessScoreKey = "endless score";
    public const string CampaignKey = "campaign wave";

    public static string RelaxKey(string theme) => "relax score " + theme;

    readonly NumberEntries entries;

    BestResults(NumberEntries entries) => this.entries = entries;

    public static BestResults Load() => new(NumberEntries.Load(PreferenceKey));

    public long? Get(string name) => entries.Get(name);

    /// <summary>
    /// Takes <paramref name="value"/> if it is at least <paramref name="least"/> and beats the best
    /// so far (such a value beats none); <paramref name="best"/> is the best after, null while there is none.
    /// </summary>
    public bool Offer(string name, long value, long least, out long? best)
    {
        best = entries.Get(name);
        if (value < least || best >= value) return false;
        entries.Set(name, value);
        best = value;
        return true;
    }

    /// <summary>Into the preference store; the save the game's end starts makes it durable with the record.</summary>
    public void Store() => entries.Store(durableNow: false);
}
