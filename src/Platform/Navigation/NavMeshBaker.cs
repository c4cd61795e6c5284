using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Bakes a <see cref="NavMeshGrid"/> from static colliders, in four passes:
/// <list type="number">
/// <item>each collider marks, over every cell its shape reaches, the heights it fills there (conservatively,
/// over the whole cell square); a walkable one also offers the floor where the vertical line through the
/// cell's centre leaves its top, with the slope there;</item>
/// <item>each cell takes the highest offered floor that is not too steep and has room for an agent: nothing
/// else fills the heights from just above it to <see cref="NavMeshBuildSettings.agentHeight"/> over it
/// (walkable colliders that rise no more than <see cref="NavMeshBuildSettings.agentClimb"/> are steps, not walls);</item>
/// <item>the walkable cells shrink back from every edge (a hole, a wall, a ledge, the end of the floor) by the
/// agent radius, so a path through cell centres keeps an agent's body clear of obstacles;</item>
/// <item>connected cells are numbered into regions, so an unreachable destination is known without a search.</item>
/// </list>
/// Static means no rigid body on the collider's object or its parents; triggers, character controllers,
/// colliders under a <see cref="NavMeshAgent"/> and under a <see cref="NavMeshModifier"/> that ignores
/// itself are left out.
/// </summary>
internal static class NavMeshBaker
{
    /// <summary>The most cells one bake may make (a 500 m square at 0.25 m): more is almost surely a mistake of cell size or bounds.</summary>
    public const int MaxCells = 4_000_000;

    /// <summary>A non-walkable collider this close above a floor (in metres) is taken to lie on it, not to stand in the way.</summary>
    private const float RestingTolerance = 0.01f;

    internal readonly record struct Source(ColliderColumn Column, bool Walkable, byte Area);

    private struct Span
    {
        public float low;
        public float high;
        public int source;
        public int next;
    }

    private struct Offer
    {
        public float height;
        public int source;
        public int next;
    }

    /// <summary>The static colliders of the loaded scenes, each read as floor (with its area) or obstacle.</summary>
    public static List<Source> Collect(Engine engine, NavMeshBuildSettings settings)
    {
        var colliders = new List<Collider>();
        engine.Scenes.CollectAll(colliders, includeInactive: false);
        var sources = new List<Source>(colliders.Count);
        foreach (var collider in colliders)
        {
            if (!collider.Enabled || collider.isTrigger || collider is CharacterController)
                continue;
            if (!ReadOwners(collider, out var modifier))
                continue;
            if (!ColliderColumn.TryRead(collider, out var column))
                continue;
            int area = modifier is null ? settings.defaultArea : modifier.area;
            if ((uint)area > NavMesh.MaxArea)
                throw new InvalidOperationException(
                    $"The NavMeshModifier on '{modifier!.Name}' names area {area}: areas are 0..{NavMesh.MaxArea}.");
            bool walkable = area != NavMesh.NotWalkableArea && (settings.walkableLayers & (1 << collider.SceneObject.Layer)) != 0;
            sources.Add(new Source(column, walkable, (byte)area));
        }
        return sources;
    }

