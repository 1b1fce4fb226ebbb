using System.Numerics;

namespace Outbreak.Engine.Animation;

/// <summary>Hands and feet that the renderer can pin to a target (inverse kinematics).</summary>
public enum LimbGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}

/// <summary>A limb's target in world space and how strongly the pose follows it (weights 0 to 1).</summary>
public struct LimbTarget
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float PositionWeight;
    public float RotationWeight;
}

/// <summary>
/// Implemented by components that place limb goals: called once per frame, after the animator on the same
/// object has updated, with the layer (0).
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layer);
}
