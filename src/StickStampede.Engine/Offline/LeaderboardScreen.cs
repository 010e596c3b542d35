using System.Globalization;
using static StickStampede.Platform.Offline.OverlayPaint;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The service's leaderboard screen: every listed board with the player's best and when they set
/// it and, once others share the cloud folder, everyone's bests in order under it.
/// </summary>
public sealed class LeaderboardScreen() : ServiceListScreen(Heading)
{
    public const string Heading = "Leaderboards";
    public const string NoScore = "No score yet";
    public const string NobodyYet = "Nobody in the cloud folder has a score here yet";

    // Canvas units: the board's title on the left, the best and its date in a column on the right.
    public const float TitleSize = 19f;
    public const float ScoreColumn = 280f;
    /// <summary>Canvas units of a board's own part of its row, and of each place in its ranking.</summary>
    public const float BoardHeight = 64f, PlaceHeight = 22f, PlaceSize = 15f;

    static readonly Color ScoreInk = new(1f, 0.88f, 0.35f);

    IReadOnlyList<LeaderboardStatus> rows = [];
    string player = "";
    /// <summary>Places shown under each board: none while the player is alone in the cloud folder.</summary>
    int places;

    public void Show(string playerName, IReadOnlyList<LeaderboardStatus> boards)
    {
        player = playerName;
        rows = boards;
        bool others = boards.Any(b => b.ranked.Any(p => !p.isYou));
        places = others ? boards.Max(b => b.ranked.Count) : 0;
        Open();
    }

    protected override string summary => "Signed in as " + player;
    protected override int rowCount => rows.Count;
    protected override float rowHeight => BoardHeight + (places > 0 ? places * PlaceHeight + 8f : 0f);

    /// <summary>A score as its board reads it.</summary>
    public static string FormatScore(long score, LeaderboardScoreFormat format) => format switch
    {
        LeaderboardScoreFormat.Seconds when score >= 0 => FormatSeconds(score),
        _ => score.ToString("N0", CultureInfo.InvariantCulture),
    };

    /// <summary>When a best was set, in the player's own time.</summary>
    public static string FormatSetAt(DateTime setAtUtc) =>
        "Set " + setAtUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    static string FormatSeconds(long seconds)
    {
        long days = seconds / 86_400, hours = seconds / 3_600 % 24, minutes = seconds / 60 % 60;
        if (days > 0) return $"{days.ToString("N0", CultureInfo.InvariantCulture)}d {hours}h {minutes:00}m";
        if (hours > 0) return $"{hours}h {minutes:00}m {seconds % 60:00}s";
        return $"{minutes}m {seconds % 60:00}s";
    }

    protected override void DrawRow(int index, Rect r, float u)
    {
        var status = rows[index];
        var board = status.spec;
        Panel(r, RowFill);
        float column = ScoreColumn * u;
        var top = new Rect(r.x, r.y, r.width, BoardHeight * u);
        Text(new Rect(top.x + 12f * u, top.y, top.width - 36f * u - column, top.height), board.title, TitleSize * u, TextAnchor.MiddleLeft, Ink);
        var side = new Rect(top.xMax - column - 12f * u, top.y + 6f * u, column, top.height - 12f * u);
        if (status.best is BestScore best)
        {
            Text(new Rect(side.x, side.y, side.width, 30f * u), FormatScore(best.score, board.format), 22f * u, TextAnchor.UpperRight, ScoreInk);
            Text(new Rect(side.x, side.y + 31f * u, side.width, side.height - 31f * u), FormatSetAt(best.setAtUtc), 14f * u, TextAnchor.UpperRight, FadedInk);
        }
        else Text(side, NoScore, 16f * u, TextAnchor.MiddleRight, FadedInk);
        if (places == 0) return;
        float y = top.yMax;
        if (status.ranked.Count == 0)
            Text(new Rect(r.x + 24f * u, y, r.width - 36f * u, PlaceHeight * u), NobodyYet, PlaceSize * u, TextAnchor.MiddleLeft, FadedInk);
        foreach (var place in status.ranked)
        {
            var line = new Rect(r.x + 24f * u, y, r.width - 36f * u, PlaceHeight * u);
            var ink = place.isYou ? ScoreInk : Ink;
            Text(new Rect(line.x, line.y, line.width - column, line.height), $"{place.rank}. {place.player}", PlaceSize * u, TextAnchor.MiddleLeft, ink);
            Text(new Rect(line.xMax - column, line.y, column, line.height), FormatScore(place.best.score, board.format), PlaceSize * u, TextAnchor.MiddleRight, ink);
            y += PlaceHeight * u;
        }
    }
}
