// The ten best results of each mode and Relax theme, with their dates, and the one result they are made of.
// Holds RecordsBook and RecordEntry.

using System.Globalization;
using System.Text;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>One result in the records: its score, the wave it reached (from 1) and the day it was played.</summary>
public readonly record struct RecordEntry(long score, long wave, DateOnly date);

/// <summary>
/// The ten best results of Endless, of Campaign and of each Relax theme, kept in a preference entry
/// of their own beside the save record: one result a line, its list, score, wave and date apart by
/// tabs. Endless ranks by score, then wave; Campaign by wave, then score; a Relax theme by score.
/// A result as good as one already kept goes below it. A line that cannot be read is logged and
/// kept as it is when the entry is written again.
/// </summary>
public sealed class RecordsBook
{
    public const string PreferenceKey = "Stick Stampede Records";
    public const int Kept = 10;
    public const string EndlessList = "endless";
    public const string CampaignList = "campaign";
    const string DateFormat = "yyyy-MM-dd";

    public static string RelaxList(string theme) => "relax " + theme;

    readonly Dictionary<string, List<RecordEntry>> lists = new(StringComparer.Ordinal);
    readonly List<string> unreadable = new();

    RecordsBook() { }

    public static RecordsBook Load()
    {
        var book = new RecordsBook();
        if (!Preferences.HasKey(PreferenceKey)) return book;
        foreach (var line in Preferences.GetString(PreferenceKey).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryRead(line, out string list, out var entry)) book.Entries(list).Add(entry);
            else
            {
                Log.Warning($"The preference entry \"{PreferenceKey}\" has a line that cannot be read, kept as it is: \"{line}\"");
                book.unreadable.Add(line);
            }
        }
        foreach (var (list, entries) in book.lists) Rank(list, entries);
        return book;
    }

    static bool TryRead(string line, out string list, out RecordEntry entry)
    {
        list = "";
        entry = default;
        var parts = line.Split('\t');
        if (parts.Length != 4 || parts[0].Length == 0) return false;
        if (!long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score)) return false;
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long wave)) return false;
        if (!DateOnly.TryParseExact(parts[3], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return false;
        list = parts[0];
        entry = new RecordEntry(score, wave, date);
        return true;
    }

    /// <summary>The results of <paramref name="list"/>, best first; none kept is an empty list.</summary>
    public IReadOnlyList<RecordEntry> Get(string list) => lists.TryGetValue(list, out var entries) ? entries : Array.Empty<RecordEntry>();

    List<RecordEntry> Entries(string list)
    {
        if (!lists.TryGetValue(list, out var entries)) lists[list] = entries = new List<RecordEntry>();
        return entries;
    }

    /// <summary>Puts a result in its list; its place from 1, or none when it is not among the ten best.</summary>
    public int? Add(string list, RecordEntry entry)
    {
        var entries = Entries(list);
        var better = Ranking(list);
        int place = entries.Count;
        while (place > 0 && better(entry, entries[place - 1])) place--;
        if (place >= Kept) return null;
        entries.Insert(place, entry);
        if (entries.Count > Kept) entries.RemoveRange(Kept, entries.Count - Kept);
        return place + 1;
    }

    /// <summary>Whether the first result ranks strictly above the second in <paramref name="list"/>.</summary>
    static Func<RecordEntry, RecordEntry, bool> Ranking(string list) => list switch
    {
        EndlessList => (a, b) => a.score != b.score ? a.score > b.score : a.wave > b.wave,
        CampaignList => (a, b) => a.wave != b.wave ? a.wave > b.wave : a.score > b.score,
        _ => (a, b) => a.score > b.score,
    };

    /// <summary>An entry written by hand or by another version may be out of order or too long: it is put right on reading.</summary>
    static void Rank(string list, List<RecordEntry> entries)
    {
        var better = Ranking(list);
        // A stable sort: results that tie keep their order.
        var ranked = entries.Select((entry, index) => (entry, index))
            .OrderBy(e => e, Comparer<(RecordEntry entry, int index)>.Create((x, y) =>
                better(x.entry, y.entry) ? -1 : better(y.entry, x.entry) ? 1 : x.index.CompareTo(y.index)))
            .Select(e => e.entry).Take(Kept).ToList();
        entries.Clear();
        entries.AddRange(ranked);
    }

    /// <summary>Into the preference store; the save the game's end starts makes it durable with the record.</summary>
    public void Store()
    {
        var text = new StringBuilder();
        foreach (var (list, entries) in lists)
            foreach (var e in entries)
                text.Append(list).Append('\t').Append(e.score.ToString(CultureInfo.InvariantCulture)).Append('\t')
                    .Append(e.wave.ToString(CultureInfo.InvariantCulture)).Append('\t')
                    .Append(e.date.ToString(DateFormat, CultureInfo.InvariantCulture)).Append('\n');
        foreach (var line in unreadable) text.Append(line).Append('\n');
        Preferences.SetString(PreferenceKey, text.ToString());
    }
}
