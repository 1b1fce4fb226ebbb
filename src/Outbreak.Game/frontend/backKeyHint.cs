using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Frontend;

/// <summary>
/// A hint about the back key ("Esc: quit") that is shown only while it is true: while another dialog is open
/// the key answers that dialog instead, so the hint steps aside.
/// </summary>
public sealed class backKeyHint : Component
{
    private Label? label;

    protected override void OnFirstTick() => label = GetComponent<Label>();

    protected override void OnFrameTick()
    {
        if (label is null) return;
        var top = DialogBack.Topmost(Runtime);
        var shown = top is null || Transform.IsChildOf(top.Transform);
        if (label.Enabled != shown) label.Enabled = shown;
    }
}
