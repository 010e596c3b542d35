// Leaderboards kept in the data folder: each player's best score on each.
// Holds BestScore, LeaderboardStatus and OfflineLeaderboards.

namespace StickStampede.Platform.Offline;

/// <summary>A player's best on a board, and when they set it.</summary>
public sealed record BestScore(long score, DateTime setAtUtc);

public sealed record LeaderboardStatus(LeaderboardSpec spec, BestScore? best);

/// <summary>The best score of every player of this computer on each board; a post below the best changes nothing.</summary>
internal sealed class OfflineLeaderboards(string servicesFolder, Action<string> debug)
{
    public const string FileName = "leaderboards.json";

    // A best without its time was never written by this service.
    readonly PlayerRecords<BestScore> records = new(Path.Combine(servicesFolder, FileName), best => best.setAtUtc != default);
    IReadOnlyList<LeaderboardSpec> defined = Array.Empty<LeaderboardSpec>();
    Dictionary<string, LeaderboardSpec> byId = new();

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

    /// <summary>The listed boards with <paramref name="player"/>'s best on each, in the order they were defined.</summary>
    public IReadOnlyList<LeaderboardStatus> Of(string player)
    {
        // An unreadable file has been set aside by now: the player is shown a fresh start.
        records.TryRead(player, out var bests);
        return defined.Where(board => board.listed)
            .Select(board => new LeaderboardStatus(board, bests.GetValueOrDefault(board.id)))
            .ToArray();
    }
}
