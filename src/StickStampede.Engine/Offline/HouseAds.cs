// The game's own ads: how they pace themselves, what they advertise, and the ad service that shows
// them.
// Holds HouseAdTimings, HouseAdCreative and HouseAds.

namespace StickStampede.Platform.Offline;

/// <summary>How the house ads pace themselves, in seconds.</summary>
public sealed record HouseAdTimings(double loadSeconds, double closeButtonSeconds, double videoSeconds)
{
    /// <summary>About what a player meets on a phone: a moment to load, a close button that waits a little.</summary>
    public static readonly HouseAdTimings Standard = new(1.5, 2.0, 5.0);
    /// <summary>For tests and demos: ads load at once, close buttons show at once, videos are short.</summary>
    public static readonly HouseAdTimings NoDelay = new(0.0, 0.0, 0.5);
}

/// <summary>
/// One of the game's adverts for itself: what it says, what it invites to, its picture and colour,
/// and who walks across its video.
/// </summary>
public sealed record HouseAdCreative(string headline, string pitch, string callToAction, Texture? picture, Color accent,
    Texture? walker = null);

/// <summary>
/// The offline advertising network: the game's own adverts, drawn by the game over everything else.
/// As with a real network, loads take a moment and every event arrives on the main thread between
/// frames, never inside the call that led to it.
/// </summary>
public sealed class HouseAds : IAdvertising
{
    /// <summary>The caption of the close button of the full-screen ad and of the video.</summary>
    public const string CloseCaption = "Close";

    readonly Lazy<IReadOnlyList<HouseAdCreative>> creatives;
    readonly HouseRewardedVideo video;
    int nextAdvert;

    /// <param name="timings">How long a load, the full-screen ad's close button and the video take.</param>
    /// <param name="creatives">What to advertise; asked for when the first ad loads, since the pictures take a moment to make.</param>
    public HouseAds(HouseAdTimings timings, Func<IReadOnlyList<HouseAdCreative>> creatives)
    {
        this.timings = timings;
        this.creatives = new Lazy<IReadOnlyList<HouseAdCreative>>(creatives);
        video = new HouseRewardedVideo(this);
    }

    public HouseAdTimings timings { get; }

    /// <summary>Every load started from now on fails, as it does with no network (for tests).</summary>
    public bool failLoads { get; set; }

    /// <summary>House ads need no account with anyone.</summary>
    public void Initialize(string appId) { }

    public IRewardedVideoAd rewardedVideo => video;
    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(this);
    public IBannerAd CreateBanner(string adUnitId, AdPosition position) => new HouseBanner(this, position);

    /// <summary>The next advert in turn, so that the player does not see the same one every time.</summary>
    internal HouseAdCreative NextCreative()
    {
        var all = creatives.Value;
        if (all.Count == 0) throw new InvalidOperationException("House ads need at least one advert to show.");
        return all[nextAdvert++ % all.Count];
    }

    /// <summary>Puts an ad that has just come up above every other overlay.</summary>
    internal static void BringToFront(IOverlay overlay)
    {
        Overlays.Remove(overlay);
        Overlays.Add(overlay);
    }
}
