/*
 * Turns rectangular walkable areas and obstacle footprints into a flat cell grid, then answers
 * point and straight-walk queries on it. Bake sizes the grid, rasterizes the areas, erodes their
 * edges, blocks obstacles, labels regions and builds jump tables, in that order, because the later
 * steps read the cells the earlier ones left. IsWalkable, Sample and LineOfSight then read the
 * resulting cell and region arrays. World points are Vector2 values whose Y holds the world Z, and
 * per-cell arrays share the index z * Width + x.
 */
using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of square cells over the walkable floor, each walkable or not,
/// with connected regions labelled. The outermost ring of cells is always blocked, so neighbour
/// look-ups never leave the arrays. A walkable point is any point inside a walkable cell.
/// </summary>
internal sealed partial class NavGrid
{
    /// <summary>Beyond this many cells the bake coarsens the grid instead of taking unbounded memory.</summary>
    public const int MaxCells = 1 << 20;

    /// <summary>
    /// 1 for a walkable cell, 0 for a blocked one; a new grid therefore starts fully blocked.
    /// </summary>
    private readonly byte[] _walkable;
    /// <summary>
    /// Region numbers count from 1. A 0 marks a blocked or not yet labelled cell, which leaves 0
    /// free to mean "any region" in Sample.
    /// </summary>
    private readonly int[] _region;
    /// <summary>
    /// Index steps to the side neighbours in the order +X, -X, +Z, -Z. They hold only from a cell
    /// inside the outer ring; from the ring itself they could wrap into another row or leave the
    /// array.
    /// </summary>
    private readonly int[] _offsets;

