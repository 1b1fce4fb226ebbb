using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Kit.VirtualInput;

/// <summary>
/// An on-screen stick: a press on its rectangle and the drag that follows move the knob within
/// <see cref="radius"/> reference pixels of the rectangle's centre, and publish the offset as two virtual axes,
/// −1..1, right and up positive. Release returns the knob and both axes to the centre. The axes exist while the
/// component is enabled.
/// </summary>
public sealed class OnScreenJoystick : Component, IUIPointerHandler
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public bool useHorizontal = true;
    public bool useVertical = true;

    /// <summary>How far the knob travels from the centre, in reference pixels.</summary>
    public float radius = 100f;

    /// <summary>The knob's rectangle, moved with the stick (may be unset); its rest position is kept.</summary>
    public UIRect? knob;

    private VirtualAxis? horizontal, vertical;
    private Vector2 knobRest;
    private bool knobRestKnown;

    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    protected override void OnEnabled()
    {
        var service = VirtualInputService.Of(Runtime);
        if (useHorizontal && !string.IsNullOrEmpty(horizontalAxisName))
        {
            horizontal = new VirtualAxis(horizontalAxisName);
            service.RegisterAxis(horizontal);
        }
        if (useVertical && !string.IsNullOrEmpty(verticalAxisName))
        {
            vertical = new VirtualAxis(verticalAxisName);
            service.RegisterAxis(vertical);
        }
    }

    protected override void OnDisabled()
    {
        Recentre();
        var service = VirtualInputService.Of(Runtime);
        service.UnregisterAxis(horizontal);
        service.UnregisterAxis(vertical);
        horizontal = vertical = null;
    }

    void IUIPointerHandler.OnUIPointerDown(in UIPointer pointer)
    {
        IsHeld = true;
        if (knob is not null && !knobRestKnown)
        {
            knobRest = knob.position;
            knobRestKnown = true;
        }
        Follow(pointer);
    }

    void IUIPointerHandler.OnUIPointerDrag(in UIPointer pointer) => Follow(pointer);

    void IUIPointerHandler.OnUIPointerUp(in UIPointer pointer) => Recentre();

    private void Follow(in UIPointer pointer)
    {
        if (radius <= 0f) return;
        var scale = Safe(pointer.Scale);
        // offset in reference pixels, y down
        var offset = (pointer.Position - pointer.Rect.Center) / scale;
        if (!useHorizontal) offset.X = 0f;
        if (!useVertical) offset.Y = 0f;
        if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
        Publish(new Vector2(offset.X / radius, -offset.Y / radius), offset * scale);
    }

    private void Recentre()
    {
        IsHeld = false;
        Publish(Vector2.Zero, Vector2.Zero);
    }

    private void Publish(Vector2 value, Vector2 screenOffset)
    {
        Value = value;
        horizontal?.Update(value.X);
        vertical?.Update(value.Y);
        if (knob is null || !knobRestKnown) return;
        // the knob's position is in its parent's units, which may be scaled differently from the stick's
        var parent = knob.Transform.Parent?.SceneObject;
        var parentScale = parent is null ? null : Runtime.TryGetSystem<UISystem>()?.ScaleOf(parent);
        knob.position = knobRest + screenOffset / Safe(parentScale ?? Vector2.One);
    }

    private static Vector2 Safe(Vector2 s) =>
        new(MathF.Abs(s.X) < 1e-6f ? 1f : s.X, MathF.Abs(s.Y) < 1e-6f ? 1f : s.Y);
}
