using System.Numerics;
using Outbreak.Engine.Rendering;

namespace Outbreak.Kit.Rails;

/// <summary>
/// Builds the drawn track along a curve: a ballast bed, sleepers and two rails, in the curve's own space,
/// coloured by vertex, in chunks of about <see cref="TrackDefinition.ChunkLength"/> that each carry a coarse form
/// for distant drawing. Built once per track at load; allocates freely.
/// </summary>
public static class TrackMesh
{
    public static MeshData Build(TrackCurve curve, TrackDefinition def)
    {
        var m = new MeshBuilder();
        var stations = Sections(curve, def);
        var sleepers = SleeperDistances(curve, def);
        var chunks = new List<MeshChunk>();
        var first = 0;
        var nextSleeper = 0;
        while (first + 1 < stations.Length)
        {
            var last = first + 1;
            while (last + 1 < stations.Length && stations[last] - stations[first] < def.ChunkLength) last++;
            var run = stations[first..(last + 1)];
            var firstIndex = m.IndexCount;
            AddBedAndRails(m, curve, def, run);
            var endsAt = last == stations.Length - 1 ? float.MaxValue : stations[last];
            while (nextSleeper < sleepers.Length && sleepers[nextSleeper] < endsAt)
            {
                m.Box(curve, sleepers[nextSleeper++], new Vector3(def.SleeperLength, def.SleeperHeight, def.SleeperWidth), Bed(def) + def.SleeperHeight / 2f, def.SleeperColor);
            }
            var far = new MeshBuilder();
            AddFar(far, curve, def, run);
            var (min, max) = m.BoundsFrom(firstIndex);
            chunks.Add(new MeshChunk(firstIndex, m.IndexCount - firstIndex, min, max, far.ToMesh(def.MeshName + "#far")));
            first = last;
        }
        return m.ToMesh(def.MeshName, chunks);
    }

    /// <summary>
    /// Distances of the cross-sections: at most <see cref="TrackDefinition.MeshStep"/> apart where the curve
    /// bends, up to <see cref="TrackDefinition.MaxMeshStep"/> where it runs straight, so a straight costs few triangles.
    /// </summary>
    internal static float[] Sections(TrackCurve curve, TrackDefinition def)
    {
        var fine = Stations(curve, def.MeshStep);
        var maxStep = MathF.Max(def.MaxMeshStep, def.MeshStep);
        var maxTurn = MathF.Cos(Math.Clamp(def.MeshTurnDegrees, 0.1f, 45f) * MathF.PI / 180f);
        var list = new List<float> { fine[0] };
        var lastTangent = curve.TangentAt(fine[0]);
        for (var i = 1; i < fine.Length; i++)
        {
            var d = fine[i];
            if (i == fine.Length - 1)
            {
                list.Add(d);
                break;
            }
            var next = fine[i + 1];
            var turn = Vector3.Dot(lastTangent, curve.TangentAt(next));
            if (turn >= maxTurn && next - list[^1] <= maxStep) continue;
            list.Add(d);
            lastTangent = curve.TangentAt(d);
        }
        return list.ToArray();
    }

    private static float Bed(TrackDefinition def) => MathF.Max(def.BallastHeight, 0f);

    private static float[] SleeperDistances(TrackCurve curve, TrackDefinition def)
    {
        if (def.SleeperSpacing <= 0f) return Array.Empty<float>();
        var count = (int)MathF.Floor(curve.Length / def.SleeperSpacing);
        if (curve.Closed) count = Math.Max(1, (int)MathF.Round(curve.Length / def.SleeperSpacing));
        var spacing = count > 0 ? curve.Length / count : 0f;
        var d = new float[count];
        for (var k = 0; k < count; k++) d[k] = (k + 0.5f) * spacing;
        return d;
    }

