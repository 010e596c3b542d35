using static StickStampede.Platform.Offline.OverlayPaint;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The service's achievement screen: how many are unlocked, then the unlocked ones, the revealed
/// ones with what they ask, and the hidden ones, which give nothing of themselves away.
/// </summary>
public sealed class AchievementsScreen() : ServiceListScreen(Heading)
{
    public const string Heading = "Achievements";
    public const string HiddenTitle = "Hidden achievement";
    public const string HiddenDescription = "Keep playing to reveal it.";
    public const string UnlockedMark = "Unlocked";
    // Canvas units. The title has the row's width to itself; the description wraps beside the mark.
    public const float TitleSize = 18f, DescriptionSize = 14f;
    const float MarkWidth = 96f;

    static readonly Color UnlockedFill = new(0.13f, 0.30f, 0.20f, 0.95f);
    static readonly Color UnlockedBadge = new(0.30f, 0.78f, 0.42f);
    static readonly Color HiddenFill = new(0.12f, 0.13f, 0.17f, 0.95f);

    AchievementStatus[] rows = [];
    int unlockedCount;

    /// <summary>Shows <paramref name="achievements"/> as they stand now.</summary>
    public void Show(IReadOnlyList<AchievementStatus> achievements)
    {
        // What the player has comes first, what they know of next, the unknown last.
        rows = [.. achievements.OrderByDescending(a => a.state)];
        unlockedCount = achievements.Count(a => a.state == AchievementState.Unlocked);
        Open();
    }

    protected override string summary => $"{unlockedCount} of {rows.Length} unlocked";
    protected override int rowCount => rows.Length;
    protected override float rowHeight => 66f;

    protected override void DrawRow(int index, Rect r, float u)
    {
        var (spec, state) = rows[index];
        bool hidden = state == AchievementState.Hidden, unlocked = state == AchievementState.Unlocked;
        Panel(r, unlocked ? UnlockedFill : hidden ? HiddenFill : RowFill);
        float left = r.x + 12f * u, width = r.width - 24f * u;
        Text(new Rect(left, r.y + 6f * u, width, 24f * u), hidden ? HiddenTitle : spec.title, TitleSize * u, TextAnchor.UpperLeft, hidden ? FadedInk : Ink);
        float markRoom = unlocked ? (MarkWidth + 12f) * u : 0f;
        Text(new Rect(left, r.y + 31f * u, width - markRoom, r.height - 33f * u), hidden ? HiddenDescription : spec.description,
            DescriptionSize * u, TextAnchor.UpperLeft, FadedInk);
        if (!unlocked) return;
        var mark = new Rect(r.xMax - 12f * u - MarkWidth * u, r.yMax - 34f * u, MarkWidth * u, 26f * u);
        Panel(mark, UnlockedBadge);
        Text(mark, UnlockedMark, 15f * u, TextAnchor.MiddleCenter, Color.black);
    }
}
