namespace Outbreak.Game.Tests.Ads;

public sealed class MobAdsNetworkRateUsTests
{
    [Theory]
    [InlineData("", "market://details?id=")]
    [InlineData("com.example.outbreak", "market://details?id=com.example.outbreak")]
    [InlineData("a b&c", "market://details?id=a b&c")]
    public void RateUs_OpensStoreLinkWithPackageAsIs_ForAnyPackageName(string package, string expected)
    {
        using var f = new AdsFixture(configure: s => s.PackageName = package);
        var opened = new List<string>();
        f.Runtime.LinkOpener = opened.Add;
        f.Runtime.Step(AdsFixture.Frame);

        f.Service.RateUs();

        Assert.Equal(expected, Assert.Single(opened));
    }
}
