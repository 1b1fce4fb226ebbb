/*
 * Checks that RateUs hands the runtime's LinkOpener exactly one link, the market address followed
 * by PackageName with nothing escaped, even when the name is empty or holds a space and an
 * ampersand.
 */
namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkRateUsTests
{
    [Theory]
    [InlineData("", "market://details?id=")]
    [InlineData("com.example.outbreak", "market://details?id=com.example.outbreak")]
    [InlineData("a b&c", "market://details?id=a b&c")]
    public void RateUs_OpensStoreLinkWithPackageAsIs_ForAnyPackageName(string package, string expected)
    {
        using var f = AdsStartup.Boot(configure: s => s.PackageName = package);
        var opened = new List<string>();
        f.Game.Runtime.LinkOpener = opened.Add;
        f.Game.Runtime.Step(Harness.Frame);

        f.Service.RateUs();

        Assert.Equal(expected, Assert.Single(opened));
    }
}
