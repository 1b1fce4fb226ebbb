using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Game.Missions;

/// <summary>
/// What the rider's chase view follows: the rider's position, turned part of the way from the rider's heading
/// toward the next checkpoint, so the view keeps both in sight.
/// </summary>
public sealed class riderCamRig : Component
{
    public SceneObject? rider;

    /// <summary>Share of the turn toward the next checkpoint, 0 (the rider's heading) to 1 (the checkpoint).</summary>
    public float towardCheckpoint = 0.4f;

    /// <summary>How fast the view's heading closes the gap, per second.</summary>
    public float turnDamping = 8f;

    private riderCourse? course;
    private float yaw;
    private bool placed;

    protected override void OnFrameTick()
    {
        if (rider is null || !rider.ActiveInHierarchy) return;
        var at = rider.Transform.Position;
        var heading = rider.Transform.EulerAngles.Y;
        var wanted = heading;
        if (course is null || course.IsRemoved || !course.IsActiveAndEnabled) course = Runtime.FindComponent<riderCourse>();
        var next = course?.NextCheckpoint;
        if (next is not null)
        {
            var to = next.Transform.Position - at;
            if (to.X * to.X + to.Z * to.Z > 1f)
            {
                var bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                wanted = heading + Wrap(bearing - heading) * towardCheckpoint;
            }
        }
        if (!placed) { yaw = wanted; placed = true; }
        else yaw += Wrap(wanted - yaw) * (1f - MathF.Exp(-turnDamping * Time.DeltaTime));
        Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
