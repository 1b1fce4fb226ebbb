using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Animation;

public sealed partial class Animator
{
    private readonly LimbTarget[] limbs = CreateLimbs();
    private readonly List<IAnimatorIK> ikReceivers = new();
    private int ikReceiversFor = -1;

    /// <summary>Target and weights of one limb goal, as the renderer reads them. Goals keep their values until set again.</summary>
    public LimbTarget GetLimbTarget(LimbGoal goal) => limbs[(int)goal];

    public void SetIKPosition(LimbGoal goal, Vector3 position) => limbs[(int)goal].Position = position;

    public void SetIKRotation(LimbGoal goal, Quaternion rotation) => limbs[(int)goal].Rotation = rotation;

    /// <summary>How strongly the limb follows its target position, clamped to 0..1.</summary>
    public void SetIKPositionWeight(LimbGoal goal, float weight) => limbs[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotationWeight(LimbGoal goal, float weight) => limbs[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);

    /// <summary>
    /// The position goal the renderer bends the limb toward: the last position set, with its weight. A disabled
    /// animator keeps its goals, as it keeps its pose.
    /// </summary>
    public bool TryGetLimbGoal(LimbGoal limb, out Vector3 worldPosition, out float weight)
    {
        ref readonly var target = ref limbs[(int)limb];
        worldPosition = target.Position;
        weight = target.PositionWeight;
        return weight > 0f;
    }

    public Vector3 GetIKPosition(LimbGoal goal) => limbs[(int)goal].Position;

    public Quaternion GetIKRotation(LimbGoal goal) => limbs[(int)goal].Rotation;

    public float GetIKPositionWeight(LimbGoal goal) => limbs[(int)goal].PositionWeight;

    public float GetIKRotationWeight(LimbGoal goal) => limbs[(int)goal].RotationWeight;

    /// <summary>Calls the object's enabled <see cref="IAnimatorIK"/> components, after this animator's update.</summary>
    internal void RunIKPass()
    {
        var comps = SceneObject.Components;
        if (ikReceiversFor != comps.Count)
        {
            // the list of components only changes by attach and removal, so its count tells
            ikReceiversFor = comps.Count;
            ikReceivers.Clear();
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IAnimatorIK ik) ikReceivers.Add(ik);
            }
        }
        for (var i = 0; i < ikReceivers.Count; i++)
        {
            var r = ikReceivers[i];
            var c = (Component)r;
            if (!c.IsActiveAndEnabled || c.IsRemoved) continue;
            try
            {
                r.OnAnimatorIK(0);
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{c.GetType().Name} on '{SceneObject.Path}' failed in its limb-goal pass: {e}");
            }
            if (!IsActiveAndEnabled) return;
        }
    }

    private static LimbTarget[] CreateLimbs()
    {
        var limbs = new LimbTarget[4];
        for (var i = 0; i < limbs.Length; i++) limbs[i].Rotation = Quaternion.Identity;
        return limbs;
    }
}
