namespace Outbreak.Kit.Ads;

/// <summary>The consent platform's consent status.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
