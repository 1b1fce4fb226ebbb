using Outbreak.Engine.Core;
using Outbreak.Game.Frontend;
using Outbreak.Kit.Links;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>A link opener that hands the link on and exits at once (as xdg-open often does): no exception, and the panel closes.</summary>
public sealed class PrivacyOpenerExitsTests : IDisposable
{
    private readonly Harness game = new(noAds: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void ReadIt_WithAnOpenerThatExitsAtOnce_ClosesThePanel_AndLogsNoException()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/bin/true")) return;
        game.Runtime.LinkOpener = new SystemLinkOpener("/bin/true").Open;
        game.Settings.SetString(PrivacyPolicyPage.AddressSetting, "https://example.org/privacy");
        game.Load(2);
        var handler = game.Runtime.FindComponent<levelHandler>()!;
        using var log = Log.Capture();

        // the opener is gone before the game has finished starting it: often enough in a few tries
        for (var i = 0; i < 25; i++)
        {
            handler.PrivacyPolicy();
            game.Step();
            game.Click("VisitSiteBtn");
            Assert.False(game.Get("LevelCanvas/PrivacyBox").ActiveSelf, $"the panel stayed open on try {i}");
        }
        Thread.Sleep(300);

        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception") || l.Contains(" at "));
    }
}
