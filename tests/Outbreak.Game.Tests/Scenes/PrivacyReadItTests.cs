/*
 * Clicks VisitSiteBtn on the privacy panels of a whole game run by a Harness and checks both
 * outcomes. The tests differ in whether Runtime.LinkOpener is set: unset, the panel stays up and
 * its PagePath label shows where the page is; set, the delegate gets the link and the panel is
 * hidden. xUnit builds a new instance for each case, so no harness or opener carries over.
 */
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>"Read it" on the privacy panels: opened in a browser where one exists, otherwise the panel says where the page is.</summary>
public sealed class PrivacyReadItTests : IDisposable
{
    private readonly Harness game = new(noAds: true);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1, "MenuCanvas/PrivacyBox")]
    [InlineData(2, "LevelCanvas/PrivacyBox")]
    public void WithoutALinkOpener_ThePanelStaysAndSaysWhereThePageIs(int scene, string box)
    {
        game.Load(scene);
        if (scene == 1) game.Click("PrivacyBtn");
        else game.Runtime.FindComponent<levelHandler>()!.PrivacyPolicy();
        game.Step();
        game.Click("VisitSiteBtn");
        Assert.True(game.Get(box).ActiveSelf);
        var path = game.Get(box + "/Panel/PagePath");
        Assert.True(path.ActiveSelf);
        Assert.EndsWith(Path.Combine("docs", "privacy-policy.html"), path.GetComponent<Label>()!.text);
    }

    [Fact]
    public void WithALinkOpener_TheLinkIsOpened_AndNoPathIsShown()
    {
        // The opener only records what it is given, so no browser starts, and Assert.Single proves
        // that one click opened one link.
        var opened = new List<string>();
        game.Runtime.LinkOpener = opened.Add;
        game.Load(2);
        game.Runtime.FindComponent<levelHandler>()!.PrivacyPolicy();
        game.Step();
        game.Click("VisitSiteBtn");
        Assert.Single(opened);
        Assert.False(game.Get("LevelCanvas/PrivacyBox").ActiveSelf, "LevelCanvas/PrivacyBox is shown");
        Assert.False(game.Get("LevelCanvas/PrivacyBox/Panel/PagePath").ActiveSelf, "LevelCanvas/PrivacyBox/Panel/PagePath is shown");
    }
}
