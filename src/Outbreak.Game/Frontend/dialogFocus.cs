using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;

namespace Outbreak.Game.Frontend;

/// <summary>
/// Puts the keyboard focus on a dialog's main button as the dialog opens, so Enter (or the gamepad's A) answers
/// it at once; when it closes, the focus goes back where it was. A pop-up that is still being laid out or faded
/// in is given the focus again on the next frames, until it holds or the pointer is used. With nothing focused
/// (after a click beside the buttons, or back from another window), the confirm key still presses the main
/// button of the dialog opened last.
/// </summary>
public sealed class dialogFocus : Component
{
    /// <summary>The button Enter presses as the dialog opens.</summary>
    public Button? button;

    /// <summary>How long (real seconds) the focus is put back on the button while the dialog is not pressable yet.</summary>
    public float settleSeconds = 1.5f;

    // the order dialogs opened in, counted per runtime like the rest of the game's state
    private sealed class Openings
    {
        public long Count;
    }

    private Button? before;
    private long openedAt;
    private bool settling;
    private int ticks;
    private float waited;

    /// <summary>True while the dialog still waits for its main button to take the focus.</summary>
    public bool Settling => settling;

    protected override void OnEnabled()
    {
        if (Runtime.TryGetSystem<UISystem>() is not { } ui || button is null) return;
        before = ui.Focused is { } f && !f.Transform.IsChildOf(Transform) ? f : null;
        settling = true;
        openedAt = ++RunState.Of<Openings>(Runtime).Count;
        ticks = 0;
        waited = 0f;
        ui.Focus(button);
    }

    protected override void OnFrameTick()
    {
        if (button is null || Runtime.TryGetSystem<UISystem>() is not { } ui) return;
        if (!settling)
        {
            if (ui.Focused is null && !ui.FocusSuspended && Options.KeyBindings.Pressed(Options.KeyBindings.Confirm) && IsNewestOpen())
            {
                ui.Focus(button);
                button.Submit();
            }
            return;
        }
        ticks++;
        waited += Time.UnscaledDeltaTime;
        // held over a frame's sampling: the button can be pressed and the keys move on from it
        if (ui.Focused == button && ticks > 1) settling = false;
        else if (ui.PointerTakenThisFrame || waited > settleSeconds) settling = false;
        else if (ui.Focused is null || ui.Focused == button) ui.Focus(button);
        else settling = false; // the keys moved it already
    }

    private bool IsNewestOpen()
    {
        foreach (var d in Runtime.FindComponents<dialogFocus>())
        {
            if (d != this && d.IsActiveAndEnabled && d.openedAt > openedAt) return false;
        }
        return button is { interactable: true, IsActiveAndEnabled: true };
    }

    protected override void OnDisabled()
    {
        settling = false;
        if (Runtime.TryGetSystem<UISystem>() is not { } ui) return;
        if (ui.Focused is { } f && !f.Transform.IsChildOf(Transform) && f.IsActiveAndEnabled) return;
        ui.Focus(before is { IsActiveAndEnabled: true } ? before : null);
    }
}
