using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's lifetime statistics as the last save left them, and the way back to the system
/// menu. Where the scene allows it, a button that wipes this computer's preferences, once the
/// player has said yes to what it does.
/// </summary>
public sealed class StatsMenu : Component
{
    /// <summary>Offer "ERASE EVERYTHING"; off in the shipped scene.</summary>
    public bool livesDangerously;
    public GameObject systemMenu = null!;
    /// <summary>The ten best results of each mode, opened from here.</summary>
    public GameObject recordsMenu = null!;
    /// <summary>The rows' one line each: the skin's label with half its padding, so that a line fits a row of 20 units at 800 x 600.</summary>
    readonly GUIStyle rowStyle = new() { padding = 2f };
    readonly string[] rows = new string[6];
    readonly GUIStyle noteStyle = new() { wordWrap = true, alignment = TextAnchor.MiddleCenter };
    readonly StyleSizing noteSizing = new();
    /// <summary>"ERASE EVERYTHING" was pressed: its question is up instead of the figures.</summary>
    public bool confirmingErase;

    public const string EraseQuestion = "Erase everything on this computer?";
    public const string EraseNote = "Only this computer's saves and settings go. Your cloud copy and your other computers keep " +
        "theirs, and the next save while signed in brings this computer's progress back.";

    public override void OnGUI()
    {
        if (confirmingErase)
        {
            confirmErase();
            return;
        }
        rows[0] = "Play Time: " + formatTime(PlayerProgress.TOTALPLAYTIME);
        rows[1] = "CR: " + PlayerProgress.STORESCORE;
        rows[2] = "Stick-People Tapped: " + PlayerProgress.TOTALKILLS;
        rows[3] = "Shinys Tapped: " + PlayerProgress.SHINYSCOLLECTED;
        rows[4] = "AdMen Missed: " + PlayerProgress.ADMENMISSED;
        // Counted from 1, as the Campaign menu's "Start current wave" counts the same wave.
        rows[5] = "Current Campaign Wave: " + (PlayerProgress.CAMPAIGNWAVE + 1);
        // Six rows of 20 units down to "Records", each line fitted into its row by the GUI. The
        // caption's line may reach below the rows' top (the font follows both of the window's
        // scales, the rows its height alone): then the rows start under it.
        var panel = CentrePanel.Panel(345, 245);
        var column = Layout.CentreBottom(-165, 330, 330, 120);
        float top = MathF.Max(column.y, panel.y + GUI.CaptionHeight(GUI.skin.box));
        rowStyle.fontSize = GUI.skin.label.fontSize;
        // At a larger text size than the screen's own a row is as tall as its line, so the rows grow
        // with it rather than shrink: the buttons and the box's bottom move down for them, as far as
        // the screen's bottom lets them go; past that the rows share what there is, never under the
        // readable size.
        float room = column.yMax - top, roomBelow = (livesDangerously ? 40 : 95) * Layout.YR;
        float least = GUI.LineHeight(ScreenScale.readableFontSize) + 2 * rowStyle.padding + 1f;
        float wanted = ScreenScale.textScale > 1f ? GUI.LineHeight(rowStyle.fontSize) + 2 * rowStyle.padding + 1f : least;
        float pitch = MathF.Max(room / rows.Length, MathF.Max(least, MathF.Min(wanted, (room + roomBelow) / rows.Length)));
        float down = MathF.Max(0f, top + pitch * rows.Length - column.yMax);
        CentrePanel.OpaqueBox(panel with { height = panel.height + down }, "Stats");
        for (int i = 0; i < rows.Length; i++) GUI.Label(new Rect(column.x, top + i * pitch, column.width, pitch), rows[i], rowStyle);
        if (GUI.Button(Layout.CentreBottom(-165, 210, 330, 50).Offset(0, down), "Records")) this.HandOverTo(recordsMenu);
        if (GUI.Button(Layout.CentreBottom(-165, 155, 330, 50).Offset(0, down), "Back")) this.HandOverTo(systemMenu);
        // Only the stored entries go: the totals in memory stay until the next start-up reads the empty store.
        if (livesDangerously && GUI.Button(Layout.CentreBottom(-165, 95, 330, 50).Offset(0, down), "ERASE EVERYTHING")) confirmingErase = true;
    }

    void confirmErase()
    {
        CentrePanel.OpaqueBox(Layout.Centre(-170, -110, 340, 220));
        GUI.Box(Layout.Centre(-170, -110, 340, 220), EraseQuestion);
        if (noteSizing.Due()) (noteStyle.fontSize, noteStyle.textColor) = (GUI.skin.label.fontSize, GUI.skin.label.textColor);
        GUI.Label(Layout.Centre(-160, -80, 320, 100), EraseNote, noteStyle);
        if (GUI.Button(Layout.Centre(-160, 40, 155, 50), "Yes"))
        {
            SaveRoad.EraseThisComputer();
            confirmingErase = false;
        }
        if (GUI.Button(Layout.Centre(5, 40, 155, 50), "No")) confirmingErase = false;
    }

    /// <summary>Play time as days, hours, minutes and seconds, leaving out the units it has not reached.</summary>
    public static string formatTime(long seconds)
    {
        string text = seconds % 60 + "s";
        if (seconds >= 60) text = seconds / 60 % 60 + "m" + text;
        if (seconds >= 3600) text = seconds / 3600 % 24 + "h" + text;
        if (seconds >= 86400) text = seconds / 86400 + "d" + text;
        return text;
    }
}
