// A day's board of the daily game in the cloud folder, and its entries.
// Holds DailyEntry and DailyBoard.

using System.Globalization;
using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede;

/// <summary>An entry of a day's board: who, the score its replay claims, and whether playing the replay back gave it.</summary>
public sealed record DailyEntry(string player, long score, DailyEntry.Check check, string file)
{
    public enum Check { Verified, Unverified, Pending }
}

/// <summary>
/// The daily board in the cloud folder beside the other boards: daily/DAY/ holds one replay per
/// player and computer, each written only by its own computer. An entry ranks only once its replay,
/// played back headless, gives the score it claims; the others are shown below, unverified.
/// </summary>
/// <param name="cloudFolder">The cloud folder; a folder the player named must exist, the game's own is made.</param>
/// <param name="playerName">The name the entries of this computer go under, asked as an entry is posted (the player may sign in meanwhile).</param>
/// <param name="computer">This computer, in the entry's file name, so that two never write one file.</param>
/// <param name="madeByTheGame">The cloud folder is the data folder's own, made when missing.</param>
public sealed class DailyBoard(string cloudFolder, Func<string> playerName, string computer, bool madeByTheGame)
{
    public const string FolderName = "daily";

    public string folder { get; } = Path.Combine(cloudFolder, FolderName);
    public string player => playerName();

    string DayFolder(DateOnly day) => Path.Combine(folder, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    /// <summary>This computer's file of <paramref name="day"/>.</summary>
    public string EntryPath(DateOnly day) => Path.Combine(DayFolder(day), $"{ReplayFileNames.Safe(player, "player")} @ {ReplayFileNames.Safe(computer, "player")}{Replay.Extension}");

    /// <summary>Puts the counted game's replay on its day's board; false when the cloud folder cannot take it (logged).</summary>
    public bool Post(Replay replay)
    {
        if (replay.daily is not DateOnly day) return false;
        try
        {
            if (!madeByTheGame && !Directory.Exists(cloudFolder)) throw new DirectoryNotFoundException($"the cloud folder {cloudFolder} is missing");
            DataFiles.EnsureFolder(DayFolder(day), within: madeByTheGame ? null : cloudFolder);
            DataFiles.WriteAtomically(EntryPath(day), (replay with { player = player }).Format());
            Log.Info($"Daily Stampede: the day's game is on the board at {EntryPath(day)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Daily Stampede: could not put the day's game on the board in {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>What a board file gave when it was read, kept while the file stays as it was.</summary>
    sealed record ReadFile(DateTime lastWriteUtc, long length, string player, long score, string? hash);

    /// <summary>Every board file read, by path: a board read again reads only what changed. Read by one reader at a time.</summary>
    readonly Dictionary<string, ReadFile> read = new(StringComparer.Ordinal);

    /// <summary>
    /// The day's board: the verified entries by score, best first, then the rest below them, each
    /// marked. <paramref name="verify"/> says, by a replay's path and the hash of its file, whether it
    /// gives its result (null: not known yet). A file that is no replay of that day, or one this
    /// version of the game cannot play, is unverified, its score nothing. Every name is cleaned as it
    /// is read: anyone sharing the folder may have written it. Slow on a full board: not for a frame.
    /// </summary>
    public IReadOnlyList<DailyEntry> Ranking(DateOnly day, Func<string, string, bool?> verify)
    {
        var entries = new List<DailyEntry>();
        var files = Files(day);
        var present = files.ToHashSet(StringComparer.Ordinal);
        foreach (var gone in read.Keys.Where(p => !present.Contains(p)).ToList()) read.Remove(gone);
        foreach (var path in files)
        {
            var file = Read(path, day);
            var check = file.hash == null ? DailyEntry.Check.Unverified : verify(path, file.hash) switch
            {
                true => DailyEntry.Check.Verified,
                false => DailyEntry.Check.Unverified,
                null => DailyEntry.Check.Pending,
            };
            entries.Add(new DailyEntry(file.player, file.score, check, path));
        }
        return [.. entries.OrderBy(e => e.check == DailyEntry.Check.Verified ? 0 : 1).ThenByDescending(e => e.score).ThenBy(e => e.player, StringComparer.Ordinal)];
    }

    /// <summary>A board file as it stands: read again only when it changed. Its hash is there when it is a replay of the day this game can check.</summary>
    ReadFile Read(string path, DateOnly day)
    {
        var info = new FileInfo(path);
        if (read.TryGetValue(path, out var known) && known.lastWriteUtc == info.LastWriteTimeUtc && known.length == info.Length) return known;
        ReadFile file;
        try
        {
            var replay = Replay.Load(path, out var text);
            bool fits = replay.daily == day && replay.start.mode == PlayAgain.Mode.Endless && replay.seed == DailyStampede.SeedOf(day) && replay.VersionProblem() == null;
            var name = replay.player.Length > 0 ? replay.player : PlayerOfFile(path);
            file = new ReadFile(info.LastWriteTimeUtc, info.Length, DisplayNames.Clean(name), replay.claimedScore ?? 0, fits ? ReplayChecks.HashOf(text) : null);
        }
        catch (ReplayException e)
        {
            Log.Info($"Daily Stampede: {Shown(e.Message)}");
            file = new ReadFile(info.LastWriteTimeUtc, info.Length, DisplayNames.Clean(PlayerOfFile(path)), 0, null);
        }
        read[path] = file;
        return file;
    }

    /// <summary>A message naming a file of the board as a log line shows it: its name may be of any length.</summary>
    static string Shown(string message) => message.Length <= 300 ? message : message[..300] + "…";

    /// <summary>This player's past days on the board, newest first: the day and the score claimed.</summary>
    public IReadOnlyList<(DateOnly day, long score)> PastDays(int most)
    {
        var days = new List<(DateOnly, long)>();
        if (!Directory.Exists(folder)) return days;
        foreach (var dayFolder in DataFiles.ListEntries(folder, EntryKind.Folder, n => DateOnly.TryParseExact(n, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                     .OrderByDescending(f => f, StringComparer.Ordinal))
        {
            var day = DateOnly.ParseExact(Path.GetFileName(dayFolder), "yyyy-MM-dd", CultureInfo.InvariantCulture);
            var mine = EntryPath(day);
            if (!File.Exists(mine)) continue;
            try { days.Add((day, Replay.Load(mine).claimedScore ?? 0)); }
            catch (ReplayException) { continue; }
            if (days.Count >= most) break;
        }
        return days;
    }

    string[] Files(DateOnly day)
    {
        var dayFolder = DayFolder(day);
        if (!Directory.Exists(dayFolder)) return [];
        try { return DataFiles.ListEntries(dayFolder, EntryKind.File, n => n.EndsWith(Replay.Extension, StringComparison.Ordinal)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Daily Stampede: cannot read the board in {dayFolder}: {e.Message}");
            return [];
        }
    }

    static string PlayerOfFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        int at = name.IndexOf(" @ ", StringComparison.Ordinal);
        return at > 0 ? name[..at] : name;
    }

    /// <summary>This computer as a board names it: the machine and its data folder, so two data folders on one machine are two computers.</summary>
    public static string ComputerName(string dataFolder) =>
        Environment.MachineName + "-" + Sha256.HexOf(Path.GetFullPath(dataFolder))[..8];
}
