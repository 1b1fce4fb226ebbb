/*
 * Checks how rigid bodies move under gravity, forces, drag and the kinematic flag, and that a run
 * can be repeated exactly. Tests set the body's properties, usually run a step or two so that it
 * is in the world, take a baseline, act on it and step again. Since a step lasts 0.02 s, 50 steps
 * make one second, and the expected numbers follow from that.
 */
using System.Numerics;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Box_ComesToRestOnGround_WhenDropped()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Box("Box", new Vector3(0f, 3f, 0f));
        // Three seconds: the fall of 2.5 units takes about 0.7 s, and the rest is time to settle.
        // At rest the centre of a unit box is half its height, 0.5, above the ground.
        s.Steps(150);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity}");
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
    }

    [Fact]
    public void Body_FallsFreely_UnderGravity()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 100f, 0f));
        s.Steps(1); // joins the world
        var y0 = box.Transform.Position.Y;
        var v0 = box.GetComponent<Rigidbody>()!.Velocity.Y;
        // One second of fall changes the velocity by 9.81 and lowers the box by at least about 4.9
        // units, which clears the limit of 4 below.
        s.Steps(50);
        var v1 = box.GetComponent<Rigidbody>()!.Velocity.Y;
        Assert.Equal(-9.81f, v1 - v0, 0.05f);
        Assert.True(box.Transform.Position.Y < y0 - 4f);
    }

    [Fact]
    public void KinematicFlag_FreezesFallingBodyAndReleasesIt()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 50f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        s.Steps(30);
        Assert.True(rb.Velocity.Y < -3f);

        rb.isKinematic = true;
        // The flag gets one step to take effect before the position is noted; after that, 40 steps
        // must leave it exactly equal, with no tolerance.
        s.Steps(1);
        var frozen = box.Transform.Position;
        s.Steps(40);
        Assert.Equal(frozen, box.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.isKinematic = false;
        // From rest, 0.6 s of fall covers about 0.5 × 9.81 × 0.36 = 1.8 units, so a drop of more
        // than 1 means the body was truly released.
        s.Steps(30);
        Assert.True(box.Transform.Position.Y < frozen.Y - 1f, $"still at {box.Transform.Position}");
    }

    /// <summary>
    /// The masses differ from 1 so that a wrong use of mass shows: dividing the acceleration row by
    /// its mass of 4 would give 0.25 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]        // Δv = J / m
    [InlineData(ForceMode.Force, 100f, 2f, 1f)]         // Δv = F / m × 0.02 s
    [InlineData(ForceMode.VelocityChange, 3f, 2f, 3f)]  // Δv = v whatever the mass
    [InlineData(ForceMode.Acceleration, 50f, 4f, 1f)]   // Δv = a × 0.02 s
    public void AddForce_ChangesVelocityByMode_OverOneStep(ForceMode mode, float amount, float mass, float expectedDv)
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 10f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.mass = mass;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        s.Steps(2);
        var before = rb.Velocity.X;
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        s.Steps(1);
        Assert.Equal(expectedDv, rb.Velocity.X - before, 0.01f);
        s.Steps(1); // a force acts over one step only
        Assert.Equal(expectedDv, rb.Velocity.X - before, 0.01f);
    }

    [Fact]
    public void AddRelativeForce_PushesAlongBodyAxes()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 10f, 0f));
        box.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // forward (+Z) turned to +X
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        s.Steps(1);
        rb.AddRelativeForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        s.Steps(1);
        // Pushed along world axes instead, the 2 would appear in Z and leave X at zero, so the two
        // checks together pin the direction.
        Assert.Equal(2f, rb.Velocity.X, 0.01f);
        Assert.Equal(0f, rb.Velocity.Z, 0.01f);
    }

    [Fact]
    public void Drag_SlowsBody_AndMaxAngularVelocityCapsSpin()
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 10f, 0f));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = 5f;
        rb.maxAngularVelocity = 2f;
        s.Steps(1);
        rb.Velocity = new Vector3(10f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 20f, 0f);
        // Each step divides the velocity by 1 + 5 × 0.02 = 1.1, leaving about 0.085 after 50. The
        // tolerance of 0.01 is tight enough to tell this from exponential decay, 10 × e^-5, about
        // 0.067.
        s.Steps(50);
        // 1 s of drag 5 at 50 steps: 10 / 1.1^50
        Assert.Equal(10f / MathF.Pow(1.1f, 50f), rb.Velocity.X, 0.01f);
        Assert.True(rb.AngularVelocity.Length() <= 2.001f, $"spin {rb.AngularVelocity}");
    }

    [Fact]
    public void SameSetup_GivesIdenticalPositions_AfterManySteps()
    {
        // Builds and disposes its own world on each call, and being static it captures nothing, so
        // the two runs share no local state.
        static Vector3[] Run()
        {
            using var s = new PhysicsScene();
            s.Ground();
            var boxes = new List<Outbreak.Engine.Core.SceneObject>();
            for (var i = 0; i < 12; i++)
            {
                // Columns 0.6 apart are narrower than the unit boxes, so the tilted boxes land on
                // one another and the result depends on many contacts.
                var b = s.Box("B" + i, new Vector3(i % 3 * 0.6f, 1f + i * 1.1f, i % 2 * 0.4f));
                b.Transform.EulerAngles = new Vector3(i * 7f, i * 13f, 0f);
                boxes.Add(b);
            }
            s.Steps(200);
            return boxes.ConvertAll(b => b.Transform.Position).ToArray();
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.All(first, p => Assert.InRange(p.Y, 0.3f, 3f)); // they came down and rest on the ground or each other
    }
}
