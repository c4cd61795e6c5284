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
    private readonly NavMeshGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _openedIn;
    private readonly int[] _closedIn;
    private int _search;
    private Node[] _heap = new Node[256];
    private int _heapCount;
    private int[] _cells = new int[256];
    private int _cellCount;

    private struct Node
    {
        public float estimate;
        public float cost;
        public int cell;
    }

    public GridPathfinder(NavMeshGrid grid)
    {
        _grid = grid;
        int cells = grid.Width * grid.Depth;
        _cost = new float[cells];
        _parent = new int[cells];
        _openedIn = new int[cells];
        _closedIn = new int[cells];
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
        if (areaMask == NavMesh.AllAreas && (goalCell < 0 || grid._regions[goalCell] != grid._regions[startCell]))
        {
            // Regions are counted over every area: with all areas allowed, another region is out of reach
            // and the nearest point of the start's own region is as far as a path goes.
            grid.FindNearest(end, float.PositiveInfinity, areaMask, grid._regions[startCell], out goalCell, out goalPoint, out _);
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

        _heapCount = 0;
        _cost[start] = 0f;
        _parent[start] = -1;
        _openedIn[start] = search;
        Push(new Node { estimate = Heuristic(start % width, start / width, goalX, goalZ, cs), cost = 0f, cell = start });
        nearest = start;
        float nearestLeft = float.PositiveInfinity;
        int expanded = 0;
        while (_heapCount > 0)
        {
            var node = Pop();
            int cell = node.cell;
            if (_closedIn[cell] == search || node.cost > _cost[cell])
                continue;
            _closedIn[cell] = search;
            expanded++;
            if (cell == goal)
            {
                LastExpanded = expanded;
                nearest = goal;
                return true;
            }
            int x = cell % width, z = cell / width;
            float left = node.estimate - node.cost;
            if (left < nearestLeft)
            {
                nearestLeft = left;
                nearest = cell;
            }
            for (int move = 0; move < 8; move++)
            {
                if (!grid.CanMove(cell, x, z, move, areaMask, out int next) || _closedIn[next] == search)
                    continue;
                float cost = node.cost + (move < 4 ? cs : cs * Diagonal) * areaCosts[grid._areas[next]];
                if (_openedIn[next] == search && cost >= _cost[next])
                    continue;
                _openedIn[next] = search;
                _cost[next] = cost;
                _parent[next] = cell;
                Push(new Node { estimate = cost + Heuristic(x + NavMeshGrid.MoveX[move], z + NavMeshGrid.MoveZ[move], goalX, goalZ, cs), cost = cost, cell = next });
            }
        }
        LastExpanded = expanded;
        return false;
    }

    /// <summary>Octile distance: exact on an empty grid at area cost 1, and costs are never below 1, so A* stays optimal.</summary>
    private static float Heuristic(int x, int z, int goalX, int goalZ, float cellSize)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return (straight + diagonal * 1.41421356f) * cellSize;
    }

    /// <summary>A new search number, so that the per-cell marks of older searches read as unset without clearing them.</summary>
    private int NextSearch()
    {
        if (_search == int.MaxValue)
        {
            Array.Clear(_openedIn);
            Array.Clear(_closedIn);
            _search = 0;
        }
        return ++_search;
    }

    /// <summary>The cells from the start to <paramref name="goal"/>, by the parents the last search left.</summary>
    private void TraceCells(int goal)
    {
        _cellCount = 0;
        for (int cell = goal; cell >= 0; cell = _parent[cell])
        {
            if (_cellCount == _cells.Length)
                Array.Resize(ref _cells, _cells.Length * 2);
            _cells[_cellCount++] = cell;
        }
        Array.Reverse(_cells, 0, _cellCount);
    }

    // ---- the open set: a binary heap, cheapest estimate first, and of equal estimates the one farther along ----

    private static bool Before(in Node a, in Node b) => a.estimate < b.estimate || (a.estimate == b.estimate && a.cost > b.cost);

    private void Push(Node node)
    {
        if (_heapCount == _heap.Length)
            Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(node, _heap[parent]))
                break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = node;
    }

    private Node Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount)
                break;
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child]))
                child++;
            if (!Before(_heap[child], last))
                break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0)
            _heap[i] = last;
        return top;
    }
}
