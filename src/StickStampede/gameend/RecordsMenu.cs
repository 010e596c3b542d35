using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The records: the ten best results of Endless, of Campaign and of each Relax theme with their
/// dates, one list at a time, "Previous" and "Next" going through the lists. Opened from the stats
/// screen, and back to it.
/// </summary>
public sealed class RecordsMenu : Component
{
    public GameObject statsMenu = null!;
    public GUIStyle titleStyle = new() { alignment = TextAnchor.UpperCenter, padding = 0f };
    public GUIStyle listStyle = new() { alignment = TextAnchor.MiddleCenter, padding = 0f, textColor = new Color(1f, 0.84f, 0.35f) };
    public GUIStyle rowStyle = new() { alignment = TextAnchor.MiddleLeft, padding = 2f };
    public GUIStyle dateStyle = new() { alignment = TextAnchor.MiddleRight, padding = 2f };

    public const string EmptyCaption = "No results yet";
    const float RowHeight = 24f;

    /// <summary>The lists in the order the buttons go through them: their records' names and their titles.</summary>
    public static readonly (string list, string title)[] Lists = BuildLists();

    static (string, string)[] BuildLists()
    {
        var lists = new List<(string, string)> { (RecordsBook.EndlessList, "Endless"), (RecordsBook.CampaignList, "Campaign") };
        foreach (var (theme, _) in RelaxMenu.Themes) lists.Add((RecordsBook.RelaxList(theme), "Relax: " + theme));
        return lists.ToArray();
    }

    public int shownList;
    readonly List<(string result, string date)> rows = new();
    long lastDrawnFrame = -10;
    int rowsOfList = -1;

    readonly StyleSizing sizing = new();

    void SizeStyles()
    {
        int font = Math.Max(8, ScreenScale.fontSize);
        titleStyle.fontSize = font * 3 / 2;
        listStyle.fontSize = rowStyle.fontSize = dateStyle.fontSize = font;
    }

    public override void OnGUI()
    {
        // Read afresh each time the screen is opened: a game may have added to the records since.
        if (lastDrawnFrame < Time.frameCount - 1) rowsOfList = -1;
        lastDrawnFrame = Time.frameCount;
        if (rowsOfList != shownList) ReadRows();
        if (sizing.Due()) SizeStyles();

        // Opaque, as a page of text is: the crowd walking behind must not show through the rows.
        CentrePanel.PageBox(455, 445);
        GUI.Label(Layout.CentreBottom(-165, 450, 330, 36), "Records", titleStyle);
        GUI.Label(Layout.CentreBottom(-165, 414, 330, 28), Lists[shownList].title, listStyle);
        if (rows.Count == 0) GUI.Label(Layout.CentreBottom(-165, 384, 330, RowHeight), EmptyCaption, listStyle);
        for (int i = 0; i < rows.Count; i++)
        {
            var rect = Layout.CentreBottom(-160, 384 - RowHeight * i, 320, RowHeight);
            GUI.Label(rect, rows[i].result, rowStyle);
            GUI.Label(rect, rows[i].date, dateStyle);
        }
        if (GUI.Button(Layout.CentreBottom(-165, 120, 162, 50), "Previous")) shownList = (shownList + Lists.Length - 1) % Lists.Length;
        if (GUI.Button(Layout.CentreBottom(3, 120, 162, 50), "Next")) shownList = (shownList + 1) % Lists.Length;
        if (GUI.Button(Layout.CentreBottom(-165, 65, 330, 50), "Back")) this.HandOverTo(statsMenu);
    }

    void ReadRows()
    {
        rowsOfList = shownList;
        rows.Clear();
        var (list, _) = Lists[shownList];
        var entries = RecordsBook.Load().Get(list);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string result = list switch
            {
                RecordsBook.EndlessList => $"{i + 1}.  Score {e.score}, wave {e.wave}",
                RecordsBook.CampaignList => $"{i + 1}.  Wave {e.wave}, score {e.score}",
                _ => $"{i + 1}.  Score {e.score}",
            };
            rows.Add((result, e.date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
        }
    }
}
