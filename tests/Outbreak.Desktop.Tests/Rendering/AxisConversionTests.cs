/*
 * Checks the conversion from the engine's space, where +Z is forward, to the view, projection and
 * model matrices used for drawing. Project chains the Euler angles, view, projection and screen
 * mapping, and the tests compare its pixels with where a point should appear on a 1280 by 720
 * screen. Two tests bypass it, to see the null result behind the camera and the mirrored axis
 * directly.
 */
using System.Numerics;
using Outbreak.Desktop.Rendering;
using Outbreak.Engine.Core;
using Outbreak.Testing;

namespace Outbreak.Desktop.Tests.Rendering;

public sealed class AxisConversionTests
{
    private const float W = 1280f, H = 720f;

    /// <summary>
    /// Uses a vertical field of view of 60 degrees. WorldToScreen's null becomes an exception here,
    /// so a point wrongly placed behind the camera fails the test at once.
    /// </summary>
    private static Vector2 Project(Vector3 point, Vector3 cameraPosition, Vector3 cameraEuler)
    {
        var rot = EulerMath.FromEuler(cameraEuler);
        var view = AxisConversion.View(cameraPosition, rot);
        var proj = AxisConversion.Projection(60f, W / H, 0.3f, 1000f);
        return AxisConversion.WorldToScreen(point, view, proj, W, H) ?? throw new InvalidOperationException("behind the camera");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, -135f, 0f)]
    [InlineData(20f, 30f, 0f)]
    [InlineData(-10f, 200f, 0f)]
    public void PointsRightAndAboveTheCamera_AppearRightAndAboveOnScreen(float pitch, float yaw, float roll)
    {
        var pos = new Vector3(3f, 2f, -4f);
        var rot = EulerMath.FromEuler(pitch, yaw, roll);
        // The axes come from the same rotation as the view, so each case asks for the same picture
        // whichever way the camera faces.
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var ahead = pos + forward * 10f;

        var centre = Project(ahead, pos, new Vector3(pitch, yaw, roll));
        Assert.Equal(W / 2f, centre.X, 1);
        Assert.Equal(H / 2f, centre.Y, 1);
        // Half the view height at distance 10 is about 5.77, so 2 units shift the point by about
        // 125 pixels; the 50 leaves a wide margin. Screen Y grows downward, so above means
        // smaller.
        Expect.Above(Project(ahead + right * 2f, pos, new Vector3(pitch, yaw, roll)).X, W / 2f + 50f);
        Expect.Below(Project(ahead - right * 2f, pos, new Vector3(pitch, yaw, roll)).X, W / 2f - 50f);
        Expect.Below(Project(ahead + up * 2f, pos, new Vector3(pitch, yaw, roll)).Y, H / 2f - 50f);
    }

    [Fact]
    public void WorldToScreen_GivesNothing_BehindTheCamera()
    {
        var view = AxisConversion.View(Vector3.Zero, Quaternion.Identity);
        var proj = AxisConversion.Projection(60f, W / H, 0.3f, 1000f);
        Assert.Null(AxisConversion.WorldToScreen(new Vector3(0f, 0f, -5f), view, proj, W, H));
    }

    [Fact]
    public void ModelToGl_MirrorsTheForwardAxis()
    {
        var world = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // The point moves to (1, 2, 4) in the world, and then only Z changes sign.
        var p = Vector3.Transform(new Vector3(0f, 0f, 1f), AxisConversion.ModelToGl(world));
        Assert.Equal(new Vector3(1f, 2f, -4f), p);
    }

    [Fact]
    public void VerticalFieldOfView_SpansTheScreenHeight()
    {
        // a point at half the vertical field of view above the axis lands on the top edge
        var y = 10f * MathF.Tan(30f * MathF.PI / 180f);
        var top = Project(new Vector3(0f, y, 10f), Vector3.Zero, Vector3.Zero);
        Assert.Equal(0f, top.Y, 1);
    }
}
