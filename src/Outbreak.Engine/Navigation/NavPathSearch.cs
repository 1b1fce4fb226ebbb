/*
 * Finds a route between two grid cells in slices, so the caller decides how much work each frame
 * does. Begin seeds a binary min-heap with the start cell, Step pops the lowest-scored cell and
 * opens or improves its neighbours, and CopyPath then follows the parent links back from EndCell.
 * Begin must come before Step, and CopyPath belongs after a Found or Failed result. The per-cell
 * arrays outlive a search, and the generation stamp tells which entries belong to the current one.
 */
namespace Outbreak.Engine.Navigation;

internal enum NavSearchStatus
{
    Running,
    Found,
    Failed,
}

/// <summary>
/// A* over the grid's cells with eight neighbours (no cutting of blocked corners), resumable: each call of
/// <see cref="Step"/> expands at most the given number of cells, so one long search spreads over frames.
/// One search at a time; all buffers are kept between searches.
/// </summary>
internal sealed class NavPathSearch
{
    private const float Diagonal = 1.41421356f;

    // a slightly greedy heuristic: far fewer cells expanded, and the path is straightened afterwards anyway
    private const float HeuristicWeight = 1.5f;

    /// <summary>
    /// Dx and Dz are read in pairs. Indices 0 to 3 are straight steps and 4 to 7 diagonals; CanStep
    /// and Step both test against 4, so the order matters.
    /// </summary>
    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private NavGrid? grid;
    private float[] cost = Array.Empty<float>();
    private float[] score = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    /// <summary>
    /// A cell's cost, score, parent and heapSlot mean something only while its stamp equals
    /// generation.
    /// </summary>
    private int[] stamp = Array.Empty<int>();
    /// <summary>
    /// Position of the cell in heap while it is open, or -2 once it has been expanded.
    /// </summary>
    private int[] heapSlot = Array.Empty<int>();
    private int[] heap = Array.Empty<int>();
    private int heapCount;
    private int generation;
    private int goal;
    private int goalX;
    private int goalZ;
    private int closest;
    private float closestH;

    /// <summary>The cell the search ended on: the goal, or the closest cell reached when it failed.</summary>
    public int EndCell { get; private set; } = -1;

    /// <summary>
    /// A diagonal also needs both straight neighbours passable. The index is formed only after the
    /// checks, because nx = -1 would otherwise alias the last cell of the previous row.
    /// </summary>
    public static bool CanStep(NavGrid g, int cell, int cx, int cz, int k, out int next)
    {
        var nx = cx + Dx[k];
        var nz = cz + Dz[k];
        next = -1;
        if (!g.Passable(cell, nx, nz)) return false;
        if (k >= 4 && (!g.Passable(cell, nx, cz) || !g.Passable(cell, cx, nz))) return false;
        next = nz * g.Width + nx;
        return true;
    }

