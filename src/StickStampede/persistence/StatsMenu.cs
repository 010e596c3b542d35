using StickStampede.Platform;

namespace StickStampede;

/// <summary>
/// The player's lifetime statistics as the last save left them, and the way back to the system
/// menu. Where the scene allows it, a button that wipes the device's preferences.
/// </summary>
public sealed class StatsMenu : Component
{
    /// <summary>Offer "ERASE EVERYTHING"; off in the shipped scene.</summary>
    public bool livesDangerously;
    public GameObject systemMenu = null!;

    public override void OnGUI()
    {
        GUI.Box(Layout.CentreBottom(-170, 345, 340, 190), "Stats");
        // The rows are 20 units apart but 50 tall: they overlap, as the text sits at the top of each.
        GUI.Label(Layout.CentreBottom(-165, 330, 330, 50), "Play Time: " + formatTime(GameManager.TOTALPLAYTIME));
        GUI.Label(Layout.CentreBottom(-165, 310, 330, 50), "CR: " + GameManager.STORESCORE);
        GUI.Label(Layout.CentreBottom(-165, 290, 330, 50), "Stick-People Tapped: " + GameManager.TOTALKILLS);
        GUI.Label(Layout.CentreBottom(-165, 270, 330, 50), "Shinys Tapped: " + GameManager.SHINYSCOLLECTED);
        GUI.Label(Layout.CentreBottom(-165, 250, 330, 50), "AdMen Missed: " + GameManager.ADMENMISSED);
        GUI.Label(Layout.CentreBottom(-165, 230, 330, 50), "Current Campaign Wave: " + GameManager.CAMPAIGNWAVE);
        if (GUI.Button(Layout.CentreBottom(-165, 210, 330, 50), "Back")) this.HandOverTo(systemMenu);
        // Only the stored entries go: the totals in memory stay until the next start-up reads the empty store.
        if (livesDangerously && GUI.Button(Layout.CentreBottom(-165, 150, 330, 50), "ERASE EVERYTHING")) Preferences.DeleteAll();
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
