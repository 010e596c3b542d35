using System.Numerics;

namespace StickStampede.Platform.Offline;

/// <summary>
/// A banner along the top or the bottom of the window. The game plays on under it, but a press on
/// the banner is the banner's: clicking it takes the player to what it advertises.
/// </summary>
public sealed class HouseBanner : IBannerAd, IOverlay
{
    readonly HouseAds network;
    readonly HouseAdLoad load;
    HouseAdCreative? creative;
    bool destroyed;

    internal HouseBanner(HouseAds network, AdPosition position)
    {
        this.network = network;
        this.position = position;
        load = new HouseAdLoad(network, position == AdPosition.Top ? "top banner" : "bottom banner");
        Overlays.Add(this);
    }

    public AdPosition position { get; }
    public HouseAdCreative? advert => creative;

    /// <summary>Where the banner sits: its size by <see cref="ScreenScale.bannerSize"/>, centred on its edge.</summary>
    public Rect rect
    {
        get
        {
            var size = ScreenScale.bannerSize;
            float y = position == AdPosition.Top ? 0f : Screen.height - size.Y;
            return new Rect(MathF.Round((Screen.width - size.X) * 0.5f), y, size.X, size.Y);
        }
    }

    public void Load(AdRequest request)
    {
        if (destroyed) return;
        load.Start(() => creative = network.NextCreative());
    }

    public void Destroy()
    {
        destroyed = true;
        load.Forget();
        Overlays.Remove(this);
    }

    public event EventHandler<EventArgs>? LeavingApplication;

    /// <summary>A click leaves nothing open over the game, so a house banner has nothing to close.</summary>
    public event EventHandler<EventArgs>? Closed { add { } remove { } }

    public bool isShowing => load.done && !destroyed;
    public bool isModal => false;
    public bool suspendsGame => false;
    public bool Covers(Vector2 screenPoint) => isShowing && rect.Contains(screenPoint);

    public void OnGUI()
    {
        if (creative == null) return;
        if (HouseAdArt.Banner(rect, creative))
            MainThread.Post(() => LeavingApplication?.Invoke(this, EventArgs.Empty));
    }
}
