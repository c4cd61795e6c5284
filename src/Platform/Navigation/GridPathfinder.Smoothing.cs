using System.Numerics;

namespace Platform.Navigation;

internal sealed partial class GridPathfinder
{
    /// <summary>
    /// String pulling over the last traced cells: from each corner, the farthest point of the cell path in
    /// straight sight becomes the next corner. The end is tried first (most paths in open ground are one
    /// line); otherwise the sight is galloped forward and narrowed by halves, so a long path costs a few
    /// line walks per corner rather than one per cell. A line that leaves the walkable cells, climbs more than
    /// a step between two cells or crosses a dearer area than its two ends stand on is not in sight, so a
    /// pulled path never takes a short cut the search had a reason to avoid.
    /// </summary>
    private void Smooth(Vector3 startPoint, Vector3 goalPoint, int areaMask, ReadOnlySpan<float> areaCosts, NavMeshPath path)
    {
        int last = _cellCount - 1;
        path.Add(startPoint);
        if (last == 0)
        {
            path.Add(goalPoint);
            return;
        }
        int anchor = 0;
        while (anchor < last)
        {
            int next;
            if (InSight(anchor, last, startPoint, goalPoint, areaMask, areaCosts))
            {
                next = last;
            }
            else
            {
                // A neighbouring cell of the path is always reachable, in sight or not (a start near its cell's corner may not see it).
                int seen = anchor + 1, step = 1;
                while (seen + step < last && InSight(anchor, seen + step, startPoint, goalPoint, areaMask, areaCosts))
                {
                    seen += step;
                    step *= 2;
                }
                int hidden = Math.Min(seen + step, last);
                while (hidden - seen > 1)
                {
                    int middle = (seen + hidden) >> 1;
                    if (InSight(anchor, middle, startPoint, goalPoint, areaMask, areaCosts))
                        seen = middle;
                    else
                        hidden = middle;
                }
                next = seen;
            }
            path.Add(Point(next, startPoint, goalPoint));
            anchor = next;
        }
    }

    private Vector3 Point(int index, Vector3 startPoint, Vector3 goalPoint)
    {
        if (index == 0)
            return startPoint;
        if (index == _cellCount - 1)
            return goalPoint;
        int cell = _cells[index];
        return _grid.CellCenter(cell % _grid.Width, cell / _grid.Width);
    }

    private bool InSight(int from, int to, Vector3 startPoint, Vector3 goalPoint, int areaMask, ReadOnlySpan<float> areaCosts)
    {
        int fromCell = _cells[from], toCell = _cells[to];
        float dearest = MathF.Max(areaCosts[_grid.Areas[fromCell]], areaCosts[_grid.Areas[toCell]]);
        return Line(Point(from, startPoint, goalPoint), fromCell, Point(to, startPoint, goalPoint), toCell, areaMask, areaCosts, dearest);
    }

    /// <summary>
    /// Walks the cells the segment crosses (Amanatides and Woo), from the cell of <paramref name="from"/> to
    /// that of <paramref name="to"/>; where it passes exactly through a cell corner, both cells beside the
    /// corner must be walkable, as for a diagonal move.
    /// </summary>
    private bool Line(Vector3 from, int fromCell, Vector3 to, int toCell, int areaMask, ReadOnlySpan<float> areaCosts, float dearest)
    {
        var grid = _grid;
        int width = grid.Width;
        float cs = grid.CellSize;
        var min = grid.Min;
        float fx = (from.X - min.X) / cs, fz = (from.Z - min.Z) / cs;
        float dx = (to.X - min.X) / cs - fx, dz = (to.Z - min.Z) / cs - fz;
        int x = fromCell % width, z = fromCell / width;
        int endX = toCell % width, endZ = toCell / width;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - fx) / dx : stepX < 0 ? (x - fx) / dx : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - fz) / dz : stepZ < 0 ? (z - fz) / dz : float.PositiveInfinity;
        int cell = fromCell;
        int steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while ((x != endX || z != endZ) && steps-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!Passable(cell, x + stepX, z, areaMask, areaCosts, dearest) || !Passable(cell, x, z + stepZ, areaMask, areaCosts, dearest))
                    return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                steps--;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!Passable(cell, x, z, areaMask, areaCosts, dearest))
                return false;
            cell = grid.Index(x, z);
        }
        return x == endX && z == endZ;
    }

    private bool Passable(int from, int x, int z, int areaMask, ReadOnlySpan<float> areaCosts, float dearest)
    {
        var grid = _grid;
        if ((uint)x >= (uint)grid.Width || (uint)z >= (uint)grid.Depth)
            return false;
        int cell = grid.Index(x, z);
        return grid.CanStep(from, cell, areaMask) && areaCosts[grid.Areas[cell]] <= dearest;
    }
}
