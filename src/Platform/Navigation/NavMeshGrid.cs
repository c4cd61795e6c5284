using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A baked navigation mesh: square cells on the XZ plane, <see cref="Width"/> along X by <see cref="Depth"/>
/// along Z from <see cref="Min"/>, each either walkable (at one floor height, in one area) or not. One floor
/// per cell: where walkable surfaces stack (a bridge over a path), the highest one with room for an agent is
/// the floor. Immutable once baked; a rebake makes a new grid.
/// </summary>
/// <remarks>
/// Each cell also keeps the moves an agent may make from it over every area (<see cref="Moves"/>), worked
/// out once at the bake, so that the path search, which asks that question eight times per cell it
/// expands, reads one byte instead of nine cells.
/// </remarks>
public sealed class NavMeshGrid
{
    /// <summary>The area of a cell that is not walkable.</summary>
    internal const byte NoArea = byte.MaxValue;

    private readonly float[] _heights;
    private readonly byte[] _areas;
    private readonly int[] _regions;
    private readonly byte[] _moves;
    private readonly int[] _moveOffsets = new int[8];

    private readonly float _minX;
    private readonly float _minZ;

    /// <summary>A grid of the given floor; <see cref="Seal"/> it once its cells are final.</summary>
    internal NavMeshGrid(float minX, float minZ, float cellSize, int width, int depth, float agentClimb, float[] heights, byte[] areas)
    {
        _minX = minX;
        _minZ = minZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        AgentClimb = agentClimb;
        _heights = heights;
        _areas = areas;
        _regions = new int[areas.Length];
        _moves = new byte[areas.Length];
        for (int move = 0; move < 8; move++)
            _moveOffsets[move] = MoveZ[move] * width + MoveX[move];
    }

    /// <summary>Per cell (index z x <see cref="Width"/> + x), the floor's height in world units; read only.</summary>
    internal ReadOnlySpan<float> Heights => _heights;

    /// <summary>Per cell, its area, or <see cref="NoArea"/> for a cell that is not walkable.</summary>
    internal ReadOnlySpan<byte> Areas => _areas;

    /// <summary>Per cell, the number of the group of cells it reaches (-1 when closed); valid once sealed.</summary>
    internal ReadOnlySpan<int> Regions => _regions;

    /// <summary>Per cell, bit n set when move n (see <see cref="MoveX"/>) is open over every area; valid once sealed.</summary>
    internal ReadOnlySpan<byte> Moves => _moves;

    /// <summary>Per move, the step in cell index it makes.</summary>
    internal ReadOnlySpan<int> MoveOffsets => _moveOffsets;

    /// <summary>Makes a cell unwalkable: the baker does, before <see cref="Seal"/>; a sealed grid never changes.</summary>
    internal void CloseCell(int cell) => _areas[cell] = NoArea;

