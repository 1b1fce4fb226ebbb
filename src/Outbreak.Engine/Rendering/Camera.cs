using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Rendering;

/// <summary>A perspective camera; the enabled one with the highest depth on an active object is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public float depth;

    /// <summary>
    /// The world ray through a window pixel (origin top-left, y down) of a window of <paramref name="screenSize"/>
    /// pixels: it starts on the near plane and its direction is normalised.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var w = MathF.Max(screenSize.X, 1f);
        var h = MathF.Max(screenSize.Y, 1f);
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179f) * (MathF.PI / 360f));
        var x = (2f * pixel.X / w - 1f) * tanHalf * (w / h);
        var y = (1f - 2f * pixel.Y / h) * tanHalf;
        var local = new Vector3(x, y, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * nearClip, rotation);
        return (origin, direction);
    }
}
