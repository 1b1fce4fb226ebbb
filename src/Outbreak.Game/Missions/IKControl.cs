using System.Numerics;
using Outbreak.Engine.Animation;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// A rider model's limbs: pins hands and feet to the board while riding, and turns the model into a ragdoll
/// when the rider is knocked down (limb bodies free, their colliders on, one body pushed backwards).
/// </summary>
public sealed class IKControl : Component, IAnimatorIK
{
    /// <summary>The body pushed when the ragdoll goes limp, where the model has that many.</summary>
    public const int PushedBody = 5;

    public const float PushForce = 2000f;

    public Animator? animator;
    public bool ikActive;
    public IKPointsClass IKPoints = new();
    public Transform? player;
    public gameControler? GameControler;

    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<CharacterJoint> joints = new();
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> restPose = new();

    protected override void OnCreate()
    {
        GameControler = LevelLookup.Controller(Runtime);
        animator = player?.SceneObject.GetComponent<Animator>();
        // the model's limbs are being switched on right after it: they count as its active descendants here
        creating = true;
        DisableRagdoll(false);
        creating = false;
    }

    private bool creating;

    /// <summary>True: limp (bodies free, joints holding, colliders on, a push backwards). False: animated again, limbs back in place.</summary>
    public void DisableRagdoll(bool active)
    {
        if (player is null) return;
        bodies.Clear();
        player.SceneObject.GetComponentsInChildren(bodies, creating);
        if (active) LetGoOfTheRider();
        else TakeBackToTheRider();
        foreach (var rb in bodies)
        {
            if (!active) RestoreRest(rb.Transform);
            else if (!restPose.ContainsKey(rb.Transform)) restPose[rb.Transform] = (rb.Transform.LocalPosition, rb.Transform.LocalRotation);
            rb.isKinematic = !active;
            if (!active)
            {
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
            }
        }
        joints.Clear();
        player.SceneObject.GetComponentsInChildren(joints, creating);
        foreach (var joint in joints) joint.Enabled = active;
        colliders.Clear();
        player.SceneObject.GetComponentsInChildren(colliders, creating);
        foreach (var col in colliders) col.Enabled = active;
        // the model stands up again when the limbs are taken back
        if (!active) animator?.Play("idle");
        if (!active || bodies.Count == 0) return;
        // a model with fewer limbs than the pushed one pushes its last
        var pushed = bodies[Math.Min(PushedBody, bodies.Count - 1)];
        pushed.AddForce(-PushForce * Transform.Forward);
        animator?.Play("ragdoll");
    }

    // The limp limbs leave the rider's object, which would otherwise carry them along as it slides on; they come
    // back at their place on the board.
    private Transform? riderParent;

    private void LetGoOfTheRider()
    {
        var root = player!;
        if (riderParent is not null || root.Parent is null || bodies.Count == 0) return;
        restPose.TryAdd(root, (root.LocalPosition, root.LocalRotation));
        riderParent = root.Parent;
        root.SetParent(null);
    }

    private void TakeBackToTheRider()
    {
        if (riderParent is null || riderParent.SceneObject.IsRemoved) { riderParent = null; return; }
        player!.SetParent(riderParent, keepWorldPlacement: false);
        RestoreRest(player);
        riderParent = null;
    }

    private void RestoreRest(Transform t)
    {
        if (restPose.TryGetValue(t, out var pose))
        {
            t.LocalPosition = pose.Position;
            t.LocalRotation = pose.Rotation;
        }
    }

    void IAnimatorIK.OnAnimatorIK(int layer)
    {
        var anim = player?.SceneObject.GetComponent<Animator>();
        if (anim is null || !anim.Enabled || animator is null) return;
        if (!ikActive)
        {
            animator.SetIKPositionWeight(LimbGoal.RightHand, 0f);
            animator.SetIKRotationWeight(LimbGoal.RightHand, 0f);
            return;
        }
        foreach (var goal in WeightOrder)
        {
            animator.SetIKPositionWeight(goal, 1f);
            animator.SetIKRotationWeight(goal, 1f);
        }
        Pin(LimbGoal.LeftHand, IKPoints.leftHand);
        Pin(LimbGoal.RightHand, IKPoints.rightHand);
        Pin(LimbGoal.RightFoot, IKPoints.rightFoot);
        Pin(LimbGoal.LeftFoot, IKPoints.leftFoot);
    }

    private static readonly LimbGoal[] WeightOrder = [LimbGoal.RightHand, LimbGoal.LeftHand, LimbGoal.RightFoot, LimbGoal.LeftFoot];

    private void Pin(LimbGoal goal, Transform? point)
    {
        if (point is null || animator is null) return;
        animator.SetIKPosition(goal, point.Position);
        animator.SetIKRotation(goal, point.Rotation);
    }

    /// <summary>The same reset as the rider's own, for the scene to call.</summary>
    public void resetCharacter()
    {
        var c = GameControler ??= LevelLookup.Controller(Runtime);
        if (c is null) return;
        RiderRespawn.PlaceAtRespawn(c);
        DisableRagdoll(false);
        if (c.playerAnim is not null) c.playerAnim.Enabled = true;
        RiderRespawn.TakeHeading(c);
        c.playerGirGya = false;
    }

    public void gameOver() => (GameControler ??= LevelLookup.Controller(Runtime))?.gameOverFunc();
}
