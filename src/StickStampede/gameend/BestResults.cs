using System.Globalization;
using System.Text;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's bests, kept apart from the save record in a preference entry of their own: one
/// "name=number" a line (the best Endless wave, the highest Campaign wave, the best score of each
/// Relax theme). A line that cannot be read is logged and kept as it is.
/// </summary>
public sealed class BestResults
{
    public const string PreferenceKey = "Stick Stampede Bests";
    public const string EndlessKey = "endless wave";
    public const string CampaignKey = "campaign wave";

    public static string RelaxKey(string theme) => "relax score " + theme;

    readonly Dictionary<string, long> bests = new(StringComparer.Ordinal);
    readonly List<string> unreadable = new();

    public static BestResults Load()
    {
        var loaded = new BestResults();
        if (!Preferences.HasKey(PreferenceKey)) return loaded;
        foreach (var line in Preferences.GetString(PreferenceKey).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int cut = line.LastIndexOf('=');
            if (cut > 0 && long.TryParse(line.AsSpan(cut + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
                loaded.bests[line[..cut]] = value;
            else
            {
                Log.Info($"The bests entry has a line that cannot be read, kept as it is: \"{line}\"");
                loaded.unreadable.Add(line);
            }
        }
        return loaded;
    }

    public long? Get(string name) => bests.TryGetValue(name, out long value) ? value : null;

    /// <summary>Takes <paramref name="value"/> if it beats the best so far (any value beats none); <paramref name="best"/> is the best after.</summary>
    public bool Offer(string name, long value, out long best)
    {
        if (bests.TryGetValue(name, out long old) && old >= value)
        {
            best = old;
            return false;
        }
        bests[name] = best = value;
        return true;
    }

    public void Store()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in bests) text.Append(name).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var line in unreadable) text.Append(line).Append('\n');
        Preferences.SetString(PreferenceKey, text.ToString());
        Preferences.Save();
    }
}