    /// <summary>Works out what follows from the cells: the moves open from each, the regions, the count of walkable cells.</summary>
    internal void Seal()
    {
        WalkableCellCount = 0;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int cell = Index(x, z);
                if (_areas[cell] == NoArea)
                    continue;
                WalkableCellCount++;
                int open = 0;
                for (int move = 0; move < 8; move++)
                {
                    if (CanMove(cell, x, z, move, NavMesh.AllAreas, out _))
                        open |= 1 << move;
                }
                _moves[cell] = (byte)open;
            }
        }
        RegionCount = NumberRegions();
    }

    /// <summary>Numbers the groups of cells that reach each other by the moves a path may make; -1 for closed cells.</summary>
    private int NumberRegions()
    {
        var regions = _regions;
        Array.Fill(regions, -1);
        var queue = new int[regions.Length];
        int count = 0;
        for (int start = 0; start < regions.Length; start++)
        {
            if (regions[start] >= 0 || _areas[start] == NoArea)
                continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            regions[start] = count;
            while (head < tail)
            {
                int cell = queue[head++];
                int open = _moves[cell];
                for (int move = 0; move < 8; move++)
                {
                    int next = cell + _moveOffsets[move];
                    if ((open & (1 << move)) != 0 && regions[next] < 0)
                    {
                        regions[next] = count;
                        queue[tail++] = next;
                    }
                }
            }
            count++;
        }
        return count;
    }

    /// <summary>Cell edge, in world units.</summary>
    public float CellSize { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>The corner of cell (0, 0) with the smallest X and Z; its Y means nothing.</summary>
    public Vector3 Min => new(_minX, 0f, _minZ);

    /// <summary>The largest height step between neighbouring cells that agents walk over.</summary>
    public float AgentClimb { get; }

    public int WalkableCellCount { get; private set; }

    /// <summary>Groups of walkable cells that connect to each other; no path leads from one to another.</summary>
    public int RegionCount { get; private set; }

    public bool IsWalkable(int x, int z, int areaMask = NavMesh.AllAreas) =>
        (uint)x < (uint)Width && (uint)z < (uint)Depth && InMask(Index(x, z), areaMask);

    /// <summary>The floor height of a walkable cell; meaningless for one that is not.</summary>
    public float HeightAt(int x, int z) => _heights[Index(x, z)];

    /// <summary>The area (0..31) of a walkable cell, -1 for one that is not walkable.</summary>
    public int AreaAt(int x, int z) => _areas[Index(x, z)] is var area && area != NoArea ? area : -1;

    /// <summary>The connected group a walkable cell belongs to (0 .. <see cref="RegionCount"/> - 1), -1 for one that is not walkable.</summary>
    public int RegionAt(int x, int z) => _regions[Index(x, z)];

    /// <summary>The middle of a cell on its floor.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(_minX + (x + 0.5f) * CellSize, _heights[Index(x, z)], _minZ + (z + 0.5f) * CellSize);

    internal int Index(int x, int z) => z * Width + x;

    // Clamped before the conversion, so a point far off the grid still gives a cell index far outside it.
    internal int CellX(float worldX) => (int)MathF.Floor(Math.Clamp((worldX - _minX) / CellSize, -1e8f, 1e8f));

    internal int CellZ(float worldZ) => (int)MathF.Floor(Math.Clamp((worldZ - _minZ) / CellSize, -1e8f, 1e8f));

    internal float CenterX(int x) => _minX + (x + 0.5f) * CellSize;

    internal float CenterZ(int z) => _minZ + (z + 0.5f) * CellSize;

    internal bool InMask(int cell, int areaMask)
    {
        int area = _areas[cell];
        return area != NoArea && (areaMask & (1 << area)) != 0;
    }

    /// <summary>Whether an agent standing on <paramref name="from"/> can step onto <paramref name="to"/> (walkable, in the mask, within the climb).</summary>
    internal bool CanStep(int from, int to, int areaMask) =>
        InMask(to, areaMask) && MathF.Abs(_heights[to] - _heights[from]) <= AgentClimb;

    /// <summary>The eight moves from a cell: four straight (0..3), then four diagonal (4..7).</summary>
    internal static ReadOnlySpan<int> MoveX => _moveX;

    internal static ReadOnlySpan<int> MoveZ => _moveZ;

    private static readonly int[] _moveX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] _moveZ = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>
    /// Whether an agent on cell (<paramref name="x"/>, <paramref name="z"/>) may take move <paramref name="move"/>.
    /// A diagonal needs both straight cells beside it free too, so no path cuts an obstacle's corner.
    /// </summary>
    internal bool CanMove(int cell, int x, int z, int move, int areaMask, out int next)
    {
        int nx = x + MoveX[move], nz = z + MoveZ[move];
        next = -1;
        if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth)
            return false;
        int target = Index(nx, nz);
        if (!CanStep(cell, target, areaMask))
            return false;
        if (move >= 4 && !(CanStep(cell, Index(nx, z), areaMask) && CanStep(cell, Index(x, nz), areaMask)))
            return false;
        next = target;
        return true;
    }

    /// <summary>
    /// The walkable cell (in the mask and, unless <paramref name="region"/> is -1, in that region) whose
    /// square is nearest to <paramref name="source"/> in 3D, no farther than <paramref name="maxDistance"/>,
    /// with the nearest point of that square in <paramref name="point"/>. Searches rings of cells outwards and
    /// stops once a ring can hold nothing nearer.
    /// </summary>
    internal bool FindNearest(Vector3 source, float maxDistance, int areaMask, int region, out int cell, out Vector3 point, out float distance)
    {
        var search = new NearestSearch { source = source, best = maxDistance, cell = -1, distance = float.PositiveInfinity };
        if (maxDistance >= 0f && float.IsFinite(source.X) && float.IsFinite(source.Y) && float.IsFinite(source.Z))
        {
            int cx = CellX(source.X), cz = CellZ(source.Z);
            // Cells of ring r lie at least (r - 1) cells from the source, wherever it sits in its own cell.
            int outside = Math.Max(Math.Max(-cx, cx - (Width - 1)), Math.Max(-cz, cz - (Depth - 1)));
            int lastRing = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz));
            for (int r = Math.Max(0, outside); r <= lastRing && (r - 1) * CellSize <= search.best; r++)
            {
                int xa = Math.Max(cx - r, 0), xb = Math.Min(cx + r, Width - 1);
                if (cz - r >= 0)
                {
                    for (int x = xa; x <= xb; x++)
                        Consider(x, cz - r, areaMask, region, ref search);
                }
                if (r > 0 && cz + r < Depth)
                {
                    for (int x = xa; x <= xb; x++)
                        Consider(x, cz + r, areaMask, region, ref search);
                }
                int za = Math.Max(cz - r + 1, 0), zb = Math.Min(cz + r - 1, Depth - 1);
                for (int z = za; z <= zb; z++)
                {
                    if (cx - r >= 0)
                        Consider(cx - r, z, areaMask, region, ref search);
                    if (r > 0 && cx + r < Width)
                        Consider(cx + r, z, areaMask, region, ref search);
                }
            }
        }
        cell = search.cell;
        point = search.point;
        distance = search.distance;
        return cell >= 0;
    }

    private struct NearestSearch
    {
        public Vector3 source;
        public float best;
        public int cell;
        public Vector3 point;
        public float distance;
    }

    private void Consider(int x, int z, int areaMask, int region, ref NearestSearch search)
    {
        int i = Index(x, z);
        if (!InMask(i, areaMask) || (region >= 0 && _regions[i] != region))
            return;
        var nearest = NearestOnCell(x, z, search.source);
        float d = Vector3.Distance(nearest, search.source);
        if (d <= search.best && d < search.distance)
        {
            search.best = d;
            search.distance = d;
            search.cell = i;
            search.point = nearest;
        }
    }

    /// <summary>The point of a cell's square (on its floor) nearest to <paramref name="source"/>.</summary>
    internal Vector3 NearestOnCell(int x, int z, Vector3 source)
    {
        float x0 = _minX + x * CellSize, z0 = _minZ + z * CellSize;
        return new Vector3(
            Math.Clamp(source.X, x0, x0 + CellSize),
            _heights[Index(x, z)],
            Math.Clamp(source.Z, z0, z0 + CellSize));
    }

    /// <summary>
    /// The floor height under a point of a walkable cell, blended from the centres of the four nearest cells
    /// that an agent could step to from it, so that agents glide up a ramp instead of climbing stairs.
    /// </summary>
    internal float FloorHeight(int cell, float worldX, float worldZ)
    {
        float fx = (worldX - _minX) / CellSize - 0.5f, fz = (worldZ - _minZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float own = _heights[cell];
        float sum = 0f, weights = 0f;
        for (int dz = 0; dz <= 1; dz++)
        {
            for (int dx = 0; dx <= 1; dx++)
            {
                int x = x0 + dx, z = z0 + dz;
                if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth)
                    continue;
                int i = Index(x, z);
                if (_areas[i] == NoArea || MathF.Abs(_heights[i] - own) > AgentClimb)
                    continue;
                float w = (dx == 0 ? 1f - tx : tx) * (dz == 0 ? 1f - tz : tz);
                sum += w * _heights[i];
                weights += w;
            }
        }
        return weights > 1e-6f ? sum / weights : own;
    }
}
