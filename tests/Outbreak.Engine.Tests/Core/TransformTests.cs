/*
 * Tests transform directions, Euler angles, parenting and point conversion. The expected vectors
 * are worked out by hand and compared through Near, because float rotations rarely come out exact.
 * Objects are placed and read back at once, with no frame stepped in between.
 */
using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows take forward as +Z when nothing is rotated, which is why a yaw of 180 gives -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // a positive yaw turns forward to the right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // a positive pitch tips forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Forward_FollowsEulerAngles(float x, float y, float z, float fx, float fy, float fz)
    {
        using var rt = TestRuntime.Create();
        var t = rt.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 15f)]
    [InlineData(80f, 120f, 200f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Compares the rotations and not the angles, since different angles can describe one
        // rotation: 350 and -10 degrees are the same pitch.
        Assert.True(EulerMath.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Reparenting_KeepsWorldPlacement_OrLocalValues()
    {
        using var rt = TestRuntime.Create();
        var parent = rt.CreateObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = rt.CreateObject("c").Transform;
        child.Position = new Vector3(5, 0, 1);

        child.SetParent(parent, keepWorldPlacement: true);
        Near(new Vector3(5, 0, 1), child.Position);
        // The parent's yaw of 90 turns its right axis to world -Z, so the world offset (0, 0, 1)
        // becomes -1 on local x.
        Near(new Vector3(-1, 0, 0), child.LocalPosition);

        var other = rt.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 2);
        other.SetParent(parent, keepWorldPlacement: false);
        Near(new Vector3(0, 0, 2), other.LocalPosition);
        // The local values are kept, so z = 2 now runs along the parent's forward, world +X: 5 + 2
        // = 7.
        Near(new Vector3(7, 0, 0), other.Position);

        parent.Position += new Vector3(0, 3, 0);
        Near(new Vector3(5, 3, 1), child.Position);
        // The child already hangs below the parent, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        using var rt = TestRuntime.Create();
        var t = rt.CreateObject("o").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -9));
        Near(new Vector3(0, 0, -1), t.Forward);
        // Forward alone would also match a transform that had rolled about it; checking up
        // excludes that.
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void InverseTransformPoint_UndoesTransformPoint_WithScale()
    {
        using var rt = TestRuntime.Create();
        var t = rt.CreateObject("o").Transform;
        t.Position = new Vector3(3, -2, 4);
        t.EulerAngles = new Vector3(10, 70, -20);
        // The scale differs per axis and is combined with a rotation, so an inverse that undid the
        // steps in the wrong order would miss the point.
        t.LocalScale = new Vector3(2, 1, 0.5f);
        var p = new Vector3(0.3f, 1.2f, -5f);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
    }
}
