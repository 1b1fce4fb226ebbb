/*
 * Drives the main menu, scene 1, and the address filter behind its privacy link. Open loads the
 * menu and runs its first frame; tests then call the menu's methods or hold a simulated Escape key
 * across frames. Results are read from the shown panels, the settings, the recorded advert calls
 * and the runtime's link and quit hooks. The second class checks the filter alone, without booting
 * a game.
 */
using Outbreak.Game.Frontend;
using Outbreak.Game.State;
using Outbreak.Game.Tests.State;

namespace Outbreak.Game.Tests.Frontend;

public sealed class menuHandlerTests : IDisposable
{
    private readonly FrontendFixture f = FrontendFixture.Boot();

    private Harness h => f.Game;
    private bool escapeHeld;

    /// <summary>
    /// Field initialisers run first, so the fixture has booted before this hook is set. The lambda
    /// reads escapeHeld at every call, which lets a test press and release the key between frames.
    /// </summary>
    public menuHandlerTests() => GamePlatform.KeyHeld = k => k == ShortcutKey.Escape && escapeHeld;

    public void Dispose() => h.Dispose();

    private MenuScene Open()
    {
        h.LoadNow(1);
        h.Step();
        return f.Menu!;
    }

    [Fact]
    public void Start_RestoresTimeAndAudio_StartsMusic_AndAsksForTheBannerLater()
    {
        // Time is stopped and audio paused before the menu loads, so the assertions show its start
        // undoing both.
        h.Runtime.Clock.TimeScale = 0f;
        GamePlatform.SetAudioPaused(true);
        Open();
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
        Assert.False(GamePlatform.AudioPaused);
        Assert.True(f.Music.isPlaying);
        Assert.Equal(1f, f.Music.volume);
        Assert.Equal("menuMusic", f.Music.clip?.Name);
        // The banner is not requested in the first frame but within the following 0.75 s.
        Assert.Empty(f.Ads.Calls);
        h.Seconds(0.75f);
        Assert.Equal(["ShowBanner"], f.Ads.Calls);
    }

    [Fact]
    public void BackKey_IsIgnoredWithThePrivacyPanelOpen_AndOpensTheExitPanelOtherwise()
    {
        var m = Open();
        m.Menu.PrivacyPolicy();
        escapeHeld = true;
        h.Step(3);
        Assert.False(m.ExitBox.ActiveSelf);
        // A frame with the key up is needed, because the menu acts on a new press and not on one
        // held since the panel was open.
        escapeHeld = false;
        h.Step();
        m.Menu.declineBtn();
        escapeHeld = true;
        h.Step();
        Assert.True(m.ExitBox.ActiveSelf);
        Assert.False(m.PlayBox.ActiveSelf);
        escapeHeld = false;
        m.Menu.noFunc();
        Assert.True(m.PlayBox.ActiveSelf);
        Assert.False(m.ExitBox.ActiveSelf);
    }

    [Fact]
    public void BackKey_StillHeldFromTheScreenBefore_DoesNotOpenTheExitPanel()
    {
        // Held before the menu loads, the key does nothing for as long as it stays down; only a
        // release and a new press open the exit panel.
        escapeHeld = true;
        var m = Open();
        h.Step(5);
        Assert.False(m.ExitBox.ActiveSelf);
        escapeHeld = false;
        h.Step();
        escapeHeld = true;
        h.Step();
        Assert.True(m.ExitBox.ActiveSelf);
    }

    [Fact]
    public void Privacy_AcceptStoresTwo_DeclineStoresNothing()
    {
        var m = Open();
        m.Menu.PrivacyPolicy();
        // Reads true while the panel is open and false once it has closed.
        Assert.True(m.Menu.IsPrivacyHidden);
        Assert.True(m.PrivacyBox.ActiveSelf);
        Assert.False(m.PlayBox.ActiveSelf);
        m.Menu.declineBtn();
        // Reads 0 because nothing was stored; declining leaves the setting unwritten.
        Assert.Equal(0, h.Settings.GetInt("Privacy"));
        m.Menu.PrivacyPolicy();
        m.Menu.acceptBtn();
        // Accepting again still stores 2, so the value is set and not added to.
        m.Menu.PrivacyPolicy();
        m.Menu.acceptBtn();
        Assert.Equal(2, h.Settings.GetInt("Privacy"));
        Assert.True(m.PlayBox.ActiveSelf);
        Assert.False(m.Menu.IsPrivacyHidden);
    }

    [Fact]
    public void visiSite_OpensTheShippedPage_WhenNoAddressIsSet_AndKeepsThePanelOpen()
    {
        string? opened = null;
        h.Runtime.LinkOpener = a => opened = a;
        var m = Open();
        m.Menu.PrivacyPolicy();
        m.Menu.visiSite();
        Assert.Equal(new Uri(PrivacyPolicyPage.DefaultFile).AbsoluteUri, opened);
        Assert.StartsWith("file://", opened, StringComparison.Ordinal);
        Assert.True(m.PrivacyBox.ActiveSelf);
    }

    [Fact]
    public void visiSite_RefusesAnAddressOfAnotherKind()
    {
        string? opened = null;
        h.Runtime.LinkOpener = a => opened = a;
        // The stored address does not replace the default when its scheme is refused: nothing is
        // opened, and the address goes to the log.
        h.Settings.SetString(PrivacyPolicyPage.AddressSetting, "javascript:alert(1)");
        var m = Open();
        m.Menu.visiSite();
        Assert.Null(opened);
        Assert.Contains(Outbreak.Engine.Core.Log.Recent, l => l.Contains("javascript:alert(1)", StringComparison.Ordinal));
    }

    [Fact]
    public void playFunc_LoadsLevelSelection_AndTheBannerCallDiesWithTheMenu()
    {
        var m = Open();
        m.Menu.playFunc();
        h.Step();
        Assert.Equal(2, h.Scene);
        // Longer than the menu's own banner delay, so a request that outlived its scene would
        // appear as a second call.
        h.Seconds(1f);
        // only level selection's own request: the menu's pending one went with its scene
        Assert.Equal(["ShowBanner"], f.Ads.Calls);
    }

    [Fact]
    public void QuitAndYes_QuitTheGame()
    {
        var m = Open();
        m.Menu.Yesfunc();
        // Quitting only raises a flag on the runtime, which the test can read while it keeps
        // running.
        Assert.True(h.Runtime.QuitRequested);
    }
}

/// <summary>
/// Openable returns an accepted address unchanged and null for a refused one, so callers need only
/// a null check.
/// </summary>
public sealed class PrivacyPolicyPageTests
{
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/p?x=1", "http://example.org/p?x=1")]
    [InlineData("file:///opt/outbreak/docs/privacy-policy.html", "file:///opt/outbreak/docs/privacy-policy.html")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("ftp://example.org/p", null)]
    [InlineData("https://", null)]
    [InlineData("example.org/privacy", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("https://example.org/\n--flag", null)]
    [InlineData("", null)]
    public void Openable_AcceptsOnlyHttpHttpsAndFileAddresses(string address, string? expected) =>
        Assert.Equal(expected, PrivacyPolicyPage.Openable(address));
}