    public void Begin(NavGrid g, int start, int goalCell)
    {
        if (grid != g || cost.Length != g.CellCount)
        {
            grid = g;
            var n = g.CellCount;
            cost = new float[n];
            score = new float[n];
            parent = new int[n];
            stamp = new int[n];
            heapSlot = new int[n];
            // One slot per cell is enough, since a cell enters the heap at most once per search.
            heap = new int[n];
            generation = 0;
        }
        // Raising the generation invalidates old entries without clearing them. Generations start
        // at 1, so a zeroed stamp never matches.
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 1;
        }
        goal = goalCell;
        goalX = goalCell % g.Width;
        goalZ = goalCell / g.Width;
        heapCount = 0;
        EndCell = -1;
        // Visit computes a heuristic, so the goal coordinates and the empty heap must be in place
        // first.
        Visit(start, -1, 0f);
        closest = start;
        closestH = Heuristic(start);
    }

    public NavSearchStatus Step(ref int budget)
    {
        var g = grid!;
        while (heapCount > 0)
        {
            // Checked before the pop, so no cell is lost and the next call resumes from the same
            // heap.
            if (budget <= 0) return NavSearchStatus.Running;
            budget--;
            var c = Pop();
            if (c == goal)
            {
                EndCell = c;
                return NavSearchStatus.Found;
            }
            heapSlot[c] = -2; // closed
            var h = Heuristic(c);
            if (h < closestH)
            {
                closestH = h;
                closest = c;
            }
            var cx = c % g.Width;
            var cz = c / g.Width;
            var baseCost = cost[c];
            for (var k = 0; k < 8; k++)
            {
                if (!CanStep(g, c, cx, cz, k, out var n)) continue;
                var ng = baseCost + (k < 4 ? 1f : Diagonal);
                if (stamp[n] == generation)
                {
                    // Expanded cells are not reopened, even when a cheaper way turns up later.
                    if (heapSlot[n] == -2 || ng >= cost[n]) continue;
                    cost[n] = ng;
                    parent[n] = c;
                    // The new score must be stored before SiftUp reads it. It can only have
                    // dropped, so moving up is sufficient.
                    score[n] = ng + Heuristic(n);
                    SiftUp(heapSlot[n]);
                }
                else
                {
                    Visit(n, c, ng);
                }
            }
        }
        EndCell = closest;
        return NavSearchStatus.Failed;
    }

    /// <summary>Writes the cells from the start to <see cref="EndCell"/> into <paramref name="cells"/>; returns the count.</summary>
    public int CopyPath(ref int[] cells)
    {
        var n = 0;
        // The start's parent of -1 ends the walk. Links run from end to start, so the first pass
        // counts and the second fills backwards. The array may be longer than the path, so callers
        // need the returned count.
        for (var c = EndCell; c >= 0; c = parent[c]) n++;
        if (cells.Length < n) cells = new int[Math.Max(n, cells.Length * 2)];
        var i = n;
        for (var c = EndCell; c >= 0; c = parent[c]) cells[--i] = c;
        return n;
    }

    /// <summary>
    /// Octile distance times the weight: for offsets 5 and 2 it is 1.5 * (3 + 2 * 1.414), about
    /// 8.74.
    /// </summary>
    private float Heuristic(int c)
    {
        var dx = Math.Abs(c % grid!.Width - goalX);
        var dz = Math.Abs(c / grid.Width - goalZ);
        var lo = Math.Min(dx, dz);
        return HeuristicWeight * (Math.Max(dx, dz) - lo + Diagonal * lo);
    }

    private void Visit(int c, int from, float g)
    {
        stamp[c] = generation;
        cost[c] = g;
        parent[c] = from;
        score[c] = g + Heuristic(c);
        heap[heapCount] = c;
        heapSlot[c] = heapCount;
        SiftUp(heapCount++);
    }

    private int Pop()
    {
        var top = heap[0];
        heapCount--;
        // The last entry fills the root, unless the popped cell was the only one.
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapSlot[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        var c = heap[i];
        var s = score[c];
        while (i > 0)
        {
            // Slot 5 has parent 2, whose children are 5 and 6. Every shifted cell gets its
            // heapSlot updated, as Step relies on it to find open cells.
            var p = (i - 1) >> 1;
            if (score[heap[p]] <= s) break;
            heap[i] = heap[p];
            heapSlot[heap[i]] = i;
            i = p;
        }
        heap[i] = c;
        heapSlot[c] = i;
    }

    private void SiftDown(int i)
    {
        var c = heap[i];
        var s = score[c];
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= heapCount) break;
            var r = l + 1;
            // Takes the lower-scored child; the right one may lie past the end of the heap.
            var m = r < heapCount && score[heap[r]] < score[heap[l]] ? r : l;
            if (score[heap[m]] >= s) break;
            heap[i] = heap[m];
            heapSlot[heap[i]] = i;
            i = m;
        }
        heap[i] = c;
        heapSlot[c] = i;
    }
}
