/*
 * Shows the privacy box and hides it again on any of three answers; only accepting records a
 * choice, passing 2 to setPrivacy, while declining stores nothing.
 */
namespace Outbreak.Game.Frontend;

public sealed partial class levelHandler
{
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
        PrivacyPolicyPage.Open(Runtime);
        privacyBox?.SetActive(false);
    }
}