    private NavGrid(float originX, float originZ, float cellSize, float height, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Height = height;
        Width = width;
        Depth = depth;
        var count = width * depth;
        _walkable = new byte[count];
        _region = new int[count];
        _g = new float[count];
        _parent = new int[count];
        _openStamp = new int[count];
        _closedStamp = new int[count];
        _heapIndex = new int[count];
        _heap = new int[count];
        _heapKey = new float[count];
        _jumpEast = new int[count];
        _jumpWest = new int[count];
        _jumpNorth = new int[count];
        _jumpSouth = new int[count];
        _offsets = [1, -1, width, -width];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public float Height { get; }
    public int Width { get; }
    public int Depth { get; }
    public int WalkableCount { get; private set; }
    public int RegionCount { get; private set; }

    public int CellIndex(int x, int z) => z * Width + x;

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellAt(Vector2 point)
    {
        var fx = (point.X - OriginX) / CellSize;
        var fz = (point.Y - OriginZ) / CellSize;
        // The negated test also sends NaN coordinates to -1, since every comparison with NaN is
        // false. It must come before the casts, which cut toward zero and would put -0.5 into cell
        // 0.
        if (!(fx >= 0 && fz >= 0 && fx < Width && fz < Depth)) return -1;
        return CellIndex((int)fx, (int)fz);
    }

    public bool IsWalkable(Vector2 point)
    {
        var cell = CellAt(point);
        return cell >= 0 && _walkable[cell] != 0;
    }

    /// <summary>
    /// Splits the flat index back into x (remainder) and z (quotient); the added 0.5 moves from the
    /// cell's low corner to its middle.
    /// </summary>
    public Vector2 CellCenter(int index) =>
        new(OriginX + (index % Width + 0.5f) * CellSize, OriginZ + (index / Width + 0.5f) * CellSize);

    // ---- baking ----

    public static NavGrid Bake(IReadOnlyList<NavRect> areas, float height, float cellSize, float agentRadius,
        IReadOnlyList<ObstacleFootprint> obstacles, Log log)
    {
        if (!float.IsFinite(cellSize) || cellSize <= 0)
        {
            log.Warning($"Navigation cell size {cellSize} is not usable; baking with 0.25 m cells.");
            cellSize = 0.25f;
        }
        // A radius of 0 turns edge erosion off, but obstacles still block the cells they touch.
        if (!float.IsFinite(agentRadius) || agentRadius < 0) agentRadius = 0;
        if (!float.IsFinite(height)) height = 0;

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        var usable = 0;
        for (var i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (!a.IsFinite || a.Width <= 0 || a.Depth <= 0)
            {
                log.Warning($"Walkable area {a} is empty or not finite; it is left out of the navigation mesh.");
                continue;
            }
            usable++;
            minX = MathF.Min(minX, a.MinX);
            minZ = MathF.Min(minZ, a.MinZ);
            maxX = MathF.Max(maxX, a.MaxX);
            maxZ = MathF.Max(maxZ, a.MaxZ);
        }
        // With no usable area the result is a fully blocked 3 × 3 grid. Its WalkableCount stays 0,
        // so Sample returns false at once and callers need no null check.
        if (usable == 0) return new NavGrid(0, 0, cellSize, height, 3, 3);

        var spanX = maxX - minX;
        var spanZ = maxZ - minZ;
        // The + 2 counts the blocked ring on both sides. The product is taken in double so a huge
        // floor does not overflow.
        if ((double)(spanX / cellSize + 2) * (spanZ / cellSize + 2) > MaxCells)
        {
            // The square root aims at 90% of MaxCells, the second term leaves room for the ring,
            // and the next line caps the cells along the longer side of a long, thin floor. For
            // 1000 × 1000 m this gives about 1.03 m cells and a grid of 972 × 972, or 944,784
            // cells.
            var coarser = MathF.Sqrt(spanX * spanZ / (MaxCells * 0.9f)) + 2f * MathF.Max(spanX, spanZ) / MaxCells;
            coarser = MathF.Max(coarser, MathF.Max(spanX, spanZ) / (MaxCells / 4f));
            log.Warning($"Navigation floor of {spanX} × {spanZ} m needs too many {cellSize} m cells; baking with {coarser} m cells.");
            cellSize = coarser;
        }
        // A 10 m span with 0.25 m cells gives 40 + 2 = 42 columns. The origin below is moved out
        // by one cell so that the floor starts at column 1, behind the ring.
        var width = (int)MathF.Ceiling(spanX / cellSize) + 2;
        var depth = (int)MathF.Ceiling(spanZ / cellSize) + 2;
        var grid = new NavGrid(minX - cellSize, minZ - cellSize, cellSize, height, width, depth);
        grid.Rasterize(areas);
        // Erosion comes before the obstacles, which add the agent radius themselves; eroding
        // afterwards would widen the gap around them a second time.
        grid.ErodeEdges(agentRadius);
        for (var i = 0; i < obstacles.Count; i++) grid.BlockObstacle(obstacles[i], agentRadius);
        grid.LabelRegions();
        grid.BuildJumpTables();
        return grid;
    }

    private void Rasterize(IReadOnlyList<NavRect> areas)
    {
        // The same array as the field, not a copy, so writes here change the grid; ErodeEdges uses
        // this name for a snapshot instead.
        var raw = _walkable;
        for (var i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            if (!a.IsFinite || a.Width <= 0 || a.Depth <= 0) continue;
            // Cells whose centre lies inside the rectangle.
            var x0 = Math.Max(1, (int)MathF.Ceiling((a.MinX - OriginX) / CellSize - 0.5f));
            // The limits 1 and Width - 2 keep the outer ring blocked. With 0.25 m cells, a floor
            // from 0 to 1 m and its origin at -0.25, the formulas give 0.5 rounded up and 4.5
            // rounded down: columns 1 to 4.
            var x1 = Math.Min(Width - 2, (int)MathF.Floor((a.MaxX - OriginX) / CellSize - 0.5f));
            var z0 = Math.Max(1, (int)MathF.Ceiling((a.MinZ - OriginZ) / CellSize - 0.5f));
            var z1 = Math.Min(Depth - 2, (int)MathF.Floor((a.MaxZ - OriginZ) / CellSize - 0.5f));
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                    raw[CellIndex(x, z)] = 1;
        }
    }

    /// <summary>Keeps agents' bodies on the floor: cells closer than the agent radius to its edge are blocked.</summary>
    private void ErodeEdges(float radius)
    {
        if (radius <= 0) return;
        // Measured in cells between centres; the extra half cell reaches from a blocked cell's
        // centre to its near side. A 0.3 m radius on 0.25 m cells gives 1.7, so k is 2 and the
        // stencil holds just the eight surrounding cells.
        var reach = radius / CellSize + 0.5f;
        var k = (int)MathF.Ceiling(reach);
        var stencil = new List<int>();
        for (var dz = -k; dz <= k; dz++)
            for (var dx = -k; dx <= k; dx++)
                if ((dx != 0 || dz != 0) && dx * dx + dz * dz < reach * reach) stencil.Add(dz * Width + dx);

        // Tests read this snapshot while results go to the field. Reading the field would let each
        // newly blocked cell block its neighbours in turn and eat away the floor.
        var raw = (byte[])_walkable.Clone();
        for (var z = 0; z < Depth; z++)
            for (var x = 0; x < Width; x++)
            {
                var index = CellIndex(x, z);
                if (raw[index] == 0) continue;
                if (x < k || z < k || x >= Width - k || z >= Depth - k)
                {
                    // Near the grid's edge the stencil may leave the arrays: test those cells one by one.
                    if (!InsideWithStencil(raw, x, z, k, reach)) _walkable[index] = 0;
                    continue;
                }
                for (var s = 0; s < stencil.Count; s++)
                {
                    if (raw[index + stencil[s]] != 0) continue;
                    _walkable[index] = 0;
                    break;
                }
            }
    }

    /// <summary>
    /// Applies the same disc as the stencil but by coordinates, because a flat offset past a row's
    /// end would land in the next row. Positions outside the grid count as blocked.
    /// </summary>
    private bool InsideWithStencil(byte[] raw, int x, int z, int k, float reach)
    {
        for (var dz = -k; dz <= k; dz++)
            for (var dx = -k; dx <= k; dx++)
            {
                if ((dx == 0 && dz == 0) || dx * dx + dz * dz >= reach * reach) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || raw[CellIndex(nx, nz)] == 0) return false;
            }
        return true;
    }

