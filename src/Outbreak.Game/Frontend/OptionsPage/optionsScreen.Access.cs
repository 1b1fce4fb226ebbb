/*
 * Shows the accessibility page of the options screen and turns each press on it into a stored
 * setting. A handler reads the current value from Store, writes the next one and calls Changed,
 * which clicks and runs Refresh; that calls RefreshAccessibility, which paints the buttons from
 * the store again. No setting is cached in a field here, so a new control needs both a handler and
 * a line in RefreshAccessibility.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;
using Outbreak.Kit.Comfort;

namespace Outbreak.Game.Frontend.OptionsPage;

/// <summary>The accessibility page: the interface size, difficulty, motion and flashes, simpler controls, reading at one's own pace, captions.</summary>
public sealed partial class optionsScreen
{
    public SceneObject? accessPage;
    public Image? accessTab;
    public Button? uiScaleToggle;
    public Button? difficultyToggle;
    public Button? shakeToggle;
    public Button? flashesToggle;
    public Button? motionToggle;
    public Button? circleToggle;
    public Button? turnModeToggle;
    public Button? gunModeToggle;
    public Button? aimAssistToggle;
    public Button? ownPaceToggle;
    public Button? captionsToggle;

    /// <summary>
    /// Sets pages and tabs itself, because ShowTabs only chooses between the first two pages and
    /// hides this one.
    /// </summary>
    public void showAccessibility()
    {
        // A key still waited for would otherwise be captured behind the hidden keys page, with the
        // UI focus left suspended.
        CancelCapture();
        Click();
        settingsPage?.SetActive(false);
        keysPage?.SetActive(false);
        accessPage?.SetActive(true);
        if (settingsTab is not null) settingsTab.color = offColor;
        if (keysTab is not null) keysTab.color = offColor;
        if (accessTab is not null) accessTab.color = tabColor;
        Refresh();
        // Falls back to the difficulty button when the scene sets no interface size button.
        FocusOnOpen(uiScaleToggle ?? difficultyToggle);
    }

    /// <summary>The next larger interface size; the whole interface, this page included, takes it at once.</summary>
    public void cycleUiScale()
    {
        ProgramSettings.SetUiScale(Store, ProgramSettings.NextUiScale(ProgramSettings.UiScale(Store)));
        Changed();
    }

    public void cycleDifficulty()
    {
        DifficultyRules.Set(Store, DifficultyRules.Next(DifficultyRules.Of(Store)));
        Changed();
    }

    public void cycleShake()
    {
        // The next step is worked out from the strength now in effect, then stored directly as a
        // float under the shake key.
        Store.SetFloat(ComfortSettings.ShakeKey, ProgramSettings.NextShake(ComfortSettings.ShakeScale(Store)));
        Changed();
    }

    /// <summary>
    /// Toggle stores the opposite of the value it is handed, so here and in the switches below the
    /// getter must read the same setting as the key.
    /// </summary>
    public void toggleFlashes() => Toggle(ComfortSettings.FlashesKey, ComfortSettings.Flashes(Store));

    public void toggleMotion() => Toggle(ComfortSettings.MotionKey, ComfortSettings.BackgroundMotion(Store));

    public void toggleCircle() => Toggle(ComfortSettings.CircleKey, ComfortSettings.CameraCircle(Store));

    public void toggleTurnMode() => Toggle(ProgramSettings.TurnToggleKey, ProgramSettings.TurnToggle(Store));

    public void toggleGunMode() => Toggle(ProgramSettings.GunViewHoldKey, ProgramSettings.GunViewHold(Store));

    public void toggleAimAssist() => Toggle(ProgramSettings.AimAssistKey, ProgramSettings.AimAssist(Store));

    public void toggleOwnPace() => Toggle(ProgramSettings.OwnPaceKey, ProgramSettings.OwnPace(Store));

    public void toggleCaptions() => Toggle(ProgramSettings.CaptionsKey, ProgramSettings.Captions(Store));

    /// <summary>Every setting of the accessibility page back to its default.</summary>
    public void resetAccessibility()
    {
        // Changed comes after the loop, so one click and one repaint cover all the deleted keys.
        foreach (var key in ProgramSettings.AccessibilityKeys) Store.DeleteKey(key);
        Changed();
    }

    /// <summary>
    /// Runs on every Refresh, whichever page is showing, so each control may be null and is checked
    /// on its own.
    /// </summary>
    private void RefreshAccessibility()
    {
        var s = Store;
        if (uiScaleToggle is not null)
        {
            var percent = ProgramSettings.UiScale(s);
            SetCaption(uiScaleToggle, percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %");
            // Lit means changed from the default here, not switched on; difficulty below does the
            // same with Normal.
            if (uiScaleToggle.GetComponent<Image>() is { } image) image.color = percent == ProgramSettings.DefaultUiScale ? offColor : onColor;
        }
        if (difficultyToggle is not null)
        {
            var d = DifficultyRules.Of(s);
            SetCaption(difficultyToggle, d.ToString());
            if (difficultyToggle.GetComponent<Image>() is { } image) image.color = d == Difficulty.Normal ? offColor : onColor;
        }
        if (shakeToggle is not null)
        {
            var share = ComfortSettings.ShakeScale(s);
            SetCaption(shakeToggle, ProgramSettings.FormatShake(share));
            // Any strength above 0 is lit; only no shake at all is grey.
            if (shakeToggle.GetComponent<Image>() is { } image) image.color = share > 0f ? onColor : offColor;
        }
        ShowSwitch(flashesToggle, ComfortSettings.Flashes(s));
        ShowSwitch(motionToggle, ComfortSettings.BackgroundMotion(s));
        ShowSwitch(circleToggle, ComfortSettings.CameraCircle(s));
        ShowChoice(turnModeToggle, ProgramSettings.TurnToggle(s), "Toggle", "Hold");
        // The words are swapped against the line above because this flag means hold: false shows
        // "Toggle" in the off colour, true shows "Hold" lit.
        ShowChoice(gunModeToggle, ProgramSettings.GunViewHold(s), "Hold", "Toggle");
        ShowSwitch(aimAssistToggle, ProgramSettings.AimAssist(s));
        ShowSwitch(ownPaceToggle, ProgramSettings.OwnPace(s));
        ShowSwitch(captionsToggle, ProgramSettings.Captions(s));
    }

    // a two-way choice named by its two words rather than On and Off
    private void ShowChoice(Button? button, bool second, string secondText, string firstText)
    {
        if (button is null) return;
        SetCaption(button, second ? secondText : firstText);
        if (button.GetComponent<Image>() is { } image) image.color = second ? onColor : offColor;
    }
}
