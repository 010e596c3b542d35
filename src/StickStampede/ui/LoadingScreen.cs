using StickStampede.Platform;

namespace StickStampede;

/// <summary>The small panel with a random tip that covers a screen while the save is synchronised.</summary>
public sealed class LoadingScreen : Component
{
    public const string FirstLaunchNote = "\n\nFirst-time launch after installation/update can take longer to start up.";

    /// <summary>The tip shown; empty until one is chosen for this showing.</summary>
    public string toolTip = "";
    /// <summary>The screen hidden while loading, shown again at the end.</summary>
    public GameObject? saver;

    public override void OnGUI()
    {
        if (toolTip.Length == 0) getNewToolTip();
        // The layout is drawn for an 800 x 600 canvas and scaled to the screen.
        float xr = Screen.width / 800f, yr = Screen.height / 600f;
        float halfWidth = Screen.width / 2, halfHeight = Screen.height / 2;
        GUI.Box(new Rect(halfWidth - 125 * xr, halfHeight - 65 * yr, 250 * xr, 130 * yr), "Loading...");
        GUI.Label(new Rect(halfWidth - 120 * xr, halfHeight - 35 * yr, 240 * xr, 120 * yr),
            GameManager.INITIALLOAD ? toolTip + FirstLaunchNote : toolTip);
    }

    public void getNewToolTip() => toolTip = AssetLib.INSTANCE.getTooltip();

    public void clearLoadingScreen()
    {
        toolTip = "";
        gameObject.SetActive(false);
        saver?.SetActive(true);
    }
}
