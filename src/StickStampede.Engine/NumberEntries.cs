using System.Globalization;
using System.Text;

namespace StickStampede.Platform;

/// <summary>
/// A preference entry of named numbers, one "name=number" a line, for what the game keeps beside
/// the game's save record (its bests, its settings). A line that cannot be read is logged and kept
/// as it is when the entry is written again.
/// </summary>
public sealed class NumberEntries
{
    readonly string key;
    readonly Dictionary<string, long> numbers = new(StringComparer.Ordinal);
    readonly List<string> unreadable = [];

    NumberEntries(string key) => this.key = key;

    public static NumberEntries Load(string key)
    {
        var loaded = new NumberEntries(key);
        if (!Preferences.HasKey(key)) return loaded;
        foreach (var line in Preferences.GetString(key).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int cut = line.LastIndexOf('=');
            if (cut > 0 && WholeNumbers.TryParse(line.AsSpan(cut + 1), NumberStyles.AllowLeadingSign, out long value))
                loaded.numbers[line[..cut]] = value;
            else
            {
                Log.Warning($"The preference entry \"{key}\" has a line that cannot be read, kept as it is: \"{line}\"");
                loaded.unreadable.Add(line);
            }
        }
        return loaded;
    }

    public long? Get(string name) => numbers.TryGetValue(name, out long value) ? value : null;

    public void Set(string name, long value) => numbers[name] = value;

    /// <summary>Writes the entry; made durable now, or by the next write of the store.</summary>
    public void Store(bool durableNow = true)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in numbers) text.Append(name).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var line in unreadable) text.Append(line).Append('\n');
        Preferences.SetString(key, text.ToString());
        if (durableNow) Preferences.Save();
    }
}
