using System.Numerics;

namespace Outbreak.Engine.Navigation;

/// <summary>
/// The navigation grid: square cells on the XZ plane, each walkable or not, with the ground height of its
/// centre and the connected region it belongs to. Built by <see cref="NavigationSystem"/> from the scene;
/// read-only for everyone else. Lives until the next bake. Units are world units.
/// </summary>
public sealed class NavGrid
{
    internal readonly bool[] Walkable;
    internal readonly float[] Heights;
    internal readonly int[] Regions;

    internal NavGrid(float originX, float originZ, int width, int depth, float cellSize, float maxClimb)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxClimb = maxClimb;
        Walkable = new bool[width * depth];
        Heights = new float[width * depth];
        Regions = new int[width * depth];
    }

    /// <summary>World X of the grid's minimum corner.</summary>
    public float OriginX { get; }

    /// <summary>World Z of the grid's minimum corner.</summary>
    public float OriginZ { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>Largest height difference between neighbouring cells that an agent walks over.</summary>
    public float MaxClimb { get; }

    public int CellCount => Width * Depth;

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; internal set; }

    /// <summary>True when the cell under <paramref name="position"/> is walkable.</summary>
    public bool IsWalkable(Vector3 position) => TryCell(position, out var c) && Walkable[c];

    /// <summary>Ground height under <paramref name="position"/>, or <paramref name="fallback"/> off the walkable area.</summary>
    public float SampleHeight(Vector3 position, float fallback)
    {
        if (!TryCell(position, out var c) || !Walkable[c]) return fallback;
        // blend the four surrounding centres where they are walkable and level with this cell
        var fx = (position.X - OriginX) / CellSize - 0.5f;
        var fz = (position.Z - OriginZ) / CellSize - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        var h = Heights[c];
        float sum = 0f, weights = 0f;
        for (var dz = 0; dz <= 1; dz++)
        {
            for (var dx = 0; dx <= 1; dx++)
            {
                var x = x0 + dx;
                var z = z0 + dz;
                if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) continue;
                var i = z * Width + x;
                if (!Walkable[i] || MathF.Abs(Heights[i] - h) > MaxClimb) continue;
                var w = (dx == 0 ? 1f - tx : tx) * (dz == 0 ? 1f - tz : tz);
                sum += Heights[i] * w;
                weights += w;
            }
        }
        return weights > 1e-5f ? sum / weights : h;
    }

    /// <summary>
    /// True when an agent walks in a straight line from <paramref name="a"/> to <paramref name="b"/> over
    /// walkable cells only (every cell the segment touches, no step higher than <see cref="MaxClimb"/>).
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b) => LineOfSight(a, b, out _);

    internal bool LineOfSight(Vector3 a, Vector3 b, out int cellsVisited)
    {
        cellsVisited = 0;
        var ax = (a.X - OriginX) / CellSize;
        var az = (a.Z - OriginZ) / CellSize;
        var bx = (b.X - OriginX) / CellSize;
        var bz = (b.Z - OriginZ) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!InGrid(x, z) || !InGrid(endX, endZ)) return false;
        var prev = z * Width + x;
        if (!Walkable[prev]) return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = dx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        var tDeltaZ = dz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        var tMaxX = dx == 0 ? float.PositiveInfinity : (dx > 0 ? x + 1 - ax : ax - x) * tDeltaX;
        var tMaxZ = dz == 0 ? float.PositiveInfinity : (dz > 0 ? z + 1 - az : az - z) * tDeltaZ;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            cellsVisited++;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // through a corner: both side cells must be clear, as the agent has a body
                if (!Passable(prev, x + stepX, z) || !Passable(prev, x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Passable(prev, x, z)) return false;
            prev = z * Width + x;
        }
        return true;
    }

    internal bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal bool TryCell(Vector3 p, out int cell)
    {
        var x = (int)MathF.Floor((p.X - OriginX) / CellSize);
        var z = (int)MathF.Floor((p.Z - OriginZ) / CellSize);
        if (!InGrid(x, z))
        {
            cell = -1;
            return false;
        }
        cell = z * Width + x;
        return true;
    }

    /// <summary>The cell nearest to <paramref name="p"/>, clamped into the grid.</summary>
    internal int ClampedCell(Vector3 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / CellSize), 0, Depth - 1);
        return z * Width + x;
    }

    internal Vector3 CellCenter(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Heights[cell], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>Walkable, in the grid and within a climb of <paramref name="from"/>.</summary>
    internal bool Passable(int from, int x, int z)
    {
        if (!InGrid(x, z)) return false;
        var i = z * Width + x;
        return Walkable[i] && MathF.Abs(Heights[i] - Heights[from]) <= MaxClimb;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (in region <paramref name="region"/>, or any when
    /// negative) within <paramref name="maxRadius"/> cells; −1 when there is none.
    /// </summary>
    internal int NearestWalkable(Vector3 p, int region, int maxRadius)
    {
        var cx = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / CellSize), 0, Depth - 1);
        var best = -1;
        var bestD = float.PositiveInfinity;
        var limit = Math.Min(maxRadius, Math.Max(Width, Depth));
        // only the rings that cross the region's box can hold one of its cells, and only there
        int minX = 0, minZ = 0, maxX = Width - 1, maxZ = Depth - 1;
        var first = 0;
        if (region > 0)
        {
            if (!RegionBox(region, out minX, out minZ, out maxX, out maxZ)) return -1;
            first = Math.Max(Math.Max(minX - cx, cx - maxX), Math.Max(minZ - cz, cz - maxZ));
            first = Math.Max(0, first);
            limit = Math.Min(limit, Math.Max(Math.Max(Math.Abs(maxX - cx), Math.Abs(cx - minX)), Math.Max(Math.Abs(maxZ - cz), Math.Abs(cz - minZ))));
        }
        for (var r = first; r <= limit; r++)
        {
            // every cell of ring r lies at least (r − 1) cells away
            if (best >= 0 && (r - 1) * CellSize > MathF.Sqrt(bestD)) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var z = cz + dz;
                if (z < minZ || z > maxZ) continue;
                var edge = dz == -r || dz == r;
                var fromX = edge ? Math.Max(cx - r, minX) : cx - r;
                var toX = edge ? Math.Min(cx + r, maxX) : cx + r;
                for (var x = fromX; x <= toX; x += edge ? 1 : 2 * r)
                {
                    if (x >= minX && x <= maxX)
                    {
                        var i = z * Width + x;
                        if (Walkable[i] && (region < 0 || Regions[i] == region))
                        {
                            var wx = OriginX + (x + 0.5f) * CellSize - p.X;
                            var wz = OriginZ + (z + 0.5f) * CellSize - p.Z;
                            var d = wx * wx + wz * wz;
                            if (d < bestD)
                            {
                                bestD = d;
                                best = i;
                            }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    private int[]? regionBoxes;

    /// <summary>The box of cells a region spans, found once per grid; false for a region with no cells.</summary>
    private bool RegionBox(int region, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        regionBoxes ??= RegionBoxes();
        var k = region * 4;
        minX = minZ = maxX = maxZ = 0;
        if (k + 3 >= regionBoxes.Length || regionBoxes[k] > regionBoxes[k + 2]) return false;
        (minX, minZ, maxX, maxZ) = (regionBoxes[k], regionBoxes[k + 1], regionBoxes[k + 2], regionBoxes[k + 3]);
        return true;
    }

    private int[] RegionBoxes()
    {
        var count = 0;
        for (var i = 0; i < Regions.Length; i++) count = Math.Max(count, Regions[i]);
        var boxes = new int[(count + 1) * 4];
        for (var r = 0; r <= count; r++)
        {
            boxes[r * 4] = int.MaxValue;
            boxes[r * 4 + 1] = int.MaxValue;
            boxes[r * 4 + 2] = int.MinValue;
            boxes[r * 4 + 3] = int.MinValue;
        }
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var r = Regions[z * Width + x];
                if (r <= 0) continue;
                var k = r * 4;
                if (x < boxes[k]) boxes[k] = x;
                if (z < boxes[k + 1]) boxes[k + 1] = z;
                if (x > boxes[k + 2]) boxes[k + 2] = x;
                if (z > boxes[k + 3]) boxes[k + 3] = z;
            }
        }
        return boxes;
    }
}
