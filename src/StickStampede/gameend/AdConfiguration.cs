using StickStampede.Platform.Offline;

namespace StickStampede;

/// <summary>The advertising app id and the four ad unit ids, and how the offline house ads pace themselves.</summary>
public sealed record AdConfiguration(string appId, string topBannerUnitId, string bottomBannerUnitId,
    string fullScreenUnitId, string videoUnitId)
{
    /// <summary>Ids the offline house ads answer to, so the game works with no configuration at all.</summary>
    public static readonly AdConfiguration Defaults = new("house-app", "house-banner-top", "house-banner-bottom",
        "house-interstitial", "house-rewarded-video");

    /// <summary>Read by the host that builds the house ads; the game itself only uses the ids.</summary>
    public HouseAdTimings houseAds { get; init; } = HouseAdTimings.Standard;

    public static void Apply(AdConfiguration config)
    {
        GameManager.ADAPPID = config.appId;
        GameManager.TOPBANNERADUNITID = config.topBannerUnitId;
        GameManager.BOTTOMBANNERADUNITID = config.bottomBannerUnitId;
        GameManager.FULLSCREENADUNITID = config.fullScreenUnitId;
        GameManager.VIDEOADUNITID = config.videoUnitId;
    }
}
