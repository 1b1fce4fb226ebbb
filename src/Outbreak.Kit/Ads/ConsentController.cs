using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Kit.Ads;

/// <summary>
/// The consent platform's controller on the start-up scene: answers whether adverts may be requested, and
/// gathers consent, showing <see cref="consentForm"/> when the platform requires it. The form is a panel of
/// the scene, inactive until needed, with the buttons <see cref="allowButton"/> ("Allow adverts") and
/// <see cref="denyButton"/> ("Do not allow").
/// </summary>
public sealed class ConsentController : Component
{
    public SceneObject? consentForm;
    public Button? allowButton;
    public Button? denyButton;

    private readonly List<Action<string?>> waiting = new();
    private bool gathering;
    private bool formUp;

    private ConsentPlatform Consent => AdPlatform.For(Runtime).Consent;

    public bool CanRequestAds => Consent.CanRequestAds;

    public ConsentStatus Status => Consent.Status;

    /// <summary>True while the form is on screen waiting for an answer.</summary>
    public bool IsFormShowing => formUp;

    /// <summary>
    /// Updates the consent information, shows the form if it is due, and then calls
    /// <paramref name="onComplete"/> once with an error text, or null on success. A call made while a
    /// gathering is under way gets the same answer.
    /// </summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        waiting.Add(onComplete);
        if (gathering) return;
        gathering = true;
        Consent.RequestInfoUpdate(error =>
        {
            if (error is not null || !Consent.FormRequired)
            {
                Finish(error);
                return;
            }
            ShowForm();
        });
    }

    protected override void OnCreate()
    {
        if (consentForm is not null && !formUp) consentForm.SetActive(false);
    }

    private void ShowForm()
    {
        if (consentForm is null || allowButton is null || denyButton is null || SceneObject.IsRemoved)
        {
            Finish("the consent form is missing from the scene");
            return;
        }
        formUp = true;
        allowButton.onClick.AddListener(Allow);
        denyButton.onClick.AddListener(Deny);
        consentForm.SetActive(true);
    }

    private void Allow() => Answer(true);

    private void Deny() => Answer(false);

    private void Answer(bool allowed)
    {
        if (!formUp) return;
        formUp = false;
        allowButton?.onClick.RemoveListener(Allow);
        denyButton?.onClick.RemoveListener(Deny);
        consentForm?.SetActive(false);
        Consent.Record(allowed);
        Finish(null);
    }

    private void Finish(string? error)
    {
        gathering = false;
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var c in callbacks) c(error);
    }
}
