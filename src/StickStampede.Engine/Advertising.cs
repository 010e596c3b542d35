// The ad service the game talks to: its ads, their requests and rewards, and the stand-in when
// there is none.
// Holds AdPosition, AdRequest, RewardEventArgs, IBannerAd, IInterstitialAd, IRewardedVideoAd, IAdvertising,
// Advertising and UnavailableAdvertising.

namespace StickStampede.Platform;

public enum AdPosition { Top, Bottom }

/// <summary>A request for an advertisement, with no targeting options; built anew for each load.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}

/// <summary>What a rewarded video paid, as the ad network reports it.</summary>
public sealed class RewardEventArgs(string type, double amount) : EventArgs
{
    public string type { get; } = type;
    public double amount { get; } = amount;
}

public interface IBannerAd
{
    void Load(AdRequest request);
    void Destroy();
    event EventHandler<EventArgs>? LeavingApplication;
    event EventHandler<EventArgs>? Closed;
}

public interface IInterstitialAd
{
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
    event EventHandler<EventArgs>? LeavingApplication;
    event EventHandler<EventArgs>? Closed;
}

public interface IRewardedVideoAd
{
    void Load(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
    event EventHandler<EventArgs>? Closed;
    event EventHandler<RewardEventArgs>? Rewarded;
}

/// <summary>
/// The advertising SDK as the game uses it. Events arrive on the game's thread between frames.
/// </summary>
public interface IAdvertising
{
    void Initialize(string appId);
    /// <summary>The one rewarded video shared by the whole run.</summary>
    IRewardedVideoAd rewardedVideo { get; }
    IInterstitialAd CreateInterstitial(string adUnitId);
    IBannerAd CreateBanner(string adUnitId, AdPosition position);
}

/// <summary>The advertising SDK the game talks to, plugged in by the host.</summary>
public static class Advertising
{
    public static IAdvertising sdk { get; internal set; } = new UnavailableAdvertising();
}

/// <summary>No ad network: nothing ever loads, so nothing is ever shown and no event ever fires.</summary>
public sealed class UnavailableAdvertising : IAdvertising
{
    public void Initialize(string appId) { }
    public IRewardedVideoAd rewardedVideo { get; } = new NoVideo();
    public IInterstitialAd CreateInterstitial(string adUnitId) => new NoInterstitial();
    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => new NoBanner();

    sealed class NoVideo : IRewardedVideoAd
    {
        public void Load(AdRequest request, string adUnitId) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public event EventHandler<EventArgs>? Closed { add { } remove { } }
        public event EventHandler<RewardEventArgs>? Rewarded { add { } remove { } }
    }

    sealed class NoInterstitial : IInterstitialAd
    {
        public void Load(AdRequest request) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
        public event EventHandler<EventArgs>? LeavingApplication { add { } remove { } }
        public event EventHandler<EventArgs>? Closed { add { } remove { } }
    }

    sealed class NoBanner : IBannerAd
    {
        public void Load(AdRequest request) { }
        public void Destroy() { }
        public event EventHandler<EventArgs>? LeavingApplication { add { } remove { } }
        public event EventHandler<EventArgs>? Closed { add { } remove { } }
    }
}
