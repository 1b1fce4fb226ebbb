using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Engine.UI;

namespace Outbreak.Game.Combat;

/// <summary>A screen arrow that turns, in the screen's plane, toward where its target shows on the camera.</summary>
public sealed class damageArrows : Component
{
    public const float Rad2Deg = 57.29578f;

    public SceneObject? Target;
    public Vector3 pointing;
    public Transform? arrow;
    public Vector3 dir;
    public Camera? cam;

    protected override void OnFrameTick() => updateArrows();

    public void updateArrows()
    {
        if (Target is null || Target.IsRemoved || arrow is null || cam is null) return;
        var ui = Runtime.TryGetSystem<UISystem>();
        var screen = ui?.ScreenSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        dir = WorldToScreen(cam, Target.Transform.Position, screen);
        var at = ui?.ScreenCenterOf(arrow.SceneObject) ?? Vector2.Zero;
        pointing.Z = ArrowAngle(at, new Vector2(dir.X, dir.Y), cam.Transform.LocalEulerAngles.Y);
        arrow.LocalEulerAngles = pointing;
    }

    /// <summary>The arrow's angle: from the target toward the arrow, plus 90 while the camera looks back (yaw strictly between 99.2 and 274.1), else minus 90.</summary>
    public static float ArrowAngle(Vector2 arrowAt, Vector2 targetAt, float cameraYaw)
    {
        var yaw = ((cameraYaw % 360f) + 360f) % 360f;
        var offset = yaw > 99.2f && yaw < 274.1f ? 90f : -90f;
        return MathF.Atan2(arrowAt.Y - targetAt.Y, arrowAt.X - targetAt.X) * Rad2Deg + offset;
    }

    /// <summary>Window pixels (origin top-left, y down) and depth of a world point, the inverse of the camera's pixel ray.</summary>
    public static Vector3 WorldToScreen(Camera camera, Vector3 world, Vector2 screen)
    {
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        var depth = local.Z;
        var tanHalf = MathF.Tan(Math.Clamp(camera.fieldOfView, 1e-3f, 179f) * (MathF.PI / 360f));
        var w = MathF.Max(screen.X, 1f);
        var h = MathF.Max(screen.Y, 1f);
        var z = MathF.Abs(depth) < 1e-5f ? 1e-5f : depth;
        var x = local.X / z / (tanHalf * (w / h));
        var y = local.Y / z / tanHalf;
        return new Vector3((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h, depth);
    }
}
