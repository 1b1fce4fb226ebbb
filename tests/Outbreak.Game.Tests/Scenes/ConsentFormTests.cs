/*
 * Brings up the consent form on the start-up scene and tries its two ways out: Escape, which
 * refuses and leaves a note on the splash, and the policy link, which leaves the form waiting.
 * OpenForm must come first in each test, as the form appears only some time after the scene is
 * loaded.
 */
using Outbreak.Engine.Input;
using Outbreak.Game.State;

namespace Outbreak.Game.Tests.Scenes;

/// <summary>The consent form of the real start-up scene: its link to the policy, and Escape saying what it answered.</summary>
public sealed class ConsentFormTests : IDisposable
{
    private readonly Harness game = new();

    public void Dispose() => game.Dispose();

    private void OpenForm()
    {
        game.Runtime.Scenes.LoadNow(0);
        game.Until(() => game.Find("ConsentForm")?.ActiveSelf == true, what: "the consent form");
    }

    [Fact]
    public void Escape_AnswersDoNotAllow_AndTheSplashSaysSo()
    {
        OpenForm();
        game.TapKey(Key.Escape);
        Assert.False(game.Get("ConsentCanvas/ConsentForm").ActiveSelf, "ConsentCanvas/ConsentForm is shown");
        var status = game.Get<Outbreak.Engine.UI.Label>("SplashCanvas/Status").text;
        Assert.StartsWith("Esc answered \"Do not allow\"", status);
        Assert.Contains("--reset-consent", status);
        Assert.False(Outbreak.Game.Ads.MobAdsNetwork.instance!.AdsInitialized);
        // the note stays readable until the menu comes
        game.Seconds(1f);
        // Still on the start-up scene a second later, with the same text: the menu must not
        // replace the note at once.
        Assert.Equal(0, game.Scene);
        Assert.Equal(status, game.Get<Outbreak.Engine.UI.Label>("SplashCanvas/Status").text);
        game.Until(() => game.Scene == 1, what: "the main menu");
    }

    [Fact]
    public void TheFormsLink_OpensThePrivacyPage_OrSaysWhereItIs()
    {
        var opened = new List<string>();
        OpenForm();
        game.Click("PrivacyLinkBtn");
        Assert.True(game.Get("ConsentCanvas/ConsentForm/Panel/PagePath").ActiveSelf, "with no browser here, the form says where the page is");
        Assert.Contains("privacy-policy.html", game.Get<Outbreak.Engine.UI.Label>("ConsentCanvas/ConsentForm/Panel/PagePath").text);
        Assert.True(game.Get("ConsentCanvas/ConsentForm").ActiveSelf, "the form waits for its answer");

        // The opener is set only after the first click, so one form shows both cases: a path on
        // screen without it, a call with it.
        game.Runtime.LinkOpener = opened.Add;
        game.Click("PrivacyLinkBtn");
        Assert.Single(opened);
        Assert.EndsWith("privacy-policy.html", opened[0]);
    }
}
