namespace Outbreak.Game.Ads;

/// <summary>Size of the ad service's banner.</summary>
public enum AdSizes
{
    /// <summary>The ads SDK's standard banner size.</summary>
    Banner = 0,

    /// <summary>The ads SDK's screen-wide banner size.</summary>
    SmartBanner = 1,
}

/// <summary>The visibility the game wants for a banner.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
