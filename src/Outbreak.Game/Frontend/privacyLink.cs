using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Frontend;

/// <summary>A button's link to the privacy-policy page; where no browser opens, <see cref="pagePath"/> says where the page is.</summary>
public sealed class privacyLink : Component
{
    /// <summary>Shown with the page's place when nothing here opens links (hidden until then), or null.</summary>
    public Label? pagePath;

    public void open()
    {
        State.gameConstants.playBtnSound();
        if (PrivacyPolicyPage.Open(Runtime) || pagePath is null) return;
        pagePath.text = PrivacyPolicyPage.WhereLine(Runtime.Settings);
        pagePath.SceneObject.SetActive(true);
    }
}
