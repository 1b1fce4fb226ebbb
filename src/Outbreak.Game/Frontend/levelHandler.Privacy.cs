namespace Outbreak.Game.Frontend;

public sealed partial class levelHandler
{
    /// <summary>Says where the policy is when nothing here opens links (hidden until then).</summary>
    public Engine.UI.Label? pagePath;

    public void PrivacyPolicy() => privacyBox?.SetActive(true);

    public void acceptBtn()
    {
        MenuMusic.Click();
        State.gameConstants.setPrivacy(2);
        privacyBox?.SetActive(false);
    }

    public void declineBtn()
    {
        MenuMusic.Click();
        privacyBox?.SetActive(false);
    }

    public void visiSite()
    {
        MenuMusic.Click();
        if (PrivacyPolicyPage.Open(Runtime))
        {
            privacyBox?.SetActive(false);
            return;
        }
        // nothing opened: the panel stays, saying where the page is
        if (pagePath is null) return;
        pagePath.text = PrivacyPolicyPage.WhereLine(Runtime.Settings);
        pagePath.SceneObject.SetActive(true);
    }
}
