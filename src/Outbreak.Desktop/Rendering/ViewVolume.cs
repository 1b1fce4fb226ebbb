using System.Numerics;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// What the camera can see this frame, in engine world space: the four side planes of its view, and the
/// distance past which the fog hides everything. Also tells how tall a ball of a radius looks on the screen.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector4 left, right, bottom, top;
    private readonly Vector3 eye;
    private readonly float farSquared;
    private readonly float pixelsPerUnit;

    /// <param name="worldToClip">Engine world to clip space (row vectors: mirror × view × projection).</param>
    /// <param name="pixelsAtUnitDistance">Screen pixels covered by one metre seen square-on at one metre.</param>
    public ViewVolume(in Matrix4x4 worldToClip, Vector3 eye, float far, float pixelsAtUnitDistance)
    {
        var m = worldToClip;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c3 + c0);
        right = Normalize(c3 - c0);
        bottom = Normalize(c3 + c1);
        top = Normalize(c3 - c1);
        this.eye = eye;
        farSquared = far * far;
        pixelsPerUnit = pixelsAtUnitDistance;
    }

    public Vector3 Eye => eye;

    /// <summary>False when the ball lies wholly outside the view or wholly beyond the fog.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = Vector3.DistanceSquared(centre, eye);
        if (d > farSquared && MathF.Sqrt(d) - radius > MathF.Sqrt(farSquared)) return false;
        return Side(left, centre) >= -radius && Side(right, centre) >= -radius
            && Side(bottom, centre) >= -radius && Side(top, centre) >= -radius;
    }

    /// <summary>About how many pixels tall the ball looks (its diameter), however near.</summary>
    public float PixelSize(Vector3 centre, float radius)
    {
        var d = MathF.Max(Vector3.Distance(centre, eye), radius);
        return 2f * radius / d * pixelsPerUnit;
    }

    /// <summary>Pixels covered by a length seen square-on at a distance.</summary>
    public float Pixels(float size, float distance) => size / MathF.Max(distance, 1e-3f) * pixelsPerUnit;

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return n < 1e-12f ? plane : plane / n;
    }
}
