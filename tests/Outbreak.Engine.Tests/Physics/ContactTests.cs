/*
 * Runs small physics scenes and checks which contact callbacks each object receives, in what order
 * and with what normals. ContactLog components write every callback as a kind and the other
 * object's name, and the tests count or search those entries after stepping the scene. A step
 * lasts 0.02 s, so distances follow from speed and step count. The expected pattern is one enter,
 * a stay per step while touching, and one exit, also when an object sleeps, is switched off or is
 * destroyed.
 */
using System.Numerics;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Trigger_ReportsOneEnterStaysAndOneExit_WhenBodyPassesThrough()
    {
        using var s = new PhysicsScene();
        var gate = s.Box("Gate", new Vector3(0f, 0f, 0f), body: false, size: 2f, trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        var runner = s.Box("Runner", new Vector3(-5f, 0f, 0f), size: 0.5f);
        var runnerLog = runner.AddComponent<ContactLog>();
        var rb = runner.GetComponent<Rigidbody>()!;
        // Without gravity the runner keeps to the line through the middle of the gate.
        rb.useGravity = false;
        rb.Velocity = new Vector3(5f, 0f, 0f);
        s.Steps(100); // 10 m: through the 2 m gate and out

        Assert.True(runner.Transform.Position.X > 3f, "the trigger made no contact response");
        foreach (var log in new[] { gateLog, runnerLog })
        {
            Assert.Equal(1, log.Count("trigger-enter"));
            Assert.Equal(1, log.Count("trigger-exit"));
            var enter = log.Entries.FindIndex(e => e.StartsWith("trigger-enter", StringComparison.Ordinal));
            var exit = log.Entries.FindIndex(e => e.StartsWith("trigger-exit", StringComparison.Ordinal));
            // The overlap lasts from x = -1.25 to 1.25. At 0.1 m a step that is about 25 steps, so
            // more than 5 leaves a wide margin.
            Assert.True(exit - enter > 5, "stays between enter and exit");
            // The range leaves out the enter and the exit themselves, so a second enter or an
            // early exit in between would fail here.
            Assert.All(log.Entries.GetRange(enter + 1, exit - enter - 1), e => Assert.StartsWith("trigger-stay", e));
        }
        Assert.Equal("trigger-enter Runner", gateLog.Entries[0]);
        Assert.Equal("trigger-enter Gate", runnerLog.Entries[0]);
    }

    [Fact]
    public void Trigger_KeepsStaying_WhileBodyInsideSleeps()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var zone = s.Box("Zone", new Vector3(0f, 1f, 0f), body: false, size: 4f, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0f, 0.5f, 0f));
        s.Steps(200); // 4 s: the box rests long enough to be put to sleep
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        // Drops the enter and the stays from before the body slept, so the next count covers the
        // ten steps that follow and nothing else.
        log.Entries.Clear();
        s.Steps(10);
        // One stay per step is expected although the body no longer moves. Counting by name keeps
        // other overlaps out of the total.
        Assert.Equal(10, log.Count("trigger-stay", "Box"));
        Assert.Equal(0, log.Count("trigger-exit"));
    }

    [Fact]
    public void ChildTrigger_ReportsToItsObjectAndToTheBodyObject()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, body: false, size: 2f, trigger: true);
        var car = s.Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(-4f, 0f, 0f);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var carLog = car.AddComponent<ContactLog>();
        // The bumper has a collider but no Rigidbody of its own, so it belongs to the car's body.
        // That is why both the child and the car must hear of the contact.
        var bumper = s.Runtime.CreateObject("Bumper", car.Transform);
        bumper.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        bumper.AddComponent<SphereCollider>().radius = 0.3f;
        var bumperLog = bumper.AddComponent<ContactLog>();
        s.Steps(1);
        rb.Velocity = new Vector3(4f, 0f, 0f);
        // Thirty steps at 4 m/s cover 2.4 m. The bumper's front goes from x = -3.2 to -0.8, just
        // past the zone's face at -1.
        s.Steps(30);

        Assert.Equal(1, bumperLog.Count("trigger-enter", "Zone"));
        Assert.Equal(1, carLog.Count("trigger-enter", "Zone"));
        Assert.Empty(zone.GetComponents<ContactLog>());
    }

    [Fact]
    public void ChildTrigger_SwitchedOffAndOn_OnAMovedAndTurnedBody_TakesItsOwnShapesAgain_AndStillMeetsOthers()
    {
        using var s = new PhysicsScene();
        s.Box("Target", new Vector3(10f, 0f, 0f), body: false, size: 1f);
        var zombie = s.Runtime.CreateObject("Zombie");
        var rb = zombie.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var hand = s.Runtime.CreateObject("Hand", zombie.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var box = hand.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var log = hand.AddComponent<ContactLog>();
        s.Steps(1);
        // Kept to tell by reference, further down, whether the collider reused its shape or built
        // another.
        var shape = box.JitterShapes[0];

        box.Enabled = false;
        s.Steps(1);
        zombie.Transform.Position = new Vector3(10f, 0f, -1f);
        // The body moves and turns while the collider is out of the world, so a placement
        // remembered from before would be wrong once it returns.
        zombie.Transform.EulerAngles = new Vector3(0f, 37f, 0f);
        s.Steps(1);
        zombie.Transform.EulerAngles = Vector3.Zero;
        // With the turn undone, the hand's local offset of 1 on z puts it at (10, 0, 0), right on
        // the target.
        box.Enabled = true;
        s.Steps(2);
        Assert.Same(shape, box.JitterShapes[0]);
        Assert.Equal(1, log.Count("trigger-enter", "Target"));

        // a collider resized meanwhile is built anew
        box.Enabled = false;
        s.Steps(1);
        // The size changes while the collider is off, so the old shape no longer fits and must not
        // be taken up again.
        box.size = new Vector3(2f, 2f, 2f);
        box.Enabled = true;
        s.Steps(1);
        Assert.NotSame(shape, box.JitterShapes[0]);
    }

    [Fact]
    public void Collision_ReportsEnterToBoth_WithNormalAwayFromGround()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0f, 1f, 0f));
        var boxLog = box.AddComponent<ContactLog>();
        s.Steps(60);

        Assert.Equal(1, boxLog.Count("collision-enter", "Ground"));
        Assert.Equal(1, groundLog.Count("collision-enter", "Box"));
        Assert.Equal(0, boxLog.Count("collision-exit"));
        // The normal points toward the object that receives the callback: up for the box, down for
        // the ground.
        Assert.True(boxLog.LastCollision!.Normal.Y > 0.9f, $"normal {boxLog.LastCollision.Normal}");
        Assert.True(groundLog.LastCollision!.Normal.Y < -0.9f);
        Assert.InRange(boxLog.LastCollision.Point.Y, -0.1f, 0.1f);

        // Thrown upward, the box leaves the ground within the ten steps, which ends the contact
        // for both sides.
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        s.Steps(10);
        Assert.Equal(1, boxLog.Count("collision-exit", "Ground"));
        Assert.Equal(1, groundLog.Count("collision-exit", "Box"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerMatrix_DecidesWhetherBodiesMeet(bool collide)
    {
        using var s = new PhysicsScene();
        s.World.SetLayerCollision(9, 12, collide);
        // Read with the layers swapped, because a pair has one setting whichever layer is named
        // first.
        Assert.Equal(collide, s.World.GetLayerCollision(12, 9));
        var ground = s.Ground(layer: 9);
        var log = ground.AddComponent<ContactLog>();
        var box = s.Box("Box", new Vector3(0f, 1f, 0f), layer: 12);
        s.Steps(60);

        if (collide)
        {
            Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
            Assert.Equal(1, log.Count("collision-enter"));
        }
        else
        {
            // The 60 steps last 1.2 s. Free fall at 9.81 m/s² covers about 7 m in that time, far
            // beyond this bound.
            Assert.True(box.Transform.Position.Y < -2f, "fell through the ground");
            Assert.Empty(log.Entries);
        }
    }

    [Fact]
    public void LayerMatrix_AlsoSilencesTriggers()
    {
        using var s = new PhysicsScene();
        s.World.SetLayerCollision(3, 4, false);
        var zone = s.Box("Zone", Vector3.Zero, body: false, size: 3f, layer: 3, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var box = s.Box("Box", Vector3.Zero, layer: 4);
        // The box hangs still in the middle of the zone, so the layer setting is what keeps the
        // log empty.
        box.GetComponent<Rigidbody>()!.useGravity = false;
        s.Steps(5);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void KinematicBody_MovedByItsParent_IsNoticedByTrigger()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", new Vector3(5f, 0f, 0f), body: false, size: 2f, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var train = s.Runtime.CreateObject("Train");
        var car = s.Box("Car", Vector3.Zero);
        car.Transform.SetParent(train.Transform);
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        s.Steps(5);
        Assert.Empty(log.Entries);

        for (var i = 0; i < 50; i++)
        {
            // Fifty moves of 0.1 bring the car to x = 5, the centre of the zone, without its local
            // position changing.
            train.Transform.Position += new Vector3(0.1f, 0f, 0f); // the parent moves, not the car
            s.Steps(1);
        }
        Assert.Equal(1, log.Count("trigger-enter", "Car"));
        // Summing 0.1f fifty times gathers rounding error, so the position is compared with a
        // tolerance.
        Assert.Equal(new Vector3(5f, 0f, 0f), car.GetComponent<Rigidbody>()!.Position, new Vector3Comparer(1e-3f));

        train.Transform.SetParent(null);
        var elsewhere = s.Runtime.CreateObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(0f, 0f, 30f);
        // The car keeps its local offset of zero and so jumps to the new parent at z = 30, outside
        // the zone.
        car.Transform.SetParent(elsewhere.Transform, keepWorldPlacement: false); // a re-parenting takes it away
        s.Steps(3);
        Assert.Equal(1, log.Count("trigger-exit", "Car"));
    }

    [Fact]
    public void KinematicBody_PushesDynamicBodyAside()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var wall = s.Box("Wall", new Vector3(-3f, 1f, 0f), size: 2f);
        var wallBody = wall.GetComponent<Rigidbody>()!;
        wallBody.isKinematic = true;
        var crate = s.Box("Crate", new Vector3(0f, 0.5f, 0f));
        s.Steps(20);
        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 carry the wall from x = -3 to 0 and its leading face from -2 to
            // 1, through the place where the crate stood.
            wall.Transform.Position += new Vector3(0.05f, 0f, 0f);
            s.Steps(1);
        }
        Assert.True(crate.Transform.Position.X > 0.4f, $"crate at {crate.Transform.Position}");
        // A kinematic body ends where its transform was put, so the crate must not have pushed it
        // back.
        Assert.Equal(0f, wall.Transform.Position.X, 0.001f);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("remove-collider")]
    public void RemovedObject_LeavesWorld_WithExitsAndNoMoreContacts(string how)
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, body: false, size: 3f, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var box = s.Box("Box", Vector3.Zero);
        box.GetComponent<Rigidbody>()!.useGravity = false;
        s.Steps(3);
        Assert.Equal(1, log.Count("trigger-enter", "Box"));
        // The ray starts above the zone and passes through it. Leaving triggers out makes the box
        // the first hit, and after the removal there must be none.
        Assert.True(s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var before, includeTriggers: false));
        Assert.Equal(box, before.SceneObject);

        switch (how)
        {
            case "destroy": s.Runtime.Destroy(box); break;
            case "deactivate": box.SetActive(false); break;
            default: s.Runtime.Destroy(box.GetComponent<BoxCollider>()); break;
        }
        s.Steps(5);

        Assert.Equal(1, log.Count("trigger-exit", "Box"));
        // Gives -1 when there was no stay, which still passes the comparison with the exit's
        // index.
        var last = log.Entries.FindLastIndex(e => e.StartsWith("trigger-stay", StringComparison.Ordinal));
        Assert.True(last < log.Entries.IndexOf("trigger-exit Box"), "no stay after the exit");
        Assert.False(s.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, includeTriggers: false));
        // The zone is the one body left. With just the collider removed, the box keeps its
        // Rigidbody, so the count is not checked for that case.
        if (how != "remove-collider") Assert.Equal(1, s.World.BodyCount);
    }

    [Fact]
    public void ReactivatedObject_RejoinsWorld_AndEntersAgain()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, body: false, size: 3f, trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var box = s.Box("Box", Vector3.Zero);
        box.GetComponent<Rigidbody>()!.useGravity = false;
        s.Steps(3);
        box.SetActive(false);
        s.Steps(3);
        box.SetActive(true);
        s.Steps(3);
        // Stays are filtered out because their number depends on the step count, while the order
        // of enters and exits must match exactly.
        Assert.Equal(["trigger-enter Box", "trigger-exit Box", "trigger-enter Box"], log.Entries.FindAll(e => !e.StartsWith("trigger-stay", StringComparison.Ordinal)));
    }
}

/// <summary>
/// Treats two vectors as equal when they lie within the tolerance of each other, for positions that
/// carry rounding error.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Equal items must share a hash, and two vectors within tolerance can differ in every
    /// component, so one constant serves for all. A hash set using this would search linearly.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
