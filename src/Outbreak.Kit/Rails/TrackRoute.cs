using System.Numerics;

namespace Outbreak.Kit.Rails;

/// <summary>
/// The way one follower has come along the tracks: a chain of tracks joined end to start, measured in one
/// route distance. The head moves forward (choosing at each track end) or back along the chain; points
/// behind the head are sampled on the tracks it actually took, so cars follow their locomotive through
/// junctions. Tracks more than <see cref="KeepBehind"/> behind the head are forgotten.
/// </summary>
public sealed class TrackRoute
{
    private readonly List<Segment> segments = new(8);

    /// <summary>Route distance of the head.</summary>
    public float Head { get; private set; }

    /// <summary>How far behind the head the chain is kept (the train's length and a margin).</summary>
    public float KeepBehind { get; set; } = 50f;

    /// <summary>True while the head stands at the end of a track that leads nowhere.</summary>
    public bool AtEnd { get; private set; }

    public bool IsPlaced => segments.Count > 0;

    /// <summary>The track under the head (null before <see cref="Reset"/>).</summary>
    public Track? HeadTrack => segments.Count > 0 ? segments[^1].Track : null;

    /// <summary>Distance of the head along <see cref="HeadTrack"/> (wrapped on a loop).</summary>
    public float HeadTrackDistance => segments.Count > 0 ? ToTrackDistance(segments[^1], Head) : 0f;

    /// <summary>Starts a new route with its head at <paramref name="distance"/> along <paramref name="track"/>.</summary>
    public void Reset(Track track, float distance)
    {
        segments.Clear();
        segments.Add(new Segment(track, 0f));
        Head = 0f;
        AtEnd = false;
        Advance(distance);
    }

    /// <summary>Moves the head by <paramref name="delta"/> (negative moves back); returns true if it is at a dead end.</summary>
    public bool Advance(float delta)
    {
        if (segments.Count == 0 || !float.IsFinite(delta)) return AtEnd;
        Head += delta;
        AtEnd = false;
        if (delta > 0f) Forward();
        else if (delta < 0f) Back();
        Forget();
        return AtEnd;
    }

    /// <summary>World position and tangent at route distance <paramref name="distance"/> (head minus how far behind).</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 tangent)
    {
        if (segments.Count == 0)
        {
            position = Vector3.Zero;
            tangent = Vector3.UnitZ;
            return;
        }
        var i = segments.Count - 1;
        while (i > 0 && distance < segments[i].Start) i--;
        var seg = segments[i];
        seg.Track.Sample(distance - seg.Start, out position, out tangent);
    }

    private void Forward()
    {
        while (true)
        {
            var last = segments[^1];
            if (last.Track.closed) return;
            var length = last.Track.Length;
            if (Head - last.Start <= length) return;
            var next = last.Track.NextTrack;
            if (next is null)
            {
                Head = last.Start + length;
                AtEnd = true;
                return;
            }
            segments.Add(new Segment(next, last.Start + length));
        }
    }

    private void Back()
    {
        while (segments.Count > 1 && Head < segments[^1].Start) segments.RemoveAt(segments.Count - 1);
        var first = segments[0];
        // nothing is known before the first remembered track: the head cannot back off it
        if (!first.Track.closed && Head < first.Start) Head = first.Start;
    }

    private void Forget()
    {
        while (segments.Count > 1)
        {
            var first = segments[0];
            if (first.Start + first.Track.Length >= Head - KeepBehind) return;
            segments.RemoveAt(0);
        }
    }

    private static float ToTrackDistance(Segment seg, float routeDistance)
    {
        var d = routeDistance - seg.Start;
        if (!seg.Track.closed) return d;
        var length = seg.Track.Length;
        d %= length;
        return d < 0f ? d + length : d;
    }

    private readonly record struct Segment(Track Track, float Start);
}