    /// <summary>Blocks every cell any point of which lies within the agent radius of the obstacle.</summary>
    private void BlockObstacle(ObstacleFootprint obstacle, float radius)
    {
        // The widened bounding box only picks candidate cells; a rotated obstacle does not fill
        // it, so each cell is still tested below.
        var half = obstacle.AxisAlignedHalf + new Vector2(radius);
        var x0 = Math.Max(1, (int)MathF.Floor((obstacle.Center.X - half.X - OriginX) / CellSize));
        var x1 = Math.Min(Width - 2, (int)MathF.Floor((obstacle.Center.X + half.X - OriginX) / CellSize));
        var z0 = Math.Max(1, (int)MathF.Floor((obstacle.Center.Y - half.Y - OriginZ) / CellSize));
        var z1 = Math.Min(Depth - 2, (int)MathF.Floor((obstacle.Center.Y + half.Y - OriginZ) / CellSize));
        Span<Vector2> box = stackalloc Vector2[4];
        Span<Vector2> cell = stackalloc Vector2[4];
        obstacle.Corners(box);
        // Half the diagonal of a square is its side times √2 / 2; for 0.25 m cells that is about
        // 0.177 m.
        var halfDiagonal = CellSize * 0.70710678f;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var index = CellIndex(x, z);
                if (_walkable[index] == 0) continue;
                var cx = OriginX + x * CellSize;
                var cz = OriginZ + z * CellSize;
                // Every point of the cell is within half a diagonal of its centre: most cells are
                // settled by the centre's distance alone.
                var centre = DistanceToFootprint(obstacle, new Vector2(cx + CellSize * 0.5f, cz + CellSize * 0.5f));
                if (centre <= radius)
                {
                    _walkable[index] = 0;
                    continue;
                }
                // With a 0.3 m radius and 0.25 m cells, centres up to 0.3 m away are blocked and
                // those beyond about 0.477 m stay open. Only the band between needs the costlier
                // polygon test.
                if (centre - halfDiagonal > radius) continue;
                cell[0] = new Vector2(cx, cz);
                cell[1] = new Vector2(cx + CellSize, cz);
                cell[2] = new Vector2(cx + CellSize, cz + CellSize);
                cell[3] = new Vector2(cx, cz + CellSize);
                if (Polygon2D.Distance(cell, box) <= radius) _walkable[index] = 0;
            }
    }

    /// <summary>
    /// Projects the point on the obstacle's own axes and keeps what sticks out past each half size,
    /// so a point inside gives 0. Overhangs of 3 and 4 give a distance of 5. The axes must be
    /// perpendicular unit vectors.
    /// </summary>
    private static float DistanceToFootprint(ObstacleFootprint obstacle, Vector2 point)
    {
        var d = point - obstacle.Center;
        var u = MathF.Max(0, MathF.Abs(Vector2.Dot(d, obstacle.AxisU)) - obstacle.Half.X);
        var v = MathF.Max(0, MathF.Abs(Vector2.Dot(d, obstacle.AxisV)) - obstacle.Half.Y);
        return MathF.Sqrt(u * u + v * v);
    }

    /// <summary>Connected regions; no corner cutting makes 4-neighbour connectivity the same as the walk's.</summary>
    private void LabelRegions()
    {
        Array.Clear(_region);
        var walkable = 0;
        var regions = 0;
        var stack = new Stack<int>();
        for (var i = 0; i < _walkable.Length; i++)
        {
            if (_walkable[i] == 0) continue;
            walkable++;
            if (_region[i] != 0) continue;
            regions++;
            _region[i] = regions;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                for (var d = 0; d < 4; d++)
                {
                    // No bounds check is needed: only walkable cells are pushed, and the baking
                    // steps leave the outer ring blocked.
                    var n = c + _offsets[d];
                    if (_walkable[n] == 0 || _region[n] != 0) continue;
                    // Labelled when pushed, not when popped, so a cell reached from two sides
                    // enters the stack once.
                    _region[n] = regions;
                    stack.Push(n);
                }
            }
        }
        WalkableCount = walkable;
        RegionCount = regions;
    }

    // ---- nearest walkable point ----

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> (the point itself when it is walkable),
    /// within <paramref name="maxDistance"/>, in region <paramref name="region"/> (0: any).
    /// </summary>
    public bool Sample(Vector2 point, float maxDistance, int region, out Vector2 nearest, out int cell)
    {
        nearest = default;
        cell = -1;
        // The negated comparison refuses a NaN distance as well as a negative one; positive
        // infinity is allowed and means no limit.
        if (WalkableCount == 0 || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !(maxDistance >= 0)) return false;

        var own = CellAt(point);
        if (own >= 0 && _walkable[own] != 0 && (region == 0 || _region[own] == region))
        {
            nearest = point;
            cell = own;
            return true;
        }

        // Ring search around the grid cell nearest to the query. No point of ring k is closer than
        // (k - 1) cells to that cell, nor (the grid being convex) to the query itself.
        var qx = Math.Clamp((int)MathF.Floor((point.X - OriginX) / CellSize), 0, Width - 1);
        var qz = Math.Clamp((int)MathF.Floor((point.Y - OriginZ) / CellSize), 0, Depth - 1);
        // Holds a squared distance and starts at the limit, so one variable serves as both the
        // search radius and the best result so far.
        var best = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance;
        var bestCell = -1;
        var bestPoint = default(Vector2);
        var maxRing = Math.Max(Math.Max(qx, Width - 1 - qx), Math.Max(qz, Depth - 1 - qz));
        for (var k = 0; k <= maxRing; k++)
        {
            var lower = (k - 1) * CellSize;
            // With 0.25 m cells and a best distance of 0.3 m, ring 2 (bound 0.25 m) is still
            // searched, while ring 3 (bound 0.5 m) ends the loop. Stopping at the first hit would
            // be wrong, as a later ring can hold a nearer point.
            if (lower > 0 && lower * lower > best) break;
            for (var z = Math.Max(0, qz - k); z <= Math.Min(Depth - 1, qz + k); z++)
            {
                var edgeRow = z == qz - k || z == qz + k;
                // The ring's top and bottom rows are scanned in full, the rows between only at
                // their two ends. Ring 0 needs stride 1, because 2 * k would be 0 and the loop
                // would not advance.
                var stride = edgeRow || k == 0 ? 1 : 2 * k;
                for (var x = qx - k; x <= qx + k; x += stride)
                {
                    if (x < 0 || x >= Width) continue;
                    var index = CellIndex(x, z);
                    if (_walkable[index] == 0 || (region != 0 && _region[index] != region)) continue;
                    var p = ClosestPointInCell(index, point);
                    var d = Vector2.DistanceSquared(p, point);
                    // A first hit exactly at the limit is accepted; after that only a strictly
                    // nearer point wins, so ties keep the cell found first.
                    if (d > best || (bestCell >= 0 && d >= best)) continue;
                    best = d;
                    bestPoint = p;
                    bestCell = index;
                }
            }
        }
        if (bestCell < 0) return false;
        nearest = bestPoint;
        cell = bestCell;
        return true;
    }

    /// <summary>The point of the cell nearest to <paramref name="point"/>, a hair inside so it stays in that cell.</summary>
    public Vector2 ClosestPointInCell(int index, Vector2 point)
    {
        // A point exactly on the far side would belong to the next cell in CellAt, which may be
        // blocked. The inset is a thousandth of a cell, 0.25 mm for 0.25 m cells.
        var inset = CellSize * 1e-3f;
        var x0 = OriginX + index % Width * CellSize;
        var z0 = OriginZ + index / Width * CellSize;
        return new Vector2(
            Math.Clamp(point.X, x0 + inset, x0 + CellSize - inset),
            Math.Clamp(point.Y, z0 + inset, z0 + CellSize - inset));
    }

    // ---- line of sight ----

    /// <summary>
    /// Whether the straight walk from <paramref name="a"/> to <paramref name="b"/> crosses only walkable
    /// cells. Through a cell corner both side cells must be walkable, as for a diagonal step.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        // Works in cell units, so cell borders lie on whole numbers and Floor gives the cell.
        var ax = (a.X - OriginX) / CellSize;
        var az = (a.Y - OriginZ) / CellSize;
        var bx = (b.X - OriginX) / CellSize;
        var bz = (b.Y - OriginZ) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        if (!Walkable(x, z) || !Walkable(ex, ez)) return false;

        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var deltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        // tx and tz are the fractions of the walk at which the next X and Z borders are crossed;
        // deltaX and deltaZ are the fractions between borders. From (1.5, 1.2) to (3.5, 1.6), tx
        // is 0.25 and then 0.75 while tz is 2, past the end, so only X steps are taken. An axis
        // without movement stays at infinity.
        var tx = stepX > 0 ? (x + 1 - ax) * deltaX : stepX < 0 ? (ax - x) * deltaX : float.PositiveInfinity;
        var tz = stepZ > 0 ? (z + 1 - az) * deltaZ : stepZ < 0 ? (az - z) * deltaZ : float.PositiveInfinity;

        // One step per border between the two cells, which also bounds the loop.
        var steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        for (var i = 0; i < steps && (x != ex || z != ez); i++)
        {
            // Nearly equal fractions mean the line passes through a corner; the tolerance absorbs
            // rounding that would otherwise pick one side arbitrarily.
            if (MathF.Abs(tx - tz) <= 1e-5f * MathF.Max(1f, MathF.Min(tx, tz)))
            {
                if (!Walkable(x + stepX, z) || !Walkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tx += deltaX;
                tz += deltaZ;
                // A corner crosses two borders at once, so it uses up two steps.
                i++;
            }
            else if (tx < tz)
            {
                x += stepX;
                tx += deltaX;
            }
            else
            {
                z += stepZ;
                tz += deltaZ;
            }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The range checks must come first: x = -1 would otherwise index the last cell of the row
    /// before.
    /// </summary>
    private bool Walkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[CellIndex(x, z)] != 0;
}
