using System.Numerics;

namespace StickStampede.Platform.Offline;

/// <summary>
/// The full-screen advertisement: it stops the game behind it and takes every click until the player
/// closes it, which they can once the close button has appeared. Clicking the advert itself takes
/// the player to what it advertises; the advert stays up.
/// </summary>
public sealed class HouseInterstitial : IInterstitialAd, IOverlay
{
    readonly HouseAds network;
    readonly HouseAdLoad load;
    HouseAdCreative? creative;
    double shownAt;
    bool showing, destroyed;

    internal HouseInterstitial(HouseAds network)
    {
        this.network = network;
        load = new HouseAdLoad(network, "full-screen ad");
    }

    public HouseAdCreative? advert => creative;

    public void Load(AdRequest request)
    {
        if (destroyed || showing) return;
        load.Start();
    }

    /// <summary>Loaded and not yet used: each load shows once.</summary>
    public bool IsLoaded() => load.done;

    public void Show()
    {
        if (!IsLoaded()) return;
        load.Forget();
        creative = network.NextCreative();
        shownAt = MainThread.clock;
        showing = true;
        HouseAds.BringToFront(this);
    }

    public void Destroy()
    {
        destroyed = true;
        load.Forget();
        Hide();
    }

    public event EventHandler<EventArgs>? LeavingApplication;
    public event EventHandler<EventArgs>? Closed;

    public bool isShowing => showing;
    public bool isModal => true;
    public bool suspendsGame => true;
    public bool Covers(Vector2 screenPoint) => showing;

    /// <summary>Seconds until the close button appears; 0 once it shows.</summary>
    public double closeButtonWait => Math.Max(0.0, shownAt + network.timings.closeButtonSeconds - MainThread.clock);

    public void OnGUI()
    {
        if (creative == null) return;
        switch (HouseAdArt.FullScreen(creative, closeButtonWait))
        {
            case HouseAdArt.Choice.Advert:
                MainThread.Post(() => LeavingApplication?.Invoke(this, EventArgs.Empty));
                break;
            case HouseAdArt.Choice.Close:
                Hide();
                MainThread.Post(() => Closed?.Invoke(this, EventArgs.Empty));
                break;
        }
    }

    void Hide()
    {
        showing = false;
        Overlays.Remove(this);
    }
}
