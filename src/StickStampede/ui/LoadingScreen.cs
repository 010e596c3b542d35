using StickStampede.Platform;

namespace StickStampede;

/// <summary>The small panel that covers a screen while the save is synchronised.</summary>
public sealed class LoadingScreen : Component
{
    public string toolTip = "";
    public GameObject? saver;

    public void clearLoadingScreen()
    {
        toolTip = "";
        gameObject.SetActive(false);
        saver?.SetActive(true);
    }
}
