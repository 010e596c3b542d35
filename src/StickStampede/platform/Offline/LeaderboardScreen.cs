/*
 * Show stores the player's name and the boards, then calls the inherited Open; the overrides
 * supply the heading, summary, row count and row height from those fields. DrawRow turns one index
 * into a painted row, using the static formatters for the score and its local date. Rows keep the
 * order of the list Show was given.
 */
using System.Globalization;
using static StickStampede.Platform.Offline.OverlayPaint;

namespace StickStampede.Platform.Offline;

/// <summary>The service's leaderboard screen: every listed board with the player's best and when they set it.</summary>
public sealed class LeaderboardScreen : ServiceListScreen
{
    public const string Heading = "Leaderboards";
    public const string NoScore = "No score yet";

    // Canvas units: the board's title on the left, the best and its date in a column on the right.
    public const float TitleSize = 19f;
    public const float ScoreColumn = 280f;

    static readonly Color ScoreInk = new(1f, 0.88f, 0.35f);

    /// <summary>
    /// Starts empty rather than null, so rowCount is 0 before the first Show.
    /// </summary>
    IReadOnlyList<LeaderboardStatus> rows = Array.Empty<LeaderboardStatus>();
    string player = "";

    public void Show(string playerName, IReadOnlyList<LeaderboardStatus> boards)
    {
        player = playerName;
        // The list is kept by reference, not copied or sorted, unlike the array AchievementsScreen
        // builds.
        rows = boards;
        Open();
    }

    protected override string heading => Heading;
    protected override string summary => "Signed in as " + player;
    protected override int rowCount => rows.Count;
    protected override float rowHeight => 64f;

    /// <summary>A score as its board reads it.</summary>
    public static string FormatScore(long score, LeaderboardScoreFormat format) => format switch
    {
        LeaderboardScoreFormat.Seconds when score >= 0 => FormatSeconds(score),
        _ => score.ToString("N0", CultureInfo.InvariantCulture),
    };

    /// <summary>When a best was set, in the player's own time.</summary>
    public static string FormatSetAt(DateTime setAtUtc) =>
        "Set " + setAtUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects zero or more; FormatScore sends negative scores to the plain number format. 93,784
    /// seconds gives 1 day, 2 hours, 3 minutes and reads "1d 2h 03m", the seconds being dropped
    /// once a day is reached.
    /// </summary>
    static string FormatSeconds(long seconds)
    {
        long days = seconds / 86_400, hours = seconds / 3_600 % 24, minutes = seconds / 60 % 60;
        if (days > 0) return $"{days.ToString("N0", CultureInfo.InvariantCulture)}d {hours}h {minutes:00}m";
        if (hours > 0) return $"{hours}h {minutes:00}m {seconds % 60:00}s";
        return $"{minutes}m {seconds % 60:00}s";
    }

    protected override void DrawRow(int index, Rect r, float u)
    {
        var (board, best) = rows[index];
        Panel(r, RowFill);
        float column = ScoreColumn * u;
        // The 36 units are three gaps of 12: left edge, between title and score column, and right
        // edge.
        Text(new Rect(r.x + 12f * u, r.y, r.width - 36f * u - column, r.height), board.title, TitleSize * u, TextAnchor.MiddleLeft, Ink);
        var side = new Rect(r.xMax - column - 12f * u, r.y + 6f * u, column, r.height - 12f * u);
        if (best == null)
        {
            Text(side, NoScore, 16f * u, TextAnchor.MiddleRight, FadedInk);
            return;
        }
        Text(new Rect(side.x, side.y, side.width, 30f * u), FormatScore(best.score, board.format), 22f * u, TextAnchor.UpperRight, ScoreInk);
        // In a 64-unit row the column is 52 high, leaving the date 21 below the score.
        Text(new Rect(side.x, side.y + 31f * u, side.width, side.height - 31f * u), FormatSetAt(best.setAtUtc), 14f * u, TextAnchor.UpperRight, FadedInk);
    }
}
