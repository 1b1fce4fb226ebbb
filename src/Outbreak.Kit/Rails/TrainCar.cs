using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Kit.Rails;

/// <summary>
/// One car of a train (the locomotive is car 0), placed by its <see cref="TrainFollower"/>: the car at its own
/// distance behind the locomotive, each axle at its offset along the car, and the wheels turned by the
/// distance travelled. A follower adds this component to car objects that lack one.
/// </summary>
public sealed class TrainCar : Component
{
    /// <summary>Distance from the previous car's centre to this one's; 0 or less takes the follower's spacing.</summary>
    public float spacing;

    /// <summary>Axle objects, each placed on the track at its offset and turned along it.</summary>
    public SceneObject[] axles = Array.Empty<SceneObject>();

    /// <summary>Distance of each axle ahead of the car's centre (negative behind); a missing entry is 0.</summary>
    public float[] axleOffsets = Array.Empty<float>();

    /// <summary>Wheel objects, spun about their parent's X axis (the axle's) as the car rolls.</summary>
    public SceneObject[] wheels = Array.Empty<SceneObject>();

    /// <summary>Wheel radius in world units.</summary>
    public float wheelRadius = 0.5f;

    private Quaternion[] wheelBase = Array.Empty<Quaternion>();

    /// <summary>The follower that places this car (null until it takes it).</summary>
    public TrainFollower? Follower { get; internal set; }

    /// <summary>Index in the follower's cars, 0 for the locomotive.</summary>
    public int Index { get; internal set; }

    /// <summary>Distance of this car's centre behind the locomotive's centre along the track.</summary>
    public float DistanceBehind { get; internal set; }

    /// <summary>Route distance of this car's centre: the locomotive's distance minus <see cref="DistanceBehind"/>.</summary>
    public float Distance => (Follower?.Distance ?? 0f) - DistanceBehind;

    /// <summary>Wheel turn in radians for the distance travelled.</summary>
    public float WheelAngle { get; private set; }

    internal void CaptureWheels()
    {
        if (wheelBase.Length == wheels.Length) return;
        wheelBase = new Quaternion[wheels.Length];
        for (var i = 0; i < wheels.Length; i++) wheelBase[i] = wheels[i]?.Transform.LocalRotation ?? Quaternion.Identity;
    }

    internal void Place(TrackRoute route, float heightOffset)
    {
        var centre = route.Head - DistanceBehind;
        route.Sample(centre, out var position, out var tangent);
        var forward = tangent;
        if (axles.Length >= 2)
        {
            // a car is a chord between its outer axles, not a tangent at its centre
            float front = float.MinValue, rear = float.MaxValue;
            for (var i = 0; i < axles.Length; i++)
            {
                var o = AxleOffset(i);
                if (o > front) front = o;
                if (o < rear) rear = o;
            }
            if (front > rear)
            {
                route.Sample(centre + front, out var pf, out _);
                route.Sample(centre + rear, out var pr, out _);
                forward = TrackCurve.SafeNormalize(pf - pr);
            }
        }
        var lift = Vector3.UnitY * heightOffset;
        Transform.SetPositionAndRotation(position + lift, EulerMath.LookRotation(forward, Vector3.UnitY));

        for (var i = 0; i < axles.Length; i++)
        {
            var axle = axles[i];
            if (axle is null || axle.IsRemoved) continue;
            route.Sample(centre + AxleOffset(i), out var ap, out var at);
            axle.Transform.SetPositionAndRotation(ap + lift, EulerMath.LookRotation(at, Vector3.UnitY));
        }

        if (wheels.Length > 0)
        {
            CaptureWheels();
            var r = wheelRadius > 1e-4f ? wheelRadius : 1e-4f;
            WheelAngle = centre / r % (2f * MathF.PI);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, WheelAngle);
            for (var i = 0; i < wheels.Length; i++)
            {
                var wheel = wheels[i];
                if (wheel is null || wheel.IsRemoved) continue;
                wheel.Transform.LocalRotation = spin * wheelBase[i];
            }
        }
    }

    private float AxleOffset(int i) => i < axleOffsets.Length ? axleOffsets[i] : 0f;
}