    private static void AddBedAndRails(MeshBuilder m, TrackCurve curve, TrackDefinition def, float[] stations)
    {
        var bed = Bed(def);
        if (bed > 0f)
        {
            var bl = new Vector2(-def.BallastBottomWidth / 2f, 0f);
            var tl = new Vector2(-def.BallastTopWidth / 2f, bed);
            var tr = new Vector2(def.BallastTopWidth / 2f, bed);
            var br = new Vector2(def.BallastBottomWidth / 2f, 0f);
            m.Strip(curve, stations, bl, tl, Outward(bl, tl, -1f), def.BallastColor);
            m.Strip(curve, stations, tl, tr, Vector2.UnitY, def.BallastColor);
            m.Strip(curve, stations, tr, br, Outward(tr, br, 1f), def.BallastColor);
        }
        var railBase = bed + def.SleeperHeight;
        var railTop = railBase + def.RailHeight;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * def.Gauge / 2f;
            var l = x - def.RailWidth / 2f;
            var r = x + def.RailWidth / 2f;
            m.Strip(curve, stations, new Vector2(l, railBase), new Vector2(l, railTop), -Vector2.UnitX, def.RailColor);
            m.Strip(curve, stations, new Vector2(l, railTop), new Vector2(r, railTop), Vector2.UnitY, def.RailColor);
            m.Strip(curve, stations, new Vector2(r, railTop), new Vector2(r, railBase), Vector2.UnitX, def.RailColor);
        }
    }

    /// <summary>
    /// The piece as seen from afar: the bed with the sleepers' band in their mean colour, and the rail tops; no
    /// sleeper boxes and no rail sides, which are under a pixel at that distance.
    /// </summary>
    private static void AddFar(MeshBuilder m, TrackCurve curve, TrackDefinition def, float[] stations)
    {
        var bed = Bed(def);
        var half = MathF.Max(def.BallastTopWidth, def.SleeperLength) / 2f;
        var band = MathF.Min(def.SleeperLength / 2f, half);
        var cover = def.SleeperSpacing > 0f ? Math.Clamp(def.SleeperWidth / def.SleeperSpacing, 0f, 1f) : 0f;
        var bandColor = Vector4.Lerp(def.BallastColor, def.SleeperColor, cover);
        var top = bed + (cover > 0f ? def.SleeperHeight : 0f);
        if (bed > 0f)
        {
            var bl = new Vector2(-def.BallastBottomWidth / 2f, 0f);
            var tl = new Vector2(-def.BallastTopWidth / 2f, bed);
            var tr = new Vector2(def.BallastTopWidth / 2f, bed);
            var br = new Vector2(def.BallastBottomWidth / 2f, 0f);
            m.Strip(curve, stations, bl, tl, Outward(bl, tl, -1f), def.BallastColor);
            m.Strip(curve, stations, tl, new Vector2(-band, bed), Vector2.UnitY, def.BallastColor);
            m.Strip(curve, stations, new Vector2(band, bed), tr, Vector2.UnitY, def.BallastColor);
            m.Strip(curve, stations, tr, br, Outward(tr, br, 1f), def.BallastColor);
        }
        m.Strip(curve, stations, new Vector2(-band, top), new Vector2(band, top), Vector2.UnitY, bandColor);
        var railTop = bed + def.SleeperHeight + def.RailHeight;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * def.Gauge / 2f;
            m.Strip(curve, stations, new Vector2(x - def.RailWidth / 2f, railTop), new Vector2(x + def.RailWidth / 2f, railTop), Vector2.UnitY, def.RailColor);
        }
    }

    /// <summary>Triangles of the bed's surface (three points each), for a static mesh collider.</summary>
    public static Vector3[] BedTriangles(TrackCurve curve, TrackDefinition def)
    {
        var stations = Stations(curve, def.MeshStep);
        var bed = MathF.Max(def.BallastHeight, 0f);
        var top = bed > 0f ? def.BallastTopWidth : def.SleeperLength;
        var list = new List<Vector3>(stations.Length * 6);
        for (var i = 0; i + 1 < stations.Length; i++)
        {
            var a0 = Frame.At(curve, stations[i]).Point(-top / 2f, bed);
            var b0 = Frame.At(curve, stations[i]).Point(top / 2f, bed);
            var a1 = Frame.At(curve, stations[i + 1]).Point(-top / 2f, bed);
            var b1 = Frame.At(curve, stations[i + 1]).Point(top / 2f, bed);
            list.Add(a0); list.Add(a1); list.Add(b1);
            list.Add(a0); list.Add(b1); list.Add(b0);
        }
        return list.ToArray();
    }

    private static float[] Stations(TrackCurve curve, float step)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(curve.Length / MathF.Max(step, 0.05f)));
        var s = new float[n + 1];
        for (var i = 0; i <= n; i++) s[i] = curve.Length * i / n;
        return s;
    }

    private static Vector2 Outward(Vector2 a, Vector2 b, float sideSign)
    {
        var e = b - a;
        var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return MathF.Sign(n.X) == MathF.Sign(sideSign) ? n : -n;
    }

    /// <summary>A horizontal cross-section frame on the curve: across (right), up, along.</summary>
    private readonly struct Frame
    {
        private readonly Vector3 origin, right, up, along;

        private Frame(Vector3 origin, Vector3 right, Vector3 up, Vector3 along)
        {
            this.origin = origin;
            this.right = right;
            this.up = up;
            this.along = along;
        }

        public static Frame At(TrackCurve curve, float distance)
        {
            curve.Sample(distance, out var p, out var t);
            var right = Vector3.Cross(Vector3.UnitY, t);
            right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
            var up = Vector3.Normalize(Vector3.Cross(t, right));
            return new Frame(p, right, up, t);
        }

        public Vector3 Point(float across, float height, float ahead = 0f) => origin + right * across + up * height + along * ahead;

        public Vector3 Direction(Vector2 n2) => right * n2.X + up * n2.Y;

        public Vector3 Along => along;

        public Vector3 Right => right;

        public Vector3 Up => up;
    }

    private sealed class MeshBuilder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector4> colors = new();
        private readonly List<int> indices = new();

        public void Strip(TrackCurve curve, float[] stations, Vector2 a, Vector2 b, Vector2 n2, Vector4 color)
        {
            var first = positions.Count;
            for (var i = 0; i < stations.Length; i++)
            {
                var f = Frame.At(curve, stations[i]);
                var n = f.Direction(n2);
                Vertex(f.Point(a.X, a.Y), n, color);
                Vertex(f.Point(b.X, b.Y), n, color);
            }
            for (var i = 0; i + 1 < stations.Length; i++)
            {
                var v = first + 2 * i;
                Quad(v, v + 1, v + 3, v + 2);
            }
        }

        public void Box(TrackCurve curve, float distance, Vector3 size, float centreHeight, Vector4 color)
        {
            var f = Frame.At(curve, distance);
            var h = size / 2f;
            Vector3 C(float x, float y, float z) => f.Point(x * h.X, centreHeight + y * h.Y, z * h.Z);
            Face(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), f.Up, color);
            Face(C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), C(-1, -1, 1), -f.Right, color);
            Face(C(1, -1, -1), C(1, -1, 1), C(1, 1, 1), C(1, 1, -1), f.Right, color);
            Face(C(-1, -1, 1), C(-1, 1, 1), C(1, 1, 1), C(1, -1, 1), f.Along, color);
            Face(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), -f.Along, color);
        }

        public int IndexCount => indices.Count;

        public MeshData ToMesh(string name, IReadOnlyList<MeshChunk>? chunks = null) =>
            new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray()) { Chunks = chunks ?? Array.Empty<MeshChunk>() };

        public (Vector3 Min, Vector3 Max) BoundsFrom(int firstIndex)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = firstIndex; i < indices.Count; i++)
            {
                min = Vector3.Min(min, positions[indices[i]]);
                max = Vector3.Max(max, positions[indices[i]]);
            }
            return firstIndex < indices.Count ? (min, max) : (Vector3.Zero, Vector3.Zero);
        }

        private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector4 color)
        {
            var v = positions.Count;
            Vertex(a, n, color);
            Vertex(b, n, color);
            Vertex(c, n, color);
            Vertex(d, n, color);
            Quad(v, v + 1, v + 2, v + 3);
        }

        private void Vertex(Vector3 p, Vector3 n, Vector4 color)
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(color);
        }

        /// <summary>Two triangles over a quad, wound clockwise seen from the side its normal points to.</summary>
        private void Quad(int a, int b, int c, int d)
        {
            var n = normals[a] + normals[c];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, n) >= 0f)
            {
                indices.Add(a); indices.Add(b); indices.Add(c);
                indices.Add(a); indices.Add(c); indices.Add(d);
            }
            else
            {
                indices.Add(a); indices.Add(c); indices.Add(b);
                indices.Add(a); indices.Add(d); indices.Add(c);
            }
        }
    }
}