    /// <summary>False for a collider that is no static scenery; otherwise the nearest modifier over it, if any.</summary>
    private static bool ReadOwners(Collider collider, out NavMeshModifier? modifier)
    {
        modifier = null;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Rigidbody or NavMeshAgent:
                        return false;
                    case NavMeshModifier { Enabled: true } found when modifier is null:
                        modifier = found;
                        break;
                }
            }
        }
        return modifier is not { ignoreFromBuild: true };
    }

    /// <summary>
    /// Bakes the sources over the floor's extent, or over the part of it inside <paramref name="volume"/>
    /// when one is given (whose heights then bound the floors too).
    /// </summary>
    public static NavMeshGrid Bake(IReadOnlyList<Source> sources, NavMeshBuildSettings settings, Bounds? volume)
    {
        float cs = settings.cellSize;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var source in sources)
        {
            if (!source.Walkable)
                continue;
            min = Vector2.Min(min, new Vector2(source.Column.Min.X, source.Column.Min.Z));
            max = Vector2.Max(max, new Vector2(source.Column.Max.X, source.Column.Max.Z));
        }
        float lowest = float.NegativeInfinity, highest = float.PositiveInfinity;
        if (volume is { } box)
        {
            min = Vector2.Max(min, new Vector2(box.Min.X, box.Min.Z));
            max = Vector2.Min(max, new Vector2(box.Max.X, box.Max.Z));
            lowest = box.Min.Y;
            highest = box.Max.Y;
        }
        if (!(min.X < max.X && min.Y < max.Y))
        {
            var empty = new NavMeshGrid(0f, 0f, cs, 0, 0, settings.agentClimb, [], []);
            empty.Seal();
            return empty;
        }

        double cellsX = Math.Ceiling((max.X - min.X) / cs), cellsZ = Math.Ceiling((max.Y - min.Y) / cs);
        if (cellsX * cellsZ > MaxCells)
            throw new InvalidOperationException(
                $"The floor is {max.X - min.X:0.#} x {max.Y - min.Y:0.#} m: at a cell size of {cs} m that is {cellsX * cellsZ:0} cells, "
                + $"more than {MaxCells}. Raise cellSize or give the surface a size that holds only where agents walk.");
        int width = Math.Max(1, (int)cellsX), depth = Math.Max(1, (int)cellsZ);
        int cells = width * depth;

        var heights = new float[cells];
        var areas = new byte[cells];
        Array.Fill(areas, NavMeshGrid.NoArea);
        Rasterize(sources, settings, min, width, depth, lowest, highest, heights, areas);
        var grid = new NavMeshGrid(min.X, min.Y, cs, width, depth, settings.agentClimb, heights, areas);
        Erode(grid, settings.agentRadius);
        grid.Seal();
        return grid;
    }

    private static void Rasterize(IReadOnlyList<Source> sources, NavMeshBuildSettings settings, Vector2 min, int width, int depth,
        float lowest, float highest, float[] heights, byte[] areas)
    {
        float cs = settings.cellSize;
        var spanHeads = new int[width * depth];
        var offerHeads = new int[width * depth];
        Array.Fill(spanHeads, -1);
        Array.Fill(offerHeads, -1);
        var spans = new List<Span>();
        var offers = new List<Offer>();
        float minNormalY = MathF.Cos(settings.maxSlope * MathF.PI / 180f) - 1e-5f;

        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var column = source.Column;
            if (column.Max.Y < lowest || column.Min.Y > highest)
                continue;
            int x0 = Math.Max(0, (int)MathF.Floor((column.Min.X - min.X) / cs));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((column.Max.X - min.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((column.Min.Z - min.Y) / cs));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((column.Max.Z - min.Y) / cs));
            for (int z = z0; z <= z1; z++)
            {
                float sz = min.Y + z * cs;
                for (int x = x0; x <= x1; x++)
                {
                    float sx = min.X + x * cs;
                    if (!column.Square(sx, sz, sx + cs, sz + cs, out float low, out float high))
                        continue;
                    int cell = z * width + x;
                    spans.Add(new Span { low = low, high = high, source = s, next = spanHeads[cell] });
                    spanHeads[cell] = spans.Count - 1;
                    if (source.Walkable
                        && column.Line(sx + cs * 0.5f, sz + cs * 0.5f, out _, out float top, out var normal)
                        && normal.Y >= minNormalY && top >= lowest && top <= highest)
                    {
                        offers.Add(new Offer { height = top, source = s, next = offerHeads[cell] });
                        offerHeads[cell] = offers.Count - 1;
                    }
                }
            }
        }

        for (int cell = 0; cell < heights.Length; cell++)
        {
            int best = -1;
            for (int o = offerHeads[cell]; o >= 0; o = offers[o].next)
            {
                if (best >= 0 && offers[o].height <= offers[best].height)
                    continue;
                if (HasRoom(offers[o], spanHeads[cell], spans, sources, settings))
                    best = o;
            }
            if (best < 0)
                continue;
            heights[cell] = offers[best].height;
            areas[cell] = sources[offers[best].source].Area;
        }
    }

    /// <summary>Whether nothing but the floor's own collider, and steps no higher than the climb, fills the agent's height over it.</summary>
    private static bool HasRoom(in Offer floor, int spanHead, List<Span> spans, IReadOnlyList<Source> sources, NavMeshBuildSettings settings)
    {
        float top = floor.height;
        for (int s = spanHead; s >= 0; s = spans[s].next)
        {
            var span = spans[s];
            if (span.source == floor.source)
                continue;
            float tolerance = sources[span.source].Walkable ? settings.agentClimb : RestingTolerance;
            if (span.high > top + tolerance && span.low < top + settings.agentHeight)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Closes every walkable cell whose centre is nearer than the agent radius to the edge of the walkable
    /// area. Cells beside a closed cell (or a step too high, or the grid's end) are edge cells, and an edge
    /// cell's centre is at least half a cell from what closed its neighbour; so a cell stays open when it is
    /// at least radius minus half a cell from every edge cell's centre.
    /// </summary>
    private static void Erode(NavMeshGrid grid, float radius)
    {
        float reach = radius - grid.CellSize * 0.5f;
        if (reach <= 0f)
            return;
        int width = grid.Width, depth = grid.Depth;
        var areas = grid.Areas;
        var closed = new bool[areas.Length];
        int span = (int)MathF.Ceiling(reach / grid.CellSize);
        float reachSquared = reach * reach / (grid.CellSize * grid.CellSize);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int cell = z * width + x;
                if (areas[cell] == NavMeshGrid.NoArea || !IsEdge(grid, cell, x, z))
                    continue;
                for (int dz = -span; dz <= span; dz++)
                {
                    for (int dx = -span; dx <= span; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (dx * dx + dz * dz < reachSquared && (uint)nx < (uint)width && (uint)nz < (uint)depth)
                            closed[nz * width + nx] = true;
                    }
                }
            }
        }
        for (int cell = 0; cell < closed.Length; cell++)
        {
            if (closed[cell])
                grid.CloseCell(cell);
        }
    }

    private static bool IsEdge(NavMeshGrid grid, int cell, int x, int z)
    {
        for (int move = 0; move < 8; move++)
        {
            int nx = x + NavMeshGrid.MoveX[move], nz = z + NavMeshGrid.MoveZ[move];
            if ((uint)nx >= (uint)grid.Width || (uint)nz >= (uint)grid.Depth
                || !grid.CanStep(cell, grid.Index(nx, nz), NavMesh.AllAreas))
                return true;
        }
        return false;
    }
}
