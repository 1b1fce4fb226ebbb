using System.Numerics;

namespace Outbreak.Desktop.Rendering;

/// <summary>
/// From the engine's axes (+X right, +Y up, +Z forward, left-handed) to OpenGL's (right-handed): Z is
/// mirrored. Matrices here are System.Numerics (row vectors); <see cref="ToRaylib"/> gives raylib's layout.
/// </summary>
internal static class AxisConversion
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix as a local(engine)-to-world(GL) matrix.</summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 engineWorld)
    {
        // the same as engineWorld * Mirror, without the multiplication: Z's column changes sign
        var m = engineWorld;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M33 = -m.M33;
        m.M43 = -m.M43;
        return m;
    }

    /// <summary>Engine world to clip space for a GL view and projection (row vectors).</summary>
    public static Matrix4x4 WorldToClip(in Matrix4x4 view, in Matrix4x4 projection) => Mirror * view * projection;

    /// <summary>Raylib takes column-vector matrices: the transpose of System.Numerics'.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    /// <summary>World(GL)-to-view matrix of a camera at an engine position and rotation.</summary>
    public static Matrix4x4 View(Vector3 enginePosition, Quaternion engineRotation)
    {
        var eye = ToGl(enginePosition);
        var forward = ToGl(Vector3.Transform(Vector3.UnitZ, engineRotation));
        var up = ToGl(Vector3.Transform(Vector3.UnitY, engineRotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 180f;
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near * 1.01f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(aspect, 1e-3f), near, far);
    }

    /// <summary>
    /// Where an engine world point lands on a screen of <paramref name="width"/>×<paramref name="height"/> pixels
    /// (origin top left), or null behind the camera.
    /// </summary>
    public static Vector2? WorldToScreen(Vector3 enginePoint, in Matrix4x4 view, in Matrix4x4 projection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(enginePoint), 1f), view * projection);
        if (clip.W <= 1e-6f) return null;
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
    }
}
