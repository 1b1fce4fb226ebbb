using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.Frontend.OptionsPage;

namespace Outbreak.Game.Frontend;

/// <summary>
/// A hint about the back key ("Esc: quit") that is shown only while it is true: while another dialog is open
/// or the options screen is up, the key answers that instead, so the hint steps aside.
/// </summary>
public sealed class backKeyHint : Component
{
    private Label? label;

    protected override void OnFirstTick() => label = GetComponent<Label>();

    protected override void OnFrameTick()
    {
        if (label is null) return;
        var top = DialogBack.Topmost(Runtime);
        var shown = (top is null || Transform.IsChildOf(top.Transform)) && !OptionsOpenElsewhere();
        if (label.Enabled != shown) label.Enabled = shown;
    }

    // the options screen takes the back key itself and is no dialogBack
    private bool OptionsOpenElsewhere()
    {
        foreach (var o in Runtime.FindComponents<optionsScreen>())
            if (o.IsOpen && !(o.screen is { } s && Transform.IsChildOf(s.Transform))) return true;
        return false;
    }
}
