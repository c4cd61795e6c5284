using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Paths over one <see cref="NavMeshGrid"/>: A* through the cells (eight moves, no corner cutting, each move
/// costing its length times the area cost of the cell it enters), then the cell path pulled straight
/// wherever a line stays on walkable cells. Its arrays are sized to the grid once and its heap and path
/// buffers grow to the longest search, so a search allocates nothing once warm. One search at a time (main thread).
/// </summary>
internal sealed partial class GridPathfinder
{
    /// <summary>
    /// How much the search trusts its distance estimate. At 1 it finds the cheapest cell path but fills the
    /// whole bowl in front of every obstacle with equal-cost ties; at 1.05 a cell path may cost up to 5% more.
    /// On a 100 m scene with 50 obstacles that expands a tenth of the cells over 300 random paths (0.08 ms
    /// instead of 0.48 ms each) and takes 0.17 ms instead of 0.68 ms corner to corner, while the pulled paths
    /// come out 0.4% longer on average than at weight 1: nothing a player sees.
    /// </summary>
    private const float HeuristicWeight = 1.05f;

    private readonly NavMeshGrid _grid;
    private readonly CellState[] _state;
    private int _search;
    private ulong[] _heap = new ulong[256];
    private int _heapCount;
    private int[] _cells = new int[256];
    private int _cellCount;

    /// <summary>A cell's marks from the searches: valid for the search whose number <see cref="openedIn"/> holds.</summary>
    private struct CellState
    {
        public float cost;
        public int parent;
        public int openedIn;
        public int closedIn;
    }

    public GridPathfinder(NavMeshGrid grid)
    {
        _grid = grid;
        _state = new CellState[grid.Width * grid.Depth];
    }

    /// <summary>Cells taken off the open set by the last search: the work it did.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> from the mesh point nearest to <paramref name="start"/> (within
    /// <paramref name="startReach"/>) to the mesh point nearest to <paramref name="end"/> that can be reached;
    /// the status says whether that is the nearest point of all (complete) or only of those reachable (partial).
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 end, float startReach, int areaMask, ReadOnlySpan<float> areaCosts, NavMeshPath path)
    {
        path.Begin();
        var grid = _grid;
        if (!grid.FindNearest(start, startReach, areaMask, -1, out int startCell, out var startPoint, out _))
        {
            path.Finish(NavMeshPathStatus.PathInvalid);
            return path.Status;
        }
        if (!grid.FindNearest(end, float.PositiveInfinity, areaMask, -1, out int goalCell, out var goalPoint, out _))
            goalCell = -1;
        var status = NavMeshPathStatus.PathComplete;
        if (areaMask == NavMesh.AllAreas && (goalCell < 0 || grid.Regions[goalCell] != grid.Regions[startCell]))
        {
            // Regions are counted over every area: with all areas allowed, another region is out of reach
            // and the nearest point of the start's own region is as far as a path goes.
            grid.FindNearest(end, float.PositiveInfinity, areaMask, grid.Regions[startCell], out goalCell, out goalPoint, out _);
            status = NavMeshPathStatus.PathPartial;
        }
        startPoint = Inside(startCell, startPoint);
        goalPoint = Inside(goalCell, goalPoint);

        if (!Search(startCell, goalCell, areaMask, areaCosts, out int reached))
        {
            status = NavMeshPathStatus.PathPartial;
            goalCell = reached;
            goalPoint = grid.CellCenter(reached % grid.Width, reached / grid.Width);
        }
        TraceCells(goalCell);
        Smooth(startPoint, goalPoint, areaMask, areaCosts, path);
        path.Finish(status);
        return status;
    }

    /// <summary>Pulls a point on a cell's square in by a hair, so that line walks from it start in that cell.</summary>
    private Vector3 Inside(int cell, Vector3 point)
    {
        float cs = _grid.CellSize, margin = cs * 1e-3f;
        int x = cell % _grid.Width, z = cell / _grid.Width;
        float x0 = _grid.Min.X + x * cs, z0 = _grid.Min.Z + z * cs;
        return new Vector3(Math.Clamp(point.X, x0 + margin, x0 + cs - margin), point.Y, Math.Clamp(point.Z, z0 + margin, z0 + cs - margin));
    }

    /// <summary>A* from <paramref name="start"/>; false when <paramref name="goal"/> cannot be reached, with the reached cell nearest to it in <paramref name="nearest"/>.</summary>
    private bool Search(int start, int goal, int areaMask, ReadOnlySpan<float> areaCosts, out int nearest)
    {
        var grid = _grid;
        int width = grid.Width;
        int search = NextSearch();
        int goalX = goal % width, goalZ = goal / width;
        float cs = grid.CellSize;
        const float Diagonal = 1.41421356f;
        var moves = grid.Moves;
        var offsets = grid.MoveOffsets;

        var state = _state;
        var areas = grid.Areas;
        _heapCount = 0;
        state[start] = new CellState { cost = 0f, parent = -1, openedIn = search };
        Push(Heuristic(start % width, start / width, goalX, goalZ, cs), start);
        nearest = start;
        float nearestLeft = float.PositiveInfinity;
        int expanded = 0;
        while (_heapCount > 0)
        {
            // The first time a cell comes off the heap is with its cheapest cost (costs only ever fall, and
            // each fall pushes it again), so any later entry for it is stale.
            int cell = Pop();
            ref var here = ref state[cell];
            if (here.closedIn == search)
                continue;
            here.closedIn = search;
            expanded++;
            if (cell == goal)
            {
                LastExpanded = expanded;
                nearest = goal;
                return true;
            }
            int z = cell / width, x = cell - z * width;
            float left = Heuristic(x, z, goalX, goalZ, cs);
            if (left < nearestLeft)
            {
                nearestLeft = left;
                nearest = cell;
            }
            float reached = here.cost;
            int open = areaMask == NavMesh.AllAreas ? moves[cell] : MaskedMoves(cell, x, z, areaMask);
            for (int move = 0; move < 8; move++)
            {
                if ((open & (1 << move)) == 0)
                    continue;
                int next = cell + offsets[move];
                ref var there = ref state[next];
                if (there.closedIn == search)
                    continue;
                float cost = reached + (move < 4 ? cs : cs * Diagonal) * areaCosts[areas[next]];
                if (there.openedIn == search && cost >= there.cost)
                    continue;
                there.openedIn = search;
                there.cost = cost;
                there.parent = cell;
                Push(cost + Heuristic(x + NavMeshGrid.MoveX[move], z + NavMeshGrid.MoveZ[move], goalX, goalZ, cs), next);
            }
        }
        LastExpanded = expanded;
        return false;
    }

    /// <summary>The moves open from a cell within some areas only: worked out on the spot, as the grid keeps only those over all areas.</summary>
    private int MaskedMoves(int cell, int x, int z, int areaMask)
    {
        int open = 0;
        for (int move = 0; move < 8; move++)
        {
            if (_grid.CanMove(cell, x, z, move, areaMask, out _))
                open |= 1 << move;
        }
        return open;
    }

    /// <summary>
    /// Octile distance, exact on an empty grid at area cost 1 (costs are never below 1), times
    /// <see cref="HeuristicWeight"/>.
    /// </summary>
    private static float Heuristic(int x, int z, int goalX, int goalZ, float cellSize)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return (straight + diagonal * 1.41421356f) * cellSize * HeuristicWeight;
    }

    /// <summary>A new search number, so that the per-cell marks of older searches read as unset without clearing them.</summary>
    private int NextSearch()
    {
        if (_search == int.MaxValue)
        {
            Array.Clear(_state);
            _search = 0;
        }
        return ++_search;
    }

    /// <summary>The cells from the start to <paramref name="goal"/>, by the parents the last search left.</summary>
    private void TraceCells(int goal)
    {
        _cellCount = 0;
        for (int cell = goal; cell >= 0; cell = _state[cell].parent)
        {
            if (_cellCount == _cells.Length)
                Array.Resize(ref _cells, _cells.Length * 2);
            _cells[_cellCount++] = cell;
        }
        Array.Reverse(_cells, 0, _cellCount);
    }

    // ---- the open set: a four-way heap of (estimate, cell) packed into one ordered integer ----

    // An estimate is never negative, and the bits of non-negative floats order as the floats do, so one
    // integer comparison orders the entries (the cell in the low half only makes the keys unique). Four
    // children per entry halve the heap's depth; with the packed keys that took a fifth off the search
    // time of a binary heap of structs compared field by field.
    private static ulong Key(float estimate, int cell) => ((ulong)BitConverter.SingleToUInt32Bits(estimate) << 32) | (uint)cell;

    private void Push(float estimate, int cell)
    {
        if (_heapCount == _heap.Length)
            Array.Resize(ref _heap, _heap.Length * 2);
        ulong key = Key(estimate, cell);
        var heap = _heap;
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 2;
            if (heap[parent] <= key)
                break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = key;
    }

    private int Pop()
    {
        var heap = _heap;
        ulong top = heap[0];
        ulong last = heap[--_heapCount];
        int count = _heapCount;
        int i = 0;
        while (true)
        {
            int first = (i << 2) + 1;
            if (first >= count)
                break;
            int best = first;
            int end = Math.Min(first + 4, count);
            for (int c = first + 1; c < end; c++)
            {
                if (heap[c] < heap[best])
                    best = c;
            }
            if (heap[best] >= last)
                break;
            heap[i] = heap[best];
            i = best;
        }
        if (count > 0)
            heap[i] = last;
        return (int)(uint)top;
    }
}
