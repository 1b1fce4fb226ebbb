/*
 * Exercises the rider model's switch between riding pose and ragdoll, and the pinning of its hands
 * and feet. Each test starts a RiderRun on a real level, takes the IKControl below the player and
 * toggles DisableRagdoll, where true lets the limbs go and false restores them. Physics ticks or
 * game steps then run before bodies, colliders and joints are inspected. Overshoot works out from
 * the bodies' rotations how far a joint is past its limits, independently of what the joint
 * reports.
 */
using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Physics;
using Outbreak.Game.Missions;

namespace Outbreak.Game.Tests.Missions;

/// <summary>The rider models' ragdoll switch and limb pinning, on the level scene's riders.</summary>
public sealed class IKControlTests
{
    private static IKControl Model(RiderRun run) => run.Player.GetComponentInChildren<IKControl>()!;

    /// <summary>
    /// The order matters: it is compared with the order in which the bodies are found in the
    /// hierarchy, and the push picks its body by index in that order. "Chest" is the sixth entry,
    /// index 5.
    /// </summary>
    private static readonly string[] Limbs =
        ["Pelvis", "UpperLegL", "LowerLegL", "UpperLegR", "LowerLegR", "Chest", "Head", "UpperArmL", "LowerArmL", "UpperArmR", "LowerArmR"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryModel_HasItsLimbs_KinematicWithoutCollidersAndJointsOff_WhileRiding(int board)
    {
        using var run = new RiderRun(TestLevels.FirstRider, board);
        var ik = Model(run);
        var bodies = ik.SceneObject.GetComponentsInChildren<Rigidbody>();

        Assert.Equal(Limbs, bodies.Select(b => b.SceneObject.Name));
        Assert.All(bodies, b => Assert.True(b.isKinematic));
        Assert.All(ik.SceneObject.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        var joints = ik.SceneObject.GetComponentsInChildren<CharacterJoint>();
        // Linking eleven limbs into one connected body takes ten joints, so one limb has none of
        // its own.
        Assert.Equal(Limbs.Length - 1, joints.Count);
        // While riding, a joint already knows its partner but exerts no hold; the two flags are
        // separate.
        Assert.All(joints, j => Assert.True(j.IsJoined && !j.IsHolding, j.SceneObject.Name));
    }

    [Fact]
    public void RagdollOn_FreesTheLimbs_JointsHold_AndOnlyTheSixthBody_TheChest_IsPushed()
    {
        using var run = new RiderRun(TestLevels.FirstRider, board: 1);
        var ik = Model(run);
        var bodies = ik.SceneObject.GetComponentsInChildren<Rigidbody>();
        // Without gravity, the ragdoll push is the only outside force in the tick, so the
        // velocities can be traced to it.
        foreach (var b in bodies) b.useGravity = false;
        var back = -ik.Transform.Forward;

        ik.DisableRagdoll(true);
        run.OnePhysicsTick();

        Assert.All(bodies, b => Assert.False(b.isKinematic));
        Assert.All(ik.SceneObject.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));
        Assert.All(ik.SceneObject.GetComponentsInChildren<CharacterJoint>(), j => Assert.True(j.IsHolding, j.SceneObject.Name));
        // Ties the index constant to a limb name. Reordering the model's children would move the
        // push to another limb and fail here.
        Assert.Equal("Chest", bodies[IKControl.PushedBody].SceneObject.Name);
        // the chest moves back fastest; the rest only because the joints drag them along
        var fastest = bodies.MaxBy(b => Vector3.Dot(b.Velocity, back))!;
        Assert.Equal("Chest", fastest.SceneObject.Name);
        Assert.True(Vector3.Dot(fastest.Velocity, back) > 0.5f, $"chest at {fastest.Velocity}");
    }

    [Fact]
    public void RagdollOnTwice_PushesTheSixthBodyTwice()
    {
        // Each call uses a fresh run, so the second measurement doesn't inherit motion from the
        // first.
        float Push(int times)
        {
            using var run = new RiderRun(TestLevels.FirstRider, board: 1);
            var ik = Model(run);
            var bodies = ik.SceneObject.GetComponentsInChildren<Rigidbody>();
            foreach (var b in bodies) b.useGravity = false;
            for (var i = 0; i < times; i++) ik.DisableRagdoll(true);
            run.OnePhysicsTick();
            // the momentum of the whole body: the joints share the push out but do not add to it
            var total = Vector3.Zero;
            foreach (var b in bodies) total += b.mass * b.Velocity;
            return Vector3.Dot(total, -ik.Transform.Forward);
        }
        var once = Push(1);
        // 2000 N for one 0.02 s tick
        Assert.Equal(40f, once, 0);
        // Switching on a ragdoll that is already on is not ignored: the pushes add up within the
        // tick, 80 against 40. Precision 0 compares rounded whole numbers.
        Assert.Equal(2f * once, Push(2), 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AFall_KeepsEveryLimbInsideItsLimits_KneesAndElbowsNeverBendTheWrongWay(int board)
    {
        using var run = new RiderRun(TestLevels.FirstRider, board);
        var ik = Model(run);
        var joints = ik.SceneObject.GetComponentsInChildren<CharacterJoint>();
        // a hard knock from behind, then the fall to the ground and a while lying there
        ik.DisableRagdoll(true);
        var chest = ik.SceneObject.Transform.Find("Chest")!.SceneObject.GetComponent<Rigidbody>()!;
        // Adds an upward force to the push that the switch already gave, for a rougher fall than
        // the ragdoll makes alone.
        chest.AddForce(new Vector3(0f, 1500f, 0f));
        var worst = new Dictionary<string, float>();
        for (var frame = 0; frame < 240; frame++)
        {
            run.Game.Step();
            foreach (var j in joints)
            {
                // in the upper limb's own axes (forward +Z): a shin never swings forward of its thigh, a forearm never behind its upper arm
                var name = j.SceneObject.Name;
                if (name.StartsWith("LowerLeg") || name.StartsWith("LowerArm"))
                {
                    // Takes the limb's own down direction into world space and then, through the
                    // inverse rotation, into the axes of the limb it hangs from. A straight limb
                    // gives (0, -1, 0), and bending shows up in Z.
                    var local = Vector3.Transform(j.Transform.TransformDirection(-Vector3.UnitY), Quaternion.Inverse(j.connectedBody!.Transform.Rotation));
                    // Knees and elbows bend opposite ways, hence the flipped sign. A local Z of
                    // 0.2 is wrong for a shin and fails, but for a forearm it becomes -0.2 and
                    // passes. The allowance of 0.1 is about six degrees.
                    var wrongWay = name.StartsWith("LowerLeg") ? local.Z : -local.Z;
                    Assert.True(wrongWay < 0.1f, $"{name} bent the wrong way at frame {frame} ({local})");
                }
                var over = Overshoot(j);
                // Keeps each joint's peak over the whole fall; a joint not seen before starts from
                // 0.
                worst[j.SceneObject.Name] = MathF.Max(worst.GetValueOrDefault(j.SceneObject.Name), over);
            }
        }
        // lying still, every joint is inside its limits; on the way down a hard knock may push one a little past
        Assert.All(joints, j => Assert.True(Overshoot(j) < 2f, $"{j.SceneObject.Name} lies {Overshoot(j):0.0} degrees past its limit"));
        Assert.All(worst, w => Assert.True(w.Value < 20f, $"{w.Key} went {w.Value:0.0} degrees past its limit"));
        // the bodies lie near the ground, not scattered or sunk
        var pelvis = ik.SceneObject.Transform.Find("Pelvis")!;
        Assert.True(pelvis.Position.Y < run.Player.Transform.Position.Y + 1f, $"pelvis at {pelvis.Position}");
        Assert.All(joints, j => Assert.True(
            Vector3.Distance(j.Transform.TransformPoint(j.anchor), j.connectedBody!.Transform.Position) < 0.8f, $"{j.SceneObject.Name} came apart"));
    }

    [Fact]
    public void AFall_EndsTheSame_EveryTime()
    {
        // Rides forward for a second before falling, so the compared result covers the ride as
        // well as the ragdoll. The final positions of two separate runs must match exactly,
        // without tolerance, so any randomness or state left over from the first run would show.
        static Vector3[] Fall()
        {
            using var run = new RiderRun(TestLevels.FirstRider, board: 1);
            run.Stick(0f, 1f);
            run.Game.Seconds(1f);
            var ik = Model(run);
            ik.DisableRagdoll(true);
            run.Game.Seconds(2f);
            return ik.SceneObject.GetComponentsInChildren<Rigidbody>().Select(b => b.Transform.Position).ToArray();
        }
        Assert.Equal(Fall(), Fall());
    }

    /// <summary>Degrees a joint stands outside its limits, measured from the bodies' own placements.</summary>
    private static float Overshoot(CharacterJoint j)
    {
        var parent = j.connectedBody!.Transform;
        var rest = Quaternion.Identity; // limbs stand unturned at rest
        // The limb's rotation as seen from its parent, so turning the whole body doesn't count as
        // bending.
        var relative = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * j.Transform.Rotation);
        _ = rest;
        // A non-zero hinge axis marks a joint that bends one way and has a low and a high limit.
        // The others may swing in any direction within a single cone angle.
        if (j.hingeAxis != Vector3.Zero)
        {
            // bend about the hinge, signed: the limbs' rest directions are the same, so any bend shows in the limb axis
            var along = Vector3.Transform(j.axis, relative);
            var side = Vector3.Normalize(j.hingeAxis);
            // The cross product along the hinge gives the sine and the dot product the cosine, so
            // Atan2 yields a signed angle. With limits of 0 and 130, a bend of -5 is 5 degrees
            // over and a bend of 140 is 10 over; anything between gives 0.
            var bend = MathF.Atan2(Vector3.Dot(Vector3.Cross(j.axis, along), side), Vector3.Dot(j.axis, along)) * 180f / MathF.PI;
            return MathF.Max(0f, MathF.Max(j.lowLimit - bend, bend - j.highLimit));
        }
        var dir = Vector3.Transform(j.axis, relative);
        // Rounding can push the dot product just past 1, where Acos returns NaN, so it is clamped.
        // Only the tilt of the axis is measured; a twist around the axis leaves it unchanged and
        // isn't seen.
        var swing = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(dir), Vector3.Normalize(j.axis)), -1f, 1f)) * 180f / MathF.PI;
        return MathF.Max(0f, swing - j.swingLimit);
    }

    [Fact]
    public void RagdollOff_PutsEveryLimbBack_StillAndWithoutColliders_JointsOff()
    {
        using var run = new RiderRun(TestLevels.FirstRider, board: 2);
        var ik = Model(run);
        var bodies = ik.SceneObject.GetComponentsInChildren<Rigidbody>();
        // ToArray copies the pose now. A lazy query would read the limbs again at comparison time
        // and match whatever they had become.
        var rest = bodies.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)).ToArray();
        ik.DisableRagdoll(true);
        run.Game.Seconds(1f);
        // The loose ragdoll is detached from the player, and switching it off has to attach it
        // again.
        Assert.Null(ik.Transform.Parent);
        // Makes sure at least one limb really moved; otherwise the check that they all return
        // would prove nothing.
        Assert.Contains(bodies, b => Vector3.Distance(b.Transform.LocalPosition, rest[bodies.IndexOf(b)].LocalPosition) > 0.05f);

        ik.DisableRagdoll(false);
        run.Game.Step();

        Assert.Equal(run.Player.Transform, ik.Transform.Parent);
        // Exact equality: the limbs must return to the stored pose itself, not merely close to it.
        Assert.Equal(rest, bodies.Select(b => (b.Transform.LocalPosition, b.Transform.LocalRotation)));
        Assert.All(bodies, b => Assert.True(b.isKinematic && b.Velocity == Vector3.Zero));
        Assert.All(ik.SceneObject.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        Assert.All(ik.SceneObject.GetComponentsInChildren<CharacterJoint>(), j => Assert.False(j.IsHolding));
    }

    [Fact]
    public void IkInactive_ReleasesOnlyTheRightHand()
    {
        using var run = new RiderRun(TestLevels.FirstRider, board: 2);
        var ik = Model(run);
        ik.ikActive = false;
        // 0.7 is neither 0 nor 1, so the foot's weight would give away any write to it, whether a
        // release or a pin.
        ik.animator!.SetIKPositionWeight(LimbGoal.LeftFoot, 0.7f);
        ik.animator.SetIKPositionWeight(LimbGoal.RightHand, 1f);

        run.Game.Step();

        Assert.Equal(0f, ik.animator.GetIKPositionWeight(LimbGoal.RightHand));
        Assert.Equal(0f, ik.animator.GetIKRotationWeight(LimbGoal.RightHand));
        Assert.Equal(0.7f, ik.animator.GetIKPositionWeight(LimbGoal.LeftFoot));
    }

    [Fact]
    public void IkActive_PinsLimbsToTheirPoints_AndAnUnsetPointKeepsWeightWithoutATarget()
    {
        using var run = new RiderRun(TestLevels.FirstRider, board: 2);
        var ik = Model(run);
        ik.IKPoints.leftFoot = null;
        var marker = new Vector3(5f, 5f, 5f);
        // With the foot's point unset, the step should raise its weight to 1 but write no
        // position. The marker surviving shows that the old target was left alone.
        ik.animator!.SetIKPosition(LimbGoal.LeftFoot, marker);

        run.Game.Step();

        Assert.Equal(1f, ik.animator.GetIKPositionWeight(LimbGoal.LeftFoot));
        Assert.Equal(marker, ik.animator.GetIKPosition(LimbGoal.LeftFoot));
        Assert.Equal(ik.IKPoints.rightHand!.Position, ik.animator.GetIKPosition(LimbGoal.RightHand));
    }
}
