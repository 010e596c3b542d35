using System.Globalization;
using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The replays kept in the data folder's replays/: the last <see cref="KeptRecent"/> games, and
/// each mode's best until a better one comes. A file's name says when, which mode and its mark
/// (the score, or the wave in Campaign), so keeping and pruning read no file.
/// </summary>
public sealed class ReplayStore(string folderOfData)
{
    public const string FolderName = "replays";
    public const string SharedFolderName = "saved replays";
    public const int KeptRecent = 20;

    public string dataFolder { get; } = folderOfData;
    public string folder { get; } = Path.Combine(folderOfData, FolderName);
    /// <summary>Where "Save Replay" puts a copy with a readable name, for the player to send; never pruned.</summary>
    public string sharedFolder { get; } = Path.Combine(folderOfData, SharedFolderName);

    /// <summary>The shared folder as a player reads it: under the home folder, from "~".</summary>
    public string sharedFolderShown
    {
        get
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var full = Path.GetFullPath(sharedFolder);
            return home.Length > 0 && full.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + full[home.Length..] : full;
        }
    }

    /// <summary>Keeps the replay and prunes the folder; the path written, or null when it could not be (logged).</summary>
    public string? Keep(Replay replay, long mark)
    {
        var name = $"{replay.recordedUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)} {Slug(replay)} {mark.ToString(CultureInfo.InvariantCulture)}{Replay.Extension}";
        var path = Path.Combine(folder, name);
        try
        {
            DataFiles.EnsureFolder(folder);
            DataFiles.WriteAtomically(path, replay.Format());
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the replay of this game in {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>A copy in the shared folder, named for a person to read; its path, or null when it could not be written (logged).</summary>
    public string? Share(Replay replay)
    {
        var when = replay.recordedUtc.ToLocalTime().ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        var name = $"Stick Stampede {ReplayFileNames.Safe(replay.modeTitle)} {when}{Replay.Extension}";
        var path = Path.Combine(sharedFolder, name);
        try
        {
            DataFiles.EnsureFolder(sharedFolder);
            DataFiles.WriteAtomically(path, replay.Format());
            Log.Info($"Replay saved to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the replay to {sharedFolder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The kept replays' names, newest first.</summary>
    public IReadOnlyList<string> Kept()
    {
        if (!Directory.Exists(folder)) return [];
        return [.. DataFiles.ListEntries(folder, EntryKind.File, name => Parsed(name) != null).Select(Path.GetFileName).OrderByDescending(n => n, StringComparer.Ordinal)!];
    }

    void Prune()
    {
        var kept = Kept().Select(n => (name: n, parsed: Parsed(n)!.Value)).ToList();
        var keep = new HashSet<string>(kept.Take(KeptRecent).Select(k => k.name), StringComparer.Ordinal);
        // Each mode's best: the highest mark, the earliest of equals, so a best stays until it is beaten.
        foreach (var mode in kept.GroupBy(k => k.parsed.slug))
            keep.Add(mode.OrderByDescending(k => k.parsed.mark).ThenBy(k => k.name, StringComparer.Ordinal).First().name);
        foreach (var (name, _) in kept)
        {
            if (keep.Contains(name)) continue;
            try { File.Delete(Path.Combine(folder, name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not remove the old replay {name}: {e.Message}"); }
        }
    }

    /// <summary>The mode's part of a name: "endless", "campaign", "daily", "relax-" and the theme.</summary>
    static string Slug(Replay replay) => replay.daily != null ? "daily"
        : replay.start.mode == PlayAgain.Mode.Relax ? "relax-" + ReplayFileNames.Safe(replay.start.relaxTheme).Replace(' ', '-').ToLowerInvariant()
        : replay.start.mode.ToString().ToLowerInvariant();

    /// <summary>The mode and mark of a name this store wrote, or null for any other file.</summary>
    static (string slug, long mark)? Parsed(string name)
    {
        if (!name.EndsWith(Replay.Extension, StringComparison.Ordinal)) return null;
        var parts = name[..^Replay.Extension.Length].Split(' ');
        if (parts.Length != 3 || parts[0].Length != 19 || parts[1].Length == 0) return null;
        if (!WholeNumbers.TryParse(parts[2], NumberStyles.AllowLeadingSign, out long mark)) return null;
        return (parts[1], mark);
    }
}
