// Leaderboards kept in the cloud folder: each player's best score on each, and everyone's ranked.
// Holds BestScore, RankedScore, LeaderboardStatus and OfflineLeaderboards.

namespace StickStampede.Platform.Offline;

/// <summary>A player's best on a board, and when they set it.</summary>
public sealed record BestScore(long score, DateTime setAtUtc);

/// <summary>A player's place on a board among everyone whose bests are in the cloud folder.</summary>
public sealed record RankedScore(int rank, string player, BestScore best, bool isYou);

/// <summary>A board with the player's own best, and everyone's bests ranked, highest first.</summary>
public sealed record LeaderboardStatus(LeaderboardSpec spec, BestScore? best, IReadOnlyList<RankedScore>? ranking = null)
{
    public IReadOnlyList<RankedScore> ranked => ranking ?? [];
}

/// <summary>
/// Each player's best score on each board, kept with them in the cloud folder, so that everyone who
/// shares the folder is ranked together; a post below the best changes nothing.
/// </summary>
internal sealed class OfflineLeaderboards(CloudFolder cloud, Lazy<string> deviceId, string servicesFolder, Action<string> debug)
{
    /// <summary>The file in the data folder in which they were kept before they went to the cloud folder.</summary>
    public const string FileName = "leaderboards.json";
    /// <summary>The folder, in each player's folder, of their best-score files, one per computer.</summary>
    public const string KindFolderName = "leaderboards";

    // A best without its time was never written by this service. Of two equal bests the earlier stands.
    readonly PlayerRecords<BestScore> records = new(cloud, KindFolderName, deviceId, Path.Combine(servicesFolder, FileName),
        new(DataFileJson.Default.PlayerBestScoresFile, DataFileJson.Default.OlderBestScoresFile),
        best => best.setAtUtc != default, Better);

    static BestScore Better(BestScore a, BestScore b) =>
        a.score != b.score ? (a.score > b.score ? a : b) : (a.setAtUtc <= b.setAtUtc ? a : b);
    IReadOnlyList<LeaderboardSpec> defined = [];
    Dictionary<string, LeaderboardSpec> byId = [];

    public void Define(IReadOnlyList<LeaderboardSpec> leaderboards)
    {
        byId = leaderboards.ToDictionary(b => b.id);
        defined = leaderboards;
    }

    public bool Post(string player, string id, long score)
    {
        if (!byId.ContainsKey(id))
        {
            Log.Error($"(Game services) No leaderboard \"{id}\" is defined; the score {score} is not posted.");
            return false;
        }
        bool better = false;
        bool kept = records.TryUpdate(player, bests =>
        {
            better = !bests.TryGetValue(id, out var best) || score > best.score;
            if (better) bests[id] = new BestScore(score, DateTime.UtcNow);
            return better;
        });
        if (kept && better) debug($"New best {score} on {id} for {player}");
        return kept;
    }

    /// <summary>
    /// The listed boards, in the order they were defined, with <paramref name="player"/>'s best on
    /// each and everyone's ranked: the higher score first, of equal ones the one set first.
    /// </summary>
    public IReadOnlyList<LeaderboardStatus> Of(string player)
    {
        // An unreadable file has been set aside by now: the player is shown a fresh start.
        records.TryRead(player, out var bests);
        var everyone = records.Everyone();
        return [.. defined.Where(board => board.listed)
            .Select(board => new LeaderboardStatus(board, bests.GetValueOrDefault(board.id), Ranking(board.id, player, everyone)))];
    }

    static RankedScore[] Ranking(string id, string you,
        IReadOnlyList<(string player, IReadOnlyDictionary<string, BestScore> values)> everyone) =>
        [.. everyone.Where(p => p.values.ContainsKey(id))
            .Select(p => (p.player, best: p.values[id]))
            .OrderByDescending(p => p.best.score).ThenBy(p => p.best.setAtUtc).ThenBy(p => p.player, StringComparer.Ordinal)
            .Select((p, i) => new RankedScore(i + 1, p.player, p.best, p.player == you))];
}
