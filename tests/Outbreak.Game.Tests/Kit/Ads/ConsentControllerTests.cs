/*
 * Follows the consent question from the first run, through the player's answer, to the next run.
 * Setup builds a small scene with a form, two buttons and a ConsentController on a bare harness,
 * and Gather collects each callback in Answers. A second Setup on the same SettingsStore plays the
 * part of a restarted game, since the store is the only thing the two share. Gathering takes time,
 * so tests step 0.2 s before they look at the form.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Tests.Kit.Ads;

public sealed class ConsentControllerTests
{
    /// <summary>
    /// One run of the game. It owns its harness, so disposing it ends the run, while the settings
    /// store passed in lives on.
    /// </summary>
    private sealed class Setup : IDisposable
    {
        public Setup(SettingsStore settings, AdKitOptions? options = null)
        {
            Kit = AdKitHarness.Boot(options, settings);
            var rt = Kit.Runtime;
            Form = rt.CreateObject("ConsentForm");
            Allow = rt.CreateObject("AllowButton", Form.Transform).AddComponent<Button>();
            Deny = rt.CreateObject("DenyButton", Form.Transform).AddComponent<Button>();
            // The references are filled in before Attach, so the controller already has its form
            // and buttons when it joins the scene.
            Controller = new ConsentController { consentForm = Form, allowButton = Allow, denyButton = Deny };
            rt.CreateObject("ConsentController").Attach(Controller);
        }

        public Harness Kit { get; }
        public SceneObject Form { get; }
        public Button Allow { get; }
        public Button Deny { get; }
        public ConsentController Controller { get; }
        /// <summary>
        /// What GatherConsent called back with, in order: null means no error, and the count shows
        /// that it answered once.
        /// </summary>
        public List<string?> Answers { get; } = new();

        public void Gather() => Controller.GatherConsent(Answers.Add);

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// Refusing is an answer too: the callback still carries no error, but the status stays
    /// Required and adverts may not be requested.
    /// </summary>
    [Theory]
    [InlineData(true, ConsentStatus.Obtained, true)]
    [InlineData(false, ConsentStatus.Required, false)]
    public void GatherConsent_ShowsFormOnFirstRunAndCallsBackOnce_WhenAnswered(bool allow, ConsentStatus status, bool canRequest)
    {
        var settings = new SettingsStore(null);
        using (var s = new Setup(settings))
        {
            Assert.False(s.Form.ActiveSelf); // hidden until needed
            s.Gather();
            s.Kit.Seconds(0.2f);
            Assert.True(s.Form.ActiveSelf);
            Assert.Empty(s.Answers);

            (allow ? s.Allow : s.Deny).onClick.Invoke();
            s.Allow.onClick.Invoke(); // a late second press changes nothing

            Assert.Equal([null], s.Answers);
            Assert.False(s.Form.ActiveSelf);
            Assert.Equal(status, s.Controller.Status);
            Assert.Equal(canRequest, s.Controller.CanRequestAds);
        }

        // The second run finds the stored answer, so it calls back without showing the form. That
        // holds for a refusal as well, even though its status was Required.
        using var next = new Setup(settings);
        next.Gather();
        next.Kit.Seconds(0.2f);
        Assert.False(next.Form.ActiveSelf);
        Assert.Equal([null], next.Answers);
        Assert.Equal(canRequest, next.Controller.CanRequestAds);
    }

    [Fact]
    public void Reset_ForgetsAnswer_SoNextRunAsksAgain()
    {
        var settings = new SettingsStore(null);
        using (var s = new Setup(settings))
        {
            s.Gather();
            s.Kit.Seconds(0.2f);
            s.Deny.onClick.Invoke();
            // Reset runs in the first session, so the next one proves that the stored answer is
            // gone and not just the one in memory.
            s.Kit.Platform.Consent.Reset();
        }

        using var next = new Setup(settings);
        Assert.Equal(ConsentStatus.Unknown, next.Controller.Status);
        next.Gather();
        next.Kit.Seconds(0.2f);
        Assert.True(next.Controller.IsFormShowing);
    }

    /// <summary>
    /// Two ways to finish without a form: consent is not required, which is no error, or the
    /// request fails, which passes its error text on and leaves the status Unknown.
    /// </summary>
    [Theory]
    [InlineData(false, null, ConsentStatus.NotRequired)]
    [InlineData(true, "offline", ConsentStatus.Unknown)]
    public void GatherConsent_AnswersWithoutForm_WhenNotRequiredOrFailing(bool required, string? error, ConsentStatus status)
    {
        using var s = new Setup(new SettingsStore(null), new AdKitOptions { ConsentRequired = required, ConsentError = error });

        s.Gather();
        s.Kit.Seconds(0.2f);

        Assert.Equal([error], s.Answers);
        Assert.False(s.Form.ActiveSelf);
        Assert.Equal(status, s.Controller.Status);
    }

    [Fact]
    public void GatherConsent_ReportsError_WhenFormIsMissing()
    {
        using var s = new Setup(new SettingsStore(null));
        // Dropped after the controller was attached, so the missing form is noticed only when it
        // is needed. It must end in an error, not in a callback that never comes.
        s.Controller.consentForm = null;

        s.Gather();
        s.Kit.Seconds(0.2f);

        Assert.Equal(["the consent form is missing from the scene"], s.Answers);
        Assert.False(s.Controller.CanRequestAds);
    }
}
