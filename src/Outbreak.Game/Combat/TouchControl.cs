using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.Rendering;

namespace Outbreak.Game.Combat;

/// <summary>
/// Turns its object about the world's vertical axis while the pointer drags across its collider, at the
/// pointer's horizontal movement ("Camera X"); on release the smoothed drag speed carries on and dies away at
/// <see cref="lerpSpeed"/>.
/// </summary>
public sealed class TouchControl : Component
{
    public float rotationSpeed = 1f;
    public float lerpSpeed = 1f;
    public Vector3 theSpeed;
    public Vector3 avgSpeed;
    public bool isDragging;

    protected override void OnPointerDrag() => isDragging = true;

    protected override void OnFrameTick()
    {
        var dt = Time.DeltaTime;
        var held = GameInput.GetPointerButton(PointerButton.Left) || AnyTouchDown();
        if (held && isDragging)
        {
            theSpeed = new Vector3(-GameInput.GetAxis("Camera X"), GameInput.GetAxis("Camera Y"), 0f);
            var t = Math.Clamp(dt * 5f, 0f, 1f);
            avgSpeed += (theSpeed - avgSpeed) * t;
        }
        else
        {
            if (isDragging)
            {
                isDragging = false;
                theSpeed = avgSpeed;
            }
            var t = Math.Clamp(dt * lerpSpeed, 0f, 1f);
            theSpeed -= theSpeed * t;
        }
        var up = ActiveCamera.Find(Runtime)?.Transform.Up.Y ?? 1f;
        var degrees = up * theSpeed.X * rotationSpeed;
        if (degrees != 0f) Transform.Rotate(new Vector3(0f, degrees, 0f), inWorldSpace: true);
    }

    private static bool AnyTouchDown()
    {
        for (var i = 0; i < GameInput.TouchCount; i++)
        {
            if (GameInput.GetTouch(i).IsDown) return true;
        }
        return false;
    }
}
