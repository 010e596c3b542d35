using static StickStampede.Platform.Offline.OverlayPaint;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The service's achievement screen: how many are unlocked, then the unlocked ones, the revealed
/// ones with what they ask, and the hidden ones, which give nothing of themselves away.
/// </summary>
public sealed class AchievementsScreen : ServiceListScreen
{
    public const string Heading = "Achievements";
    public const string HiddenTitle = "Hidden achievement";
    public const string HiddenDescription = "Keep playing to reveal it.";
    public const string UnlockedMark = "Unlocked";

    static readonly Color UnlockedFill = new(0.13f, 0.30f, 0.20f, 0.95f);
    static readonly Color UnlockedBadge = new(0.30f, 0.78f, 0.42f);
    static readonly Color HiddenFill = new(0.12f, 0.13f, 0.17f, 0.95f);

    IReadOnlyList<AchievementStatus> rows = Array.Empty<AchievementStatus>();
    int unlocked;

    /// <summary>Shows <paramref name="achievements"/> as they stand now.</summary>
    public void Show(IReadOnlyList<AchievementStatus> achievements)
    {
        // What the player has comes first, what they know of next, the unknown last.
        rows = achievements.OrderByDescending(a => a.state).ToArray();
        unlocked = achievements.Count(a => a.state == AchievementState.Unlocked);
        Open();
    }

    public static string Summary(int unlocked, int total) => $"{unlocked} of {total} unlocked";

    protected override string heading => Heading;
    protected override string summary => Summary(unlocked, rows.Count);
    protected override int rowCount => rows.Count;
    protected override float rowHeight => 58f;

    protected override void DrawRow(int index, Rect r, float u)
    {
        var (spec, state) = rows[index];
        bool hidden = state == AchievementState.Hidden;
        Panel(r, state switch
        {
            AchievementState.Unlocked => UnlockedFill,
            AchievementState.Hidden => HiddenFill,
            _ => RowFill,
        });
        float badge = state == AchievementState.Unlocked ? 110f * u : 0f;
        var words = new Rect(r.x + 12f * u, r.y + 5f * u, r.width - 24f * u - badge, r.height - 10f * u);
        Text(new Rect(words.x, words.y, words.width, 24f * u), hidden ? HiddenTitle : spec.title, 19f * u, TextAnchor.UpperLeft, hidden ? FadedInk : Ink);
        Text(new Rect(words.x, words.y + 25f * u, words.width, words.height - 25f * u), hidden ? HiddenDescription : spec.description,
            14f * u, TextAnchor.UpperLeft, FadedInk);
        if (state != AchievementState.Unlocked) return;
        var mark = new Rect(r.xMax - badge - 8f * u, r.y + (r.height - 30f * u) / 2f, badge, 30f * u);
        Panel(mark, UnlockedBadge);
        Text(mark, UnlockedMark, 16f * u, TextAnchor.MiddleCenter, Color.black);
    }
}
