using System.Text.RegularExpressions;

namespace Outbreak.Kit.Ads;

/// <summary>
/// Ad-unit identifiers of the ads SDK: <see cref="Prefix"/>, a 16-digit publisher number, a slash and a
/// 10-digit unit number. The test publisher's units below serve test adverts; this desktop kit serves
/// nothing but test adverts, whatever the publisher.
/// </summary>
public static partial class AdUnitId
{
    public const string Prefix = "kit-app-pub-";
    public const string TestPublisher = "0000000000000000";

    public const string TestBanner = Prefix + TestPublisher + "/0000000001";
    public const string TestInterstitial = Prefix + TestPublisher + "/0000000002";
    public const string TestRewarded = Prefix + TestPublisher + "/0000000003";
    public const string TestAppOpen = Prefix + TestPublisher + "/0000000004";

    public static bool IsValid(string? id) => id is not null && Form().IsMatch(id);

    [GeneratedRegex(@"^kit-app-pub-[0-9]{16}/[0-9]{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex Form();
}
