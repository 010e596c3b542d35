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

    // The ids in force, as the advertising code asks for them by name: the defaults until a host applies its own.
    public static string ADAPPID { get; private set; } = Defaults.appId;
    public static string TOPBANNERADUNITID { get; private set; } = Defaults.topBannerUnitId;
    public static string BOTTOMBANNERADUNITID { get; private set; } = Defaults.bottomBannerUnitId;
    public static string FULLSCREENADUNITID { get; private set; } = Defaults.fullScreenUnitId;
    public static string VIDEOADUNITID { get; private set; } = Defaults.videoUnitId;

    internal static void ResetClassState() => Apply(Defaults);

    public static void Apply(AdConfiguration config)
    {
        ADAPPID = config.appId;
        TOPBANNERADUNITID = config.topBannerUnitId;
        BOTTOMBANNERADUNITID = config.bottomBannerUnitId;
        FULLSCREENADUNITID = config.fullScreenUnitId;
        VIDEOADUNITID = config.videoUnitId;
    }
}
