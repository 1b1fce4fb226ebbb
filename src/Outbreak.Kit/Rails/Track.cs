using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Kit.Rails;

/// <summary>
/// One piece of track: a curve through <see cref="points"/> in this object's own space, sampled on first use.
/// Leaving its end, a follower goes on to <see cref="endJunction"/>'s chosen track, else to
/// <see cref="nextTrack"/>, else it stops there. Distances are along the curve from its first point.
/// </summary>
public sealed class Track : Component
{
    /// <summary>Control points in this object's own space.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The track is a loop: distances wrap and it has no end.</summary>
    public bool closed;

    /// <summary>Largest chord of the sample table, in the points' units.</summary>
    public float sampleSpacing = 0.5f;

    /// <summary>Height of the rail tops above the curve, added to every placement.</summary>
    public float railTop;

    /// <summary>Where a follower goes past the end, when there is no junction there; may be unset (a dead end).</summary>
    public Track? nextTrack;

    /// <summary>The switch at this track's end; it picks the next track over <see cref="nextTrack"/>.</summary>
    public JunctionSwitch? endJunction;

    private TrackCurve? curve;
    private int placementVersion = -1;
    private Matrix4x4 toWorld;
    private Vector3 worldUp;
    private bool identity;

    /// <summary>The sampled curve, built from <see cref="points"/> on first use (see <see cref="Rebuild"/>).</summary>
    public TrackCurve Curve => curve ??= new TrackCurve(points, closed, sampleSpacing);

    public float Length => Curve.Length;

    /// <summary>Samples the curve again after <see cref="points"/> or <see cref="closed"/> changed.</summary>
    public void Rebuild() => curve = new TrackCurve(points, closed, sampleSpacing);

    internal void UseCurve(TrackCurve sampled) => curve = sampled;

    /// <summary>The track a follower takes past the end now, or null at a dead end (always null for a loop).</summary>
    public Track? NextTrack => closed ? null : endJunction is not null ? endJunction.ChosenTrack : nextTrack;

    /// <summary>World position on the rail tops and world unit tangent at a distance along this track.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        Curve.Sample(distance, out var p, out var t);
        RefreshPlacement();
        if (identity)
        {
            position = p + worldUp * railTop;
            tangent = t;
            return;
        }
        position = Vector3.Transform(p, toWorld) + worldUp * railTop;
        tangent = TrackCurve.SafeNormalize(Vector3.TransformNormal(t, toWorld));
    }

    private void RefreshPlacement()
    {
        var v = Transform.Version;
        if (v == placementVersion) return;
        placementVersion = v;
        toWorld = Transform.WorldMatrix;
        identity = toWorld.IsIdentity;
        worldUp = identity ? Vector3.UnitY : TrackCurve.SafeNormalize(Vector3.TransformNormal(Vector3.UnitY, toWorld));
    }
}
