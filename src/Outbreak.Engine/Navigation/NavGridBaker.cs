/*
 * Bakes a navigation grid in one pass whose order matters. Bake sorts the colliders into walkable
 * ones and obstacle footprints, sizes the grid from the walkable bounds, then writes surface
 * heights, lets obstacles clear cells near that height, and finally numbers the regions. The grid
 * is the only state the steps share: Heights holds negative infinity until a surface reaches a
 * cell, and Walkable is set by surfaces and cleared by obstacles. Shapes are tested at cell
 * centres, in world space, with Vector2.Y standing for world Z.
 */
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Engine.Navigation;

/// <summary>What a bake needs to know about the agents and the grid.</summary>
internal readonly record struct NavBakeSettings(float CellSize, float AgentRadius, float AgentHeight, float MaxClimb, int MaxCells);

/// <summary>
/// Builds a <see cref="NavGrid"/> from the static colliders of the active objects: walkable surfaces give
/// cells and heights, every other static collider blocks the cells its shadow covers, grown by the agent
/// radius. Objects with a physics body ("Rigidbody") or a navigation agent, on themselves or a parent, move
/// and are left out. Bake-time only; allocates freely.
/// </summary>
internal static class NavGridBaker
{
    /// <summary>
    /// Returns null when no collider counts as walkable, because the grid's extent comes from those
    /// colliders alone.
    /// </summary>
    public static NavGrid? Bake(GameRuntime runtime, NavBakeSettings s)
    {
        var walkable = new List<Collider>();
        var obstacles = new List<NavFootprint>();
        foreach (var obj in runtime.AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider col || col.isTrigger || !col.Enabled || col.IsRemoved) continue;
                switch (Classify(obj))
                {
                    case NavSurfaceKind.Walkable: walkable.Add(col); break;
                    case NavSurfaceKind.Obstacle: AddFootprints(col, obstacles); break;
                }
            }
        }
        if (walkable.Count == 0) return null;

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        // Obstacles do not widen the grid; whatever part of them lies outside is clipped later by
        // Cells.
        foreach (var col in walkable)
        {
            var (lo, hi) = Bounds(col);
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        var cell = s.CellSize;
        var size = max - min;
        // When the level needs more than MaxCells, the cell grows until the area divides into
        // about that many. A 400 x 100 level with cells of 0.5 would need 160000; with MaxCells at
        // 40000 the cell becomes sqrt(40000 / 40000) = 1.
        if (size.X / cell * (size.Y / cell) > s.MaxCells)
        {
            cell = MathF.Sqrt(size.X * size.Y / s.MaxCells);
            Log.Warning($"navigation: level of {size.X:F0} x {size.Y:F0} units baked with cells of {cell:F2}");
        }
        // Rounding up keeps the far edge covered, so the last row or column may reach past the
        // surface: 10.2 units with cells of 0.5 give 21 cells. A level with no extent still gets
        // one cell.
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        var grid = new NavGrid(min.X, min.Y, width, depth, cell, s.MaxClimb);
        // Negative infinity marks a cell without ground, so the first surface is accepted by
        // SetSurface even when it lies below zero.
        Array.Fill(grid.Heights, float.NegativeInfinity);

        foreach (var col in walkable) RasterizeSurface(grid, col);
        // Obstacles are compared with the ground height of each cell, so the surfaces must all be
        // in place first.
        foreach (var fp in obstacles) RasterizeObstacle(grid, fp, s);
        var count = 0;
        for (var i = 0; i < grid.CellCount; i++)
        {
            // A cell cleared by an obstacle keeps its ground height; only cells that no surface
            // reached are set to 0, so that no infinity stays in the finished grid.
            if (grid.Walkable[i]) count++;
            else if (float.IsNegativeInfinity(grid.Heights[i])) grid.Heights[i] = 0f;
        }
        grid.WalkableCount = count;
        // Regions depend on the final walkable flags, so this runs after the obstacles.
        LabelRegions(grid);
        return grid;
    }

    /// <summary>Walkable, obstacle, or left out (returned as <see cref="NavSurfaceKind.Ignore"/>).</summary>
    private static NavSurfaceKind Classify(SceneObject obj)
    {
        // The nearest NavSurface up the parent chain decides, but the walk goes on to the root
        // because a moving body or agent further up still overrules it.
        NavSurfaceKind? marked = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRemoved) continue;
                // The body is recognised by its simple type name, so renaming that class would let
                // moving objects be baked in as fixed ones.
                if (c is NavAgent || c.GetType().Name == "Rigidbody") return NavSurfaceKind.Ignore;
                if (marked is null && c is NavSurface surface) marked = surface.kind;
            }
        }
        if (marked is not null) return marked.Value;
        // Without a marker, the tag of the collider's own object decides; parents' tags are not
        // read.
        return obj.Tag == "Ground" ? NavSurfaceKind.Walkable : NavSurfaceKind.Obstacle;
    }

    /// <summary>
    /// Meshes are rasterised per triangle and boxes by a downward ray per cell, so both can slope.
    /// Other shapes give a flat patch at the top of their bounds: a sphere of radius 2 centred at
    /// height 0 marks its whole disc at height 2.
    /// </summary>
    private static void RasterizeSurface(NavGrid grid, Collider col)
    {
        if (col is MeshCollider mesh)
        {
            var m = mesh.Transform.WorldMatrix;
            for (var i = 0; i + 2 < mesh.triangles.Length; i += 3)
            {
                RasterizeTriangle(grid, Vector3.Transform(mesh.triangles[i], m), Vector3.Transform(mesh.triangles[i + 1], m), Vector3.Transform(mesh.triangles[i + 2], m));
            }
            return;
        }
        var (lo, hi) = Bounds(col);
        Cells(grid, new Vector2(lo.X, lo.Z), new Vector2(hi.X, hi.Z), out var x0, out var z0, out var x1, out var z1);
        Matrix4x4 inv = default;
        NavFootprint shadow = default;
        if (col is BoxCollider box) Matrix4x4.Invert(box.Transform.WorldMatrix, out inv);
        else shadow = Footprint(col);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cx = grid.OriginX + (x + 0.5f) * grid.CellSize;
                var cz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
                float top;
                if (col is BoxCollider b)
                {
                    // The ray starts 1 unit above the box's bounds and ends 1 unit below them, so
                    // it spans the full height whatever the rotation.
                    if (!BoxTop(b, inv, new Vector3(cx, hi.Y + 1f, cz), hi.Y - lo.Y + 2f, out top)) continue;
                }
                else
                {
                    if (shadow.Distance(new Vector2(cx, cz)) > 0f) continue;
                    top = hi.Y;
                }
                SetSurface(grid, z * grid.Width + x, top);
            }
        }
    }

    /// <summary>
    /// Keeps the highest surface per cell, so the order of colliders does not matter. A cell has
    /// one height: where a bridge at 3 spans a floor at 0, the cell holds 3 and the floor below is
    /// lost to the grid.
    /// </summary>
    private static void SetSurface(NavGrid grid, int i, float height)
    {
        if (height <= grid.Heights[i]) return;
        grid.Heights[i] = height;
        grid.Walkable[i] = true;
    }

    /// <summary>Casts straight down onto the box from <paramref name="from"/>; the first face hit is its top.</summary>
    private static bool BoxTop(BoxCollider box, Matrix4x4 inv, Vector3 from, float length, out float top)
    {
        var o = Vector3.Transform(from, inv);
        // The direction is left unnormalised on purpose: t then still measures world units along
        // the ray, even when the box is scaled.
        var d = Vector3.TransformNormal(-Vector3.UnitY, inv);
        var half = box.size * 0.5f;
        var lo = box.center - half;
        var hi = box.center + half;
        // The range of t inside the box is narrowed axis by axis. For an unscaled box from y 0 to
        // 2 and a ray from y 3, the Y axis gives 1 to 3, so the top is 3 - 1 = 2.
        float tMin = 0f, tMax = length;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            // A ray parallel to this pair of faces either misses the box outright or is not
            // limited by them; dividing by da would be meaningless.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo[axis] || oa > hi[axis]) { top = 0f; return false; }
                continue;
            }
            var t0 = (lo[axis] - oa) / da;
            var t1 = (hi[axis] - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            // The ray has left one pair of faces before entering another, so it passes beside the
            // box.
            if (tMin > tMax) { top = 0f; return false; }
        }
        top = from.Y - tMin;
        return true;
    }

    private static void RasterizeTriangle(NavGrid grid, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The limit is 60 degrees from level, as cos 60° is 0.5. The absolute value accepts either
        // winding order.
        if (MathF.Abs(n.Y) < 0.5f * n.Length()) return; // too steep to walk on
        var min = Vector2.Min(new Vector2(a.X, a.Z), Vector2.Min(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
        var max = Vector2.Max(new Vector2(a.X, a.Z), Vector2.Max(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
        Cells(grid, min, max, out var x0, out var z0, out var x1, out var z1);
        var det = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        // Triangles with no area pass the slope test, since 0 < 0 is false; they are stopped here
        // before the division by det.
        if (MathF.Abs(det) < 1e-12f) return;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var px = grid.OriginX + (x + 0.5f) * grid.CellSize;
                var pz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
                // The weights of the three corners sum to 1 and are all non-negative inside the
                // triangle; they also blend the corner heights.
                var w0 = ((b.Z - c.Z) * (px - c.X) + (c.X - b.X) * (pz - c.Z)) / det;
                var w1 = ((c.Z - a.Z) * (px - c.X) + (a.X - c.X) * (pz - c.Z)) / det;
                var w2 = 1f - w0 - w1;
                // The small tolerance keeps a centre on the edge shared by two triangles from
                // being missed by both.
                if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f) continue;
                SetSurface(grid, z * grid.Width + x, w0 * a.Y + w1 * b.Y + w2 * c.Y);
            }
        }
    }

    /// <summary>
    /// Only clears cells, so the order of obstacles does not matter.
    /// </summary>
    private static void RasterizeObstacle(NavGrid grid, in NavFootprint fp, NavBakeSettings s)
    {
        var r = s.AgentRadius;
        // The search box grows by the agent radius because cells outside the shadow but within
        // that distance are blocked too.
        Cells(grid, fp.Min - new Vector2(r), fp.Max + new Vector2(r), out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = z * grid.Width + x;
                if (!grid.Walkable[i]) continue;
                // With ground at 0, MaxClimb 0.4 and AgentHeight 2, a slab topping out at 0.3 is
                // stepped over, a beam starting at 2 is walked under, and a post from 0 to 1
                // blocks.
                var h = grid.Heights[i];
                // only what stands between a step above the ground and head height blocks
                if (fp.MaxY <= h + s.MaxClimb || fp.MinY >= h + s.AgentHeight) continue;
                var p = new Vector2(grid.OriginX + (x + 0.5f) * grid.CellSize, grid.OriginZ + (z + 0.5f) * grid.CellSize);
                if (fp.Distance(p) <= r) grid.Walkable[i] = false;
            }
        }
    }

    /// <summary>
    /// Gives an inclusive cell range clipped to the grid. With origin 0 and cells of 0.5, 1.2 to
    /// 2.6 gives cells 2 to 5. A box wholly outside gives a start beyond the end, so the callers'
    /// loops do nothing.
    /// </summary>
    private static void Cells(NavGrid grid, Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((min.X - grid.OriginX) / grid.CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((min.Y - grid.OriginZ) / grid.CellSize));
        x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((max.X - grid.OriginX) / grid.CellSize));
        z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((max.Y - grid.OriginZ) / grid.CellSize));
    }

    /// <summary>
    /// Each mesh triangle gets its own footprint, since one hull around the mesh would fill its
    /// doorways and hollows. Steep triangles are kept here: a vertical wall casts a line-shaped
    /// shadow.
    /// </summary>
    private static void AddFootprints(Collider col, List<NavFootprint> into)
    {
        if (col is MeshCollider mesh)
        {
            var m = mesh.Transform.WorldMatrix;
            Span<Vector3> tri = stackalloc Vector3[3];
            for (var i = 0; i + 2 < mesh.triangles.Length; i += 3)
            {
                for (var k = 0; k < 3; k++) tri[k] = Vector3.Transform(mesh.triangles[i + k], m);
                into.Add(NavFootprint.Polygon(tri));
            }
            return;
        }
        into.Add(Footprint(col));
    }

    private static NavFootprint Footprint(Collider col)
    {
        var m = col.Transform.WorldMatrix;
        var scale = col.Transform.LossyScale;
        // A radius cannot stretch per axis, so the largest scale is used: radius 0.5 under scale
        // (1, 2, 1) becomes 1.
        var maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        switch (col)
        {
            case BoxCollider box:
            {
                Span<Vector3> corners = stackalloc Vector3[8];
                BoxCorners(box, m, corners);
                return NavFootprint.Polygon(corners);
            }
            case SphereCollider sphere:
            {
                var c = Vector3.Transform(sphere.center, m);
                var r = sphere.radius * maxScale;
                // A sphere is a capsule whose two ends coincide.
                return NavFootprint.Capsule(c, c, r, c.Y - r, c.Y + r);
            }
            default:
            {
                var (e0, e1, r) = Segment(col, m, maxScale);
                return NavFootprint.Capsule(e0, e1, r, MathF.Min(e0.Y, e1.Y) - r, MathF.Max(e0.Y, e1.Y) + r);
            }
        }
    }

    /// <summary>Axis end points and radius of a capsule (cap centres) or cylinder (face centres).</summary>
    private static (Vector3, Vector3, float) Segment(Collider col, Matrix4x4 m, float maxScale)
    {
        Vector3 axis, center;
        float half, radius;
        if (col is CapsuleCollider cap)
        {
            axis = cap.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            center = cap.center;
            // The cap centres lie one radius inside each end: height 2 and radius 0.5 give 0.5. A
            // capsule shorter than its two caps becomes a sphere.
            half = MathF.Max(0f, cap.height * 0.5f - cap.radius);
            radius = cap.radius;
        }
        else
        {
            // A new collider type that reaches this branch fails the cast; give it its own case in
            // Footprint first.
            var cyl = (CylinderCollider)col;
            axis = Vector3.UnitY;
            center = cyl.center;
            half = cyl.height * 0.5f;
            radius = cyl.radius;
        }
        return (Vector3.Transform(center - axis * half, m), Vector3.Transform(center + axis * half, m), radius * maxScale);
    }

    private static void BoxCorners(BoxCollider box, Matrix4x4 m, Span<Vector3> corners)
    {
        var h = box.size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sides: i = 5 (binary 101) is +X, -Y, +Z.
            var local = box.center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corners[i] = Vector3.Transform(local, m);
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Collider col)
    {
        var m = col.Transform.WorldMatrix;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        switch (col)
        {
            case BoxCollider box:
            {
                Span<Vector3> corners = stackalloc Vector3[8];
                BoxCorners(box, m, corners);
                foreach (var c in corners) { min = Vector3.Min(min, c); max = Vector3.Max(max, c); }
                break;
            }
            case MeshCollider mesh:
                foreach (var v in mesh.triangles)
                {
                    var w = Vector3.Transform(v, m);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
                break;
            default:
            {
                var fp = Footprint(col);
                min = new Vector3(fp.Min.X, fp.MinY, fp.Min.Y);
                max = new Vector3(fp.Max.X, fp.MaxY, fp.Max.Y);
                break;
            }
        }
        // A mesh without vertices leaves min above max; a zero-sized box at the world origin
        // replaces the infinities.
        if (min.X > max.X) return (Vector3.Zero, Vector3.Zero);
        return (min, max);
    }

    /// <summary>Numbers the connected walkable areas (from 1) so unreachable goals are known before searching.</summary>
    private static void LabelRegions(NavGrid grid)
    {
        // A cell is numbered as it is queued and so enters at most once; one slot per cell is
        // enough for the whole bake.
        var queue = new int[grid.CellCount];
        var region = 0;
        for (var seed = 0; seed < grid.CellCount; seed++)
        {
            if (!grid.Walkable[seed] || grid.Regions[seed] != 0) continue;
            region++;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            grid.Regions[seed] = region;
            while (head < tail)
            {
                var c = queue[head++];
                var cx = c % grid.Width;
                var cz = c / grid.Width;
                for (var k = 0; k < 8; k++)
                {
                    // CanStep decides what is connected, so walkable cells that touch get
                    // different numbers when no chain of accepted steps joins them. Region 0 is
                    // left for cells that are not walkable.
                    if (!NavPathSearch.CanStep(grid, c, cx, cz, k, out var n)) continue;
                    if (grid.Regions[n] != 0) continue;
                    grid.Regions[n] = region;
                    queue[tail++] = n;
                }
            }
        }
    }
}
