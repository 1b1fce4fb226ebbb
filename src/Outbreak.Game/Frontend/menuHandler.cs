using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// The main menu: Play, the privacy-policy panel and the exit confirmation. Exactly one of
/// <see cref="playBox"/>, <see cref="privacyBox"/> and <see cref="exitBox"/> is shown at a time.
/// </summary>
public sealed class menuHandler : Component
{
    public SceneObject? exitBox;
    public SceneObject? playBox;
    public SceneObject? privacyBox;
    /// <summary>True while the privacy panel is showing.</summary>
    public bool IsPrivacyHidden;
    public AudioClip? bgMainSound;
    /// <summary>Says where the policy is when nothing here opens links (hidden until then).</summary>
    public Engine.UI.Label? pagePath;

    // a back key still held from the screen before must not open the exit panel here
    private bool backKeyReleasedHere;

    protected override void OnFirstTick()
    {
        Time.TimeScale = 1f;
        GamePlatform.SetAudioPaused(false);
        IsPrivacyHidden = false;
        MenuMusic.Start(Runtime, bgMainSound);
        Invoke(nameof(ShowBanner), 0.7f);
    }

    protected override void OnFrameTick()
    {
        var held = GamePlatform.KeyHeld(ShortcutKey.Escape);
        if (!held)
        {
            backKeyReleasedHere = true;
            return;
        }
        if (!backKeyReleasedHere) return;
        // an open dialog (privacy, the exit question) takes the key as its back button; held on, it asks again only after a release
        if (GamePlatform.KeyPressed(ShortcutKey.Escape) && DialogBack.Answer(Runtime))
        {
            backKeyReleasedHere = false;
            return;
        }
        if (!IsPrivacyHidden) showExitPopUp();
    }

    private void ShowBanner()
    {
        if (gameConstants.showAds) IAdService.Current?.ShowBanner();
    }

    private void showExitPopUp()
    {
        playBox?.SetActive(false);
        exitBox?.SetActive(true);
    }

    public void playFunc()
    {
        gameConstants.playBtnSound();
        gameConstants.loadSpecificScene(2);
    }

    public void PrivacyPolicy()
    {
        gameConstants.playBtnSound();
        privacyBox?.SetActive(true);
        playBox?.SetActive(false);
        IsPrivacyHidden = true;
    }

    public void acceptBtn()
    {
        gameConstants.playBtnSound();
        gameConstants.setPrivacy(2);
        privacyBox?.SetActive(false);
        playBox?.SetActive(true);
        IsPrivacyHidden = false;
    }

    public void declineBtn()
    {
        gameConstants.playBtnSound();
        privacyBox?.SetActive(false);
        playBox?.SetActive(true);
        IsPrivacyHidden = false;
    }

    public void visiSite()
    {
        gameConstants.playBtnSound();
        if (PrivacyPolicyPage.Open(Runtime) || pagePath is null) return;
        pagePath.text = PrivacyPolicyPage.WhereLine(Runtime.Settings);
        pagePath.SceneObject.SetActive(true);
    }

    public void QuitGame()
    {
        gameConstants.playBtnSound();
        Runtime.Quit();
    }

    public void noFunc()
    {
        gameConstants.playBtnSound();
        exitBox?.SetActive(false);
        playBox?.SetActive(true);
    }

    public void Yesfunc()
    {
        gameConstants.playBtnSound();
        QuitGame();
    }
}
