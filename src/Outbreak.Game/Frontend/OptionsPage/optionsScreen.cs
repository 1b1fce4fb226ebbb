using System.Numerics;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Storage;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;

namespace Outbreak.Game.Frontend.OptionsPage;

/// <summary>
/// The options screen, opened over the main menu or the pause pop-up: sound, display, drawing and aim settings
/// on one page, the key bindings on the second, difficulty, comfort and simpler controls on the third. Every change is stored at once and takes effect at once. The back
/// key (or Back) closes it without reaching the screen below. Works at time scale 0 (the pause).
/// </summary>
public sealed partial class optionsScreen : Component, IPointerListener
{
    public const int VolumeStep = 10;
    public const float SensitivityStep = 0.25f;

    public SceneObject? screen;
    public SceneObject? settingsPage;
    public SceneObject? keysPage;
    public Label? musicValue;
    public Label? effectsValue;
    public Button? fullscreenToggle;
    public Button? vsyncToggle;
    public Button? detailToggle;
    public Button? shadowsToggle;
    public Label? sensitivityValue;
    public Button? invertToggle;
    public Button? frameRateToggle;
    public Image? settingsTab;
    public Image? keysTab;
    public Vector4 tabColor = new(1f, 0.54f, 0.24f, 1f);
    /// <summary>Button focused when the screen opens (for keyboard and gamepad players).</summary>
    public Button? firstFocus;
    /// <summary>A click that plays through the pause, so the effects volume is heard while paused too.</summary>
    public AudioSource? clickSound;

    public Vector4 onColor = new(0.36f, 0.77f, 0.42f, 1f);
    public Vector4 offColor = new(0.29f, 0.28f, 0.35f, 1f);

    private InputSystem? input;
    private Button? returnFocus;
    private GamepadButtons padBefore;

    public bool IsOpen => screen is { ActiveSelf: true };

    private SettingsStore Store => Runtime.Settings;

    public void open()
    {
        if (screen is null) return;
        Click();
        // before the screen shows: its own first button takes the focus as it opens
        returnFocus = Runtime.TryGetSystem<UISystem>()?.Focused;
        screen.SetActive(true);
        showSettings();
        input ??= Runtime.TryGetSystem<InputSystem>();
        input?.AddPointerListener(this);
        Refresh();
        FocusOnOpen(firstFocus);
    }

    public void close()
    {
        if (screen is null || !screen.ActiveSelf) return;
        CancelCapture();
        Click();
        screen.SetActive(false);
        input?.RemovePointerListener(this);
        // a keyboard player lands back on the button that opened the screen
        if (Runtime.TryGetSystem<UISystem>() is { } ui) ui.Focus(returnFocus);
        returnFocus = null;
    }

    public void showSettings()
    {
        CancelCapture();
        settingsPage?.SetActive(true);
        keysPage?.SetActive(false);
        ShowTabs(keys: false);
    }

    /// <summary>Every setting of this page back to its default.</summary>
    public void resetSettings()
    {
        foreach (var key in new[]
        {
            ProgramSettings.MusicVolumeKey, ProgramSettings.EffectsVolumeKey, ProgramSettings.FullscreenKey, ProgramSettings.VSyncKey,
            ProgramSettings.DetailKey, ProgramSettings.ShadowsKey, ProgramSettings.AimSensitivityKey, ProgramSettings.InvertAimKey,
            ProgramSettings.ShowFrameRateKey,
        })
        {
            Store.DeleteKey(key);
        }
        Changed();
    }

    public void musicDown() => SetMusic(ProgramSettings.MusicVolume(Store) - VolumeStep);

    public void musicUp() => SetMusic(ProgramSettings.MusicVolume(Store) + VolumeStep);

    public void effectsDown() => SetEffects(ProgramSettings.EffectsVolume(Store) - VolumeStep);

    public void effectsUp() => SetEffects(ProgramSettings.EffectsVolume(Store) + VolumeStep);

    public void toggleFullscreen() => Toggle(ProgramSettings.FullscreenKey, ProgramSettings.Fullscreen(Store));

    public void toggleVSync() => Toggle(ProgramSettings.VSyncKey, ProgramSettings.VSync(Store));

    public void toggleShadows() => Toggle(ProgramSettings.ShadowsKey, ProgramSettings.Shadows(Store));

    public void toggleInvertAim() => Toggle(ProgramSettings.InvertAimKey, ProgramSettings.InvertAim(Store));

