/*
 * Each test builds its own RiderRun, takes the IKControl found under the player and drives it
 * through DisableRagdoll or through ikActive and the limb points. Ragdoll results are read from
 * the rigid bodies, the collider and the transform, pinning results from the animator's weights
 * and positions after a game step. The run is disposed with its test, so no state carries over.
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

    [Fact]
    public void RagdollOnTwice_PushesTwice_TheLastBodyOfAModelWithFewerThanSix()
    {
        using var run = new RiderRun(4, board: 1);
        var ik = Model(run);
        var body = ik.SceneObject.GetComponent<Rigidbody>()!;
        // Read before the ragdoll starts, since a loose body may turn and take its forward axis
        // with it.
        var back = -ik.Transform.Forward;

        // True switches the ragdoll on, despite the method's name. Both calls come before the
        // single tick so that their pushes add up: one push alone would give 2 m/s, not 4.
        ik.DisableRagdoll(true);
        ik.DisableRagdoll(true);
        run.OnePhysicsTick();

        Assert.False(body.isKinematic);
        Assert.True(ik.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // 2 × 2000 N for one 0.02 s tick on 20 kg
        Assert.Equal(4f, Vector3.Dot(body.Velocity, back), 1);
    }

    [Fact]
    public void RagdollOn_PushesTheSixthBody_OfAModelWithSeven()
    {
        using var run = new RiderRun(4, board: 1);
        var ik = Model(run);
        // The model's own body comes first, so these six limbs make seven and the sixth body is
        // Limb4, index 4 of this list.
        var limbs = new List<Rigidbody>();
        for (var i = 0; i < 6; i++)
        {
            var limb = run.Game.Runtime.CreateObject($"Limb{i}", ik.Transform);
            limb.Layer = RiderLayers.Ragdoll;
            limb.Transform.LocalPosition = new Vector3(0f, 0.3f * i, 0f);
            limb.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            var rb = limb.AddComponent<Rigidbody>();
            // Without gravity, speed after the tick comes from the push alone.
            rb.useGravity = false;
            limbs.Add(rb);
        }
        run.Game.Step();
        ik.DisableRagdoll(false);

        ik.DisableRagdoll(true);
        run.OnePhysicsTick();

        var pushed = limbs.Select(l => l.Velocity.Length() > 10f).ToArray();
        Assert.Equal(new[] { false, false, false, false, true, false }, pushed);
    }

    [Fact]
    public void RagdollOff_PutsTheLimbsBack_StillAndWithoutColliders()
    {
        using var run = new RiderRun(4, board: 1);
        var ik = Model(run);
        var rest = ik.Transform.LocalPosition;
        ik.DisableRagdoll(true);
        run.Game.Seconds(1f);
        // Proves the model really moved; otherwise the check after switching off would pass with
        // nothing put back.
        Assert.NotEqual(rest, ik.Transform.LocalPosition);

        ik.DisableRagdoll(false);

        Assert.Equal(rest, ik.Transform.LocalPosition);
        Assert.True(ik.SceneObject.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(ik.SceneObject.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void IkInactive_ReleasesOnlyTheRightHand()
    {
        using var run = new RiderRun(4, board: 2);
        var ik = Model(run);
        ik.ikActive = false;
        // Both weights start above zero, so the step shows which one is cleared and which is left
        // alone.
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
        using var run = new RiderRun(4, board: 2);
        var ik = Model(run);
        ik.IKPoints.leftFoot = null;
        var marker = new Vector3(5f, 5f, 5f);
        // With no left foot point nothing overwrites this position, so the marker must survive the
        // step while the weight still rises to 1.
        ik.animator!.SetIKPosition(LimbGoal.LeftFoot, marker);

        run.Game.Step();

        Assert.Equal(1f, ik.animator.GetIKPositionWeight(LimbGoal.LeftFoot));
        Assert.Equal(marker, ik.animator.GetIKPosition(LimbGoal.LeftFoot));
        Assert.Equal(ik.IKPoints.rightHand!.Position, ik.animator.GetIKPosition(LimbGoal.RightHand));
    }
}
