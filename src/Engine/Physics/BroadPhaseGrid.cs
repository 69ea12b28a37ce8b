/*
 * Narrows down which proxies a volume or ray may touch, leaving exact shape tests to the caller.
 * Place files a proxy under the cells its bounds cover, or in the large list, and records that
 * choice on the proxy itself so that Remove can undo it later. Query gathers candidates from both
 * stores, using a stamp on the proxy to avoid duplicates. A ray instead starts with BeginRay and
 * calls NextCell until it returns false; that walk covers cells only, so the large list must be
 * tested separately.
 */
namespace Engine.Physics;

/// <summary>
/// A uniform hash grid of proxy bounds: a query visits only the cells its volume or ray crosses.
/// Proxies spanning more than <see cref="MaxCellsPerProxy"/> cells (grounds, big walls) are kept in
/// one list that every query tests.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const int MaxCellsPerProxy = 512;

    private readonly Dictionary<long, List<PhysicsProxy>> _cells = new();
    private readonly List<PhysicsProxy> _large = new();

    // Lists of cells that emptied, for the cells bodies move into next: a moving body leaves no trail.
    private readonly Stack<List<PhysicsProxy>> _spare = new();
    /// <summary>
    /// Starting inverted makes HasCells false until a proxy is first placed in cells.
    /// </summary>
    private Vector3 _min = Vector3.positiveInfinity;
    private Vector3 _max = Vector3.negativeInfinity;

    public BroadPhaseGrid(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }

    public List<PhysicsProxy> Large => _large;

    /// <summary>Union of the bounds of every proxy ever placed in cells (it only grows).</summary>
    public bool HasCells => _min.x <= _max.x;

    public Vector3 Min => _min;

    public Vector3 Max => _max;

    /// <summary>
    /// Floor is needed below zero: with cell size 2, -0.5 belongs to cell -1, whereas a plain cast
    /// would put it in cell 0.
    /// </summary>
    private int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>
    /// Each axis keeps its low 21 bits, so -1 becomes 2097151 and coordinates 2097152 cells apart
    /// share a list. Such sharing can add unrelated candidates.
    /// </summary>
    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    public void Place(PhysicsProxy p)
    {
        var b = p.Shape.Bounds;
        int x0 = Cell(b.min.x), y0 = Cell(b.min.y), z0 = Cell(b.min.z);
        int x1 = Cell(b.max.x), y1 = Cell(b.max.y), z1 = Cell(b.max.z);
        var cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        // NaN bounds have no usable cell numbers, so such a proxy goes to the list that needs
        // none.
        var large = cells > MaxCellsPerProxy || float.IsNaN(b.center.x);
        // A proxy that stays within the same cells, or stays large, needs no list changes.
        if (p.InGrid && p.Large == large && (large || (p.X0 == x0 && p.Y0 == y0 && p.Z0 == z0 && p.X1 == x1 && p.Y1 == y1 && p.Z1 == z1)))
        {
            return;
        }
        // This must come before the new range is stored, since Remove finds the old cells through
        // the range on the proxy.
        Remove(p);
        p.InGrid = true;
        p.Large = large;
        if (large)
        {
            _large.Add(p);
            return;
        }
        (p.X0, p.Y0, p.Z0, p.X1, p.Y1, p.Z1) = (x0, y0, z0, x1, y1, z1);
        _min = Vector3.Min(_min, b.min);
        _max = Vector3.Max(_max, b.max);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = _spare.Count > 0 ? _spare.Pop() : new List<PhysicsProxy>(4);
                        _cells[key] = list;
                    }
                    list.Add(p);
                }
            }
        }
    }

    /// <summary>
    /// Works from the stored cell range, not the shape's bounds, which may already have moved on. A
    /// proxy outside the grid is ignored.
    /// </summary>
    public void Remove(PhysicsProxy p)
    {
        if (!p.InGrid)
        {
            return;
        }
        p.InGrid = false;
        if (p.Large)
        {
            _large.Remove(p);
            return;
        }
        for (var x = p.X0; x <= p.X1; x++)
        {
            for (var y = p.Y0; y <= p.Y1; y++)
            {
                for (var z = p.Z0; z <= p.Z1; z++)
                {
                    var key = Key(x, y, z);
                    if (_cells.TryGetValue(key, out var list) && list.Remove(p) && list.Count == 0)
                    {
                        // Dropping emptied cells means a cell found in the dictionary holds at
                        // least one proxy; its list is kept for reuse.
                        _cells.Remove(key);
                        _spare.Push(list);
                    }
                }
            }
        }
    }

    /// <summary>Adds each proxy whose cells meet the bounds once (marked with <paramref name="stamp"/>), the large ones included.</summary>
    public void Query(Bounds b, int stamp, List<PhysicsProxy> results)
    {
        foreach (var p in _large)
        {
            if (p.Stamp != stamp)
            {
                p.Stamp = stamp;
                results.Add(p);
            }
        }
        if (!HasCells)
        {
            return;
        }
        // Clipping to the recorded region keeps a huge query from looping over cells far outside
        // it.
        var lo = Vector3.Max(b.min, _min);
        var hi = Vector3.Min(b.max, _max);
        if (lo.x > hi.x || lo.y > hi.y || lo.z > hi.z)
        {
            return;
        }
        int x0 = Cell(lo.x), y0 = Cell(lo.y), z0 = Cell(lo.z);
        int x1 = Cell(hi.x), y1 = Cell(hi.y), z1 = Cell(hi.z);
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        continue;
                    }
                    foreach (var p in list)
                    {
                        if (p.Stamp != stamp)
                        {
                            p.Stamp = stamp;
                            results.Add(p);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Starts a walk of the cells a ray crosses, clipped to the occupied region; false when it misses that region.</summary>
    public bool BeginRay(Vector3 origin, Vector3 dir, float maxDistance, out GridRayWalk walk)
    {
        walk = default;
        if (!HasCells)
        {
            return false;
        }
        var region = new Bounds();
        // The small margin gives a perfectly flat region some thickness.
        region.SetMinMax(_min - Vector3.one * 1e-3f, _max + Vector3.one * 1e-3f);
        float tEnter;
        if (region.Contains(origin))
        {
            tEnter = 0f;
        }
        else if (!region.IntersectRay(new Ray(origin, dir), out tEnter))
        {
            return false;
        }
        var tLeave = Leave(region, origin, dir);
        // The walk ends at the ray's length or where it leaves the region, whichever comes first.
        var tEnd = MathF.Min(maxDistance, tLeave);
        if (tEnter > tEnd)
        {
            return false;
        }
        var start = origin + dir * tEnter;
        walk.T = tEnter;
        walk.TEnd = tEnd;
        walk.X = Cell(start.x);
        walk.Y = Cell(start.y);
        walk.Z = Cell(start.z);
        walk.StepX = dir.x >= 0f ? 1 : -1;
        walk.StepY = dir.y >= 0f ? 1 : -1;
        walk.StepZ = dir.z >= 0f ? 1 : -1;
        // Ray distance between two x boundaries: cell size 2 with dir.x 0.5 gives 4. Infinity on a
        // parallel axis means that axis is not chosen while another is finite.
        walk.DeltaX = dir.x != 0f ? MathF.Abs(CellSize / dir.x) : float.PositiveInfinity;
        walk.DeltaY = dir.y != 0f ? MathF.Abs(CellSize / dir.y) : float.PositiveInfinity;
        walk.DeltaZ = dir.z != 0f ? MathF.Abs(CellSize / dir.z) : float.PositiveInfinity;
        // Boundaries are measured from the ray's origin, not from the entry point, so they compare
        // directly with T and TEnd.
        walk.NextX = NextBoundary(origin.x, dir.x, walk.X);
        walk.NextY = NextBoundary(origin.y, dir.y, walk.Y);
        walk.NextZ = NextBoundary(origin.z, dir.z, walk.Z);
        walk.Active = true;
        return true;
    }

    private float NextBoundary(float o, float d, int cell)
    {
        if (d == 0f)
        {
            return float.PositiveInfinity;
        }
        // The edge ahead depends on direction: for cell 1 of size 2 it is 4 going up and 2 going
        // down. From 3 with d = -1 the distance is 1.
        var edge = (d > 0f ? cell + 1 : cell) * CellSize;
        return (edge - o) / d;
    }

    /// <summary>
    /// The ray leaves through the first of the faces it is heading towards; axes without movement
    /// set no limit.
    /// </summary>
    private static float Leave(Bounds region, Vector3 origin, Vector3 dir)
    {
        var t = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            if (dir[i] > 0f)
            {
                t = MathF.Min(t, (region.max[i] - origin[i]) / dir[i]);
            }
            else if (dir[i] < 0f)
            {
                t = MathF.Min(t, (region.min[i] - origin[i]) / dir[i]);
            }
        }
        return t;
    }

    /// <summary>The next cell of the walk (null when empty) and the ray distance at which it is left.</summary>
    public bool NextCell(ref GridRayWalk walk, out List<PhysicsProxy>? cell, out float tExit)
    {
        cell = null;
        tExit = 0f;
        if (!walk.Active || walk.T > walk.TEnd)
        {
            return false;
        }
        // The current cell is fetched before the walk advances, so the caller gets the cell that
        // ends at tExit. A hit beyond tExit may still be beaten by one in a later cell.
        _cells.TryGetValue(Key(walk.X, walk.Y, walk.Z), out cell);
        tExit = MathF.Min(walk.NextX, MathF.Min(walk.NextY, walk.NextZ));
        // The nearest boundary decides the step. Ties go to x, then y, so a ray through a cell
        // corner takes one axis at a time.
        if (walk.NextX <= walk.NextY && walk.NextX <= walk.NextZ)
        {
            walk.X += walk.StepX;
            walk.NextX += walk.DeltaX;
        }
        else if (walk.NextY <= walk.NextZ)
        {
            walk.Y += walk.StepY;
            walk.NextY += walk.DeltaY;
        }
        else
        {
            walk.Z += walk.StepZ;
            walk.NextZ += walk.DeltaZ;
        }
        // The next call compares this with TEnd, which is what finally ends the walk.
        walk.T = tExit;
        return true;
    }
}
