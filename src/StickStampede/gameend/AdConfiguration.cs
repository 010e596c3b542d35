namespace StickStampede;

/// <summary>The advertising app id and the four ad unit ids.</summary>
public sealed record AdConfiguration(string appId, string topBannerUnitId, string bottomBannerUnitId,
    string fullScreenUnitId, string videoUnitId)
{
    /// <summary>Ids the offline house ads answer to, so the game works with no configuration at all.</summary>
    public static readonly AdConfiguration Defaults = new("house-app", "house-banner-top", "house-banner-bottom",
        "house-interstitial", "house-rewarded-video");

    public static void Apply(AdConfiguration config)
    {
        GameManager.ADAPPID = config.appId;
        GameManager.TOPBANNERADUNITID = config.topBannerUnitId;
        GameManager.BOTTOMBANNERADUNITID = config.bottomBannerUnitId;
        GameManager.FULLSCREENADUNITID = config.fullScreenUnitId;
        GameManager.VIDEOADUNITID = config.videoUnitId;
    }
}
