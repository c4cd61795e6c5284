using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The edges of a mesh's walkable area as lines for the development view: every cell side beyond which an
/// agent cannot step, with neighbouring sides at one height merged into one line, so a straight wall costs
/// one line rather than one per cell.
/// </summary>
internal static class NavMeshOutline
{
    /// <summary>Lines float this far over the floor, so they are not hidden in it.</summary>
    private const float Lift = 0.03f;

    public static void Build(NavMeshGrid grid, List<(Vector3 From, Vector3 To)> lines)
    {
        lines.Clear();
        float cs = grid.CellSize;
        var min = grid.Min;
        // Sides across Z (at the cell's low or high Z edge), runs along X; then sides across X, runs along Z.
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            int outer = alongX ? grid.Depth : grid.Width, inner = alongX ? grid.Width : grid.Depth;
            int step = side % 2 == 0 ? -1 : 1;
            for (int o = 0; o < outer; o++)
            {
                int runStart = -1;
                float runHeight = 0f;
                for (int i = 0; i <= inner; i++)
                {
                    bool edge = false;
                    float height = 0f;
                    if (i < inner)
                    {
                        int x = alongX ? i : o, z = alongX ? o : i;
                        int cell = grid.Index(x, z);
                        height = grid.Heights[cell];
                        edge = grid.Areas[cell] != NavMeshGrid.NoArea && IsEdge(grid, cell, alongX ? x : x + step, alongX ? z + step : z);
                    }
                    if (runStart >= 0 && (!edge || MathF.Abs(height - runHeight) > 1e-3f))
                    {
                        float line = (alongX ? min.Z : min.X) + (o + (step > 0 ? 1 : 0)) * cs;
                        float a = (alongX ? min.X : min.Z) + runStart * cs, b = (alongX ? min.X : min.Z) + i * cs;
                        float y = runHeight + Lift;
                        lines.Add(alongX
                            ? (new Vector3(a, y, line), new Vector3(b, y, line))
                            : (new Vector3(line, y, a), new Vector3(line, y, b)));
                        runStart = -1;
                    }
                    if (edge && runStart < 0)
                    {
                        runStart = i;
                        runHeight = height;
                    }
                }
            }
        }
    }

    private static bool IsEdge(NavMeshGrid grid, int cell, int nx, int nz) =>
        (uint)nx >= (uint)grid.Width || (uint)nz >= (uint)grid.Depth || !grid.CanStep(cell, grid.Index(nx, nz), NavMesh.AllAreas);
}