    public void toggleFrameRate() => Toggle(ProgramSettings.ShowFrameRateKey, ProgramSettings.ShowFrameRate(Store));

    public void cycleDetail()
    {
        var next = ProgramSettings.Detail(Store) switch
        {
            DrawDetail.High => DrawDetail.Low,
            DrawDetail.Low => DrawDetail.Medium,
            _ => DrawDetail.High,
        };
        ProgramSettings.SetDetail(Store, next);
        Changed();
    }

    public void sensitivityDown() => SetSensitivity(ProgramSettings.AimSensitivity(Store) - SensitivityStep);

    public void sensitivityUp() => SetSensitivity(ProgramSettings.AimSensitivity(Store) + SensitivityStep);

    protected override void OnDestroyed() => input?.RemovePointerListener(this);

    void IPointerListener.OnPointersSampled(InputSystem sampled)
    {
        if (!IsOpen) return;
        var pad = sampled.Gamepad.Connected ? sampled.Gamepad.Buttons : GamepadButtons.None;
        var padBack = (pad & ~padBefore & (GamepadButtons.East | GamepadButtons.Back)) != 0;
        padBefore = pad;
        if (capturing is not null)
        {
            // the gamepad's back button gives up waiting for a key
            if (padBack) CancelCapture();
            else Capture(sampled);
            return;
        }
        if (padBack)
        {
            close();
            return;
        }
        var back = KeyBindings.KeysOf(Store, KeyBindings.Back);
        for (var i = 0; i < back.Count; i++)
        {
            if (!sampled.GetKeyDown(back[i])) continue;
            sampled.TakeKey(back[i]);
            close();
            return;
        }
    }

    private void SetMusic(int volume)
    {
        ProgramSettings.SetMusicVolume(Store, volume);
        Changed();
    }

    private void SetEffects(int volume)
    {
        ProgramSettings.SetEffectsVolume(Store, volume);
        Changed();
    }

    private void SetSensitivity(float value)
    {
        ProgramSettings.SetAimSensitivity(Store, value);
        Changed();
    }

    private void Toggle(string key, bool current)
    {
        ProgramSettings.SetSwitch(Store, key, !current);
        Changed();
    }

    private void Changed()
    {
        Click();
        Refresh();
    }

    /// <summary>Every value shown as stored.</summary>
    private void Refresh()
    {
        var s = Store;
        if (musicValue is not null) musicValue.text = ProgramSettings.MusicVolume(s).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (effectsValue is not null) effectsValue.text = ProgramSettings.EffectsVolume(s).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sensitivityValue is not null) sensitivityValue.text = ProgramSettings.FormatSensitivity(ProgramSettings.AimSensitivity(s));
        ShowSwitch(fullscreenToggle, ProgramSettings.Fullscreen(s));
        ShowSwitch(vsyncToggle, ProgramSettings.VSync(s));
        ShowSwitch(shadowsToggle, ProgramSettings.Shadows(s));
        ShowSwitch(invertToggle, ProgramSettings.InvertAim(s));
        ShowSwitch(frameRateToggle, ProgramSettings.ShowFrameRate(s));
        if (detailToggle is not null) SetCaption(detailToggle, ProgramSettings.Detail(s).ToString());
        RefreshAccessibility();
        RefreshKeys();
    }

    private void ShowSwitch(Button? button, bool on)
    {
        if (button is null) return;
        SetCaption(button, on ? "On" : "Off");
        if (button.GetComponent<Image>() is { } image) image.color = on ? onColor : offColor;
    }

    private void ShowTabs(bool keys)
    {
        if (settingsTab is not null) settingsTab.color = keys ? offColor : tabColor;
        if (keysTab is not null) keysTab.color = keys ? tabColor : offColor;
        // either of the first two pages hides the accessibility page
        if (accessTab is not null) accessTab.color = offColor;
        accessPage?.SetActive(false);
    }

    private static void SetCaption(Button button, string text)
    {
        if (button.SceneObject.GetComponentInChildren<Label>() is { } label) label.text = text;
    }

    private void Click()
    {
        if (clickSound is { IsActiveAndEnabled: true } c) c.Play();
        else Game.State.gameConstants.playBtnSound();
    }

    /// <summary>Focuses the page's first button as it opens, as every dialog does, so the keys work on it at once.</summary>
    private void FocusOnOpen(Button? button)
    {
        if (Runtime.TryGetSystem<UISystem>() is { } ui) ui.Focus(button);
    }
}
