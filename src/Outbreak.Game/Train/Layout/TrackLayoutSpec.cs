using System.Numerics;

namespace Outbreak.Game.Train.Layout;

/// <summary>One track of a layout: where it starts and its shape, as control points or as straights and arcs.</summary>
public sealed class TrackSpec
{
    public string name = string.Empty;

    /// <summary>The track it continues (it starts at that track's end, along its heading); null for the first.</summary>
    public string? from;

    /// <summary>The first track's start (ignored with <see cref="from"/>).</summary>
    public Vector3 start;

    /// <summary>The first track's heading in degrees about the vertical (0 = +z, 90 = +x).</summary>
    public float heading;

    /// <summary>Control points after the start, in the level's space.</summary>
    public Vector3[] points = [];

    /// <summary>Straights and arcs after the start (and after any points).</summary>
    public TrackSegment[] segments = [];

    /// <summary>The junction at this track's end, if any.</summary>
    public JunctionSpec? junction;
}

/// <summary>A straight ({"straight": 60}) or an arc ({"arc": 45, "radius": 120}; positive turns right).</summary>
public sealed class TrackSegment
{
    public float straight;
    public float arc;
    public float radius = 100f;
}

/// <summary>A junction: the turn the player must make, the wrong branch (ends in a barrier) and the way on.</summary>
public sealed class JunctionSpec
{
    public TurnDirection turn;
    public string wrong = string.Empty;
    public string way = string.Empty;
}
