using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Game.Options;

namespace Outbreak.Game.Missions;

/// <summary>
/// A once-only pop-up of a rider course: enabling it shows its panel, which closes itself after a while or on its
/// button. A player reading at their own pace gets the game held still under it until they close it (the confirm
/// key or a click), with <see cref="goOnHint"/> saying so.
/// </summary>
public sealed class riderPopup : Component
{
    public SceneObject? panel;
    public float showSeconds = 6f;
    /// <summary>Shown only while the pop-up waits for the player; may be unset.</summary>
    public SceneObject? goOnHint;

    private bool waiting;
    private float scaleBefore = 1f;

    protected override void OnEnabled()
    {
        panel?.SetActive(true);
        waiting = ProgramSettings.OwnPace(Runtime.Settings);
        goOnHint?.SetActive(waiting);
        if (!waiting)
        {
            Invoke(nameof(close), showSeconds);
            return;
        }
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void OnFrameTick()
    {
        if (!waiting || GameInput.System is not { } input) return;
        if (KeyBindings.Pressed(KeyBindings.Confirm) || input.GetPointerButtonDown(PointerButton.Left)) close();
    }

    public void close()
    {
        panel?.SetActive(false);
        if (waiting)
        {
            waiting = false;
            Time.TimeScale = scaleBefore;
        }
        Enabled = false;
    }
}
