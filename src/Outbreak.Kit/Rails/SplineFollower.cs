using Outbreak.Engine.Core;

namespace Outbreak.Kit.Rails;

/// <summary>
/// A single object that rides the tracks at <see cref="speed"/> track units per second while enabled, turned
/// along them, choosing at junctions like a train and stopping at a dead end. For objects that ride along
/// on their own (the speed may be set every frame); whole trains use <see cref="TrainFollower"/>.
/// </summary>
public sealed class SplineFollower : Component
{
    public Track? track;

    /// <summary>Distance along <see cref="track"/> at the start.</summary>
    public float startDistance;

    /// <summary>Speed in track units per second (negative runs backwards).</summary>
    public float speed;

    /// <summary>Extra height above the rail tops.</summary>
    public float heightOffset;

    /// <summary>Turn the object along the track; otherwise only its position follows.</summary>
    public bool alignToTrack = true;

    private readonly TrackRoute route = new() { KeepBehind = 1f };

    public float Distance => route.Head;

    public Track? CurrentTrack => route.HeadTrack;

    public float TrackDistance => route.HeadTrackDistance;

    public bool ReachedEnd => route.AtEnd;

    /// <summary>Raised on each arrival at a dead end.</summary>
    public event Action<SplineFollower>? EndReached;

    public void PlaceAt(Track onTrack, float distance)
    {
        track = onTrack;
        startDistance = distance;
        route.Reset(onTrack, distance);
        Place();
    }

    public void Move(float delta)
    {
        if (!route.IsPlaced) return;
        var wasAtEnd = route.AtEnd;
        route.Advance(delta);
        Place();
        if (route.AtEnd && !wasAtEnd) EndReached?.Invoke(this);
    }

    protected override void OnCreate()
    {
        if (track is not null) PlaceAt(track, startDistance);
        else Log.Warning($"SplineFollower on '{SceneObject.Path}' has no track");
    }

    protected override void OnFrameTick()
    {
        var delta = speed * Time.DeltaTime;
        if (delta != 0f) Move(delta);
    }

    private void Place()
    {
        route.Sample(route.Head, out var position, out var tangent);
        position += System.Numerics.Vector3.UnitY * heightOffset;
        if (alignToTrack) Transform.SetPositionAndRotation(position, EulerMath.LookRotation(tangent, System.Numerics.Vector3.UnitY));
        else Transform.Position = position;
    }
}
