using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Engine.Input;

public sealed partial class InputSystem
{
    private int primaryId = -1;
    private SceneObject? pressedObject;

    /// <summary>Finds what the pointer is over; null leaves world pointer steps off.</summary>
    public IPointerRaycaster? PointerRaycaster { get; set; }

    /// <summary>Picks the camera for pointer rays; null uses the enabled camera with the highest depth.</summary>
    public Func<Camera?>? CameraProvider { get; set; }

    /// <summary>Layers the pointer ray can hit (bit per layer); all by default.</summary>
    public int PointerLayerMask { get; set; } = -1;

    public bool PointerHitsTriggers { get; set; } = true;

    /// <summary>The object that took the current press of the primary pointer, or null.</summary>
    public SceneObject? PointerPressedObject => pressedObject;

    private void DispatchWorldPointer()
    {
        for (var i = 0; i < touchCount; i++)
        {
            var t = touches[i];
            if (primaryId < 0)
            {
                if (t.Phase != TouchPhase.Began) continue;
                primaryId = t.Id;
                if (!IsTouchClaimed(t.Id)) Press(t);
                return;
            }
            if (t.Id != primaryId) continue;
            if (t.IsDown)
            {
                if (pressedObject is not null && t.Phase == TouchPhase.Moved) Send(pressedObject, ComponentSteps.PointerDrag);
                return;
            }
            if (pressedObject is not null) Send(pressedObject, ComponentSteps.PointerUp);
            pressedObject = null;
            primaryId = -1;
            return;
        }
        // the primary touch is gone without an end report (the back-end lost it)
        if (primaryId >= 0)
        {
            if (pressedObject is not null) Send(pressedObject, ComponentSteps.PointerUp);
            pressedObject = null;
            primaryId = -1;
        }
    }

    private void Press(in Touch t)
    {
        if (PointerRaycaster is null) return;
        var camera = CameraProvider is null ? ActiveCamera.Find(Runtime) : CameraProvider();
        if (camera is null) return;
        var (origin, direction) = camera.ScreenPointToRay(t.Position, raw.WindowSize);
        if (!PointerRaycaster.Raycast(origin, direction, camera.farClip, PointerLayerMask, PointerHitsTriggers, out var hit) || hit is null) return;
        pressedObject = hit;
        Send(hit, ComponentSteps.PointerDown);
    }

    private static void Send(SceneObject target, ComponentSteps step)
    {
        if (target.IsRemoved || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Steps & step) == 0 || !c.IsActiveAndEnabled) continue;
            try
            {
                if (step == ComponentSteps.PointerDown) c.OnPointerDown();
                else if (step == ComponentSteps.PointerDrag) c.OnPointerDrag();
                else c.OnPointerUp();
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{c.GetType().Name} on '{target.Path}' failed in its {step}: {e}");
            }
        }
    }
}
