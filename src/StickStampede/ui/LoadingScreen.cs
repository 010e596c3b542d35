using StickStampede.Platform;

namespace StickStampede;

/// <summary>The small panel with a random tip that covers a screen while the save is synchronised.</summary>
public sealed class LoadingScreen : Component
{
    public const string FirstLaunchNote = "\n\nFirst-time launch after installation/update can take longer to start up.";

    /// <summary>The tip shown; empty until one is chosen for this showing.</summary>
    public string toolTip = "";

    public override void OnGUI()
    {
        if (toolTip.Length == 0) getNewToolTip();
        // Room for a tip and the first launch's note at the readable size in the smallest window.
        var box = Layout.Centre(-150, -75, 300, 150);
        GUI.Box(box, "Loading...");
        // The tip ends 5 units above the panel's bottom, as it starts 5 in from its sides; it starts
        // below the caption where the caption takes more than its usual room.
        var tip = Layout.Centre(-145, -45, 290, 115);
        float down = Layout.BelowCaption(box, tip.y, GUI.skin.box);
        GUI.Label(new Rect(tip.x, tip.y + down, tip.width, tip.height - down), SaveRoad.INITIALLOAD ? toolTip + FirstLaunchNote : toolTip);
    }

    public void getNewToolTip() => toolTip = AssetLib.INSTANCE.getTooltip();

    public void clearLoadingScreen()
    {
        toolTip = "";
        gameObject.SetActive(false);
    }
}
