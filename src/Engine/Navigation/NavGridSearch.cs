using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// Path search on the grid: A* over 8 neighbours without cutting corners, then string-pulling by
/// line of sight. Every buffer is made once at bake time; a search stamps the cells it touches with
/// a generation number instead of clearing them, so a query allocates nothing.
/// </summary>
internal sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    // Slightly inflated heuristic: among equally short grid paths it heads straight for the goal,
    // which keeps the search narrow on open floor. Paths are at most 0.1 % longer than the shortest.
    private const float HeuristicWeight = 1.001f;

    private readonly int[] _offsets;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _openStamp;
    private readonly int[] _closedStamp;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly List<int> _cells = [];
    private readonly List<Vector2> _candidates = [];
    private int _heapCount;
    private int _generation;

    /// <summary>Cells the last search took out of its open list (for measuring).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> (floor coordinates X, Z) into
    /// <paramref name="corners"/>: a start off the floor snaps to the nearest walkable point, a
    /// destination off the floor or out of reach to the nearest reachable one.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector3> corners, out NavPathStatus status)
    {
        corners.Clear();
        status = NavPathStatus.Invalid;
        if (!Sample(from, float.PositiveInfinity, 0, out var start, out var startCell)) return false;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y)) return false;

        var region = _region[startCell];
        Sample(to, float.PositiveInfinity, 0, out var goal, out var goalCell);
        status = NavPathStatus.Complete;
        if (goalCell < 0 || _region[goalCell] != region)
        {
            Sample(to, float.PositiveInfinity, region, out goal, out goalCell);
            status = NavPathStatus.Partial;
        }

        corners.Add(ToWorld(start));
        if (startCell == goalCell)
        {
            AddCorner(corners, goal);
            return true;
        }
        Search(startCell, goalCell);
        Smooth(start, goal, corners);
        return true;
    }

    private Vector3 ToWorld(Vector2 p) => new(p.X, Height, p.Y);

    private void AddCorner(List<Vector3> corners, Vector2 p)
    {
        var w = ToWorld(p);
        if (Vector3.DistanceSquared(corners[^1], w) > 1e-10f) corners.Add(w);
        else if (corners.Count > 1) corners[^1] = w;
        else corners.Add(w);
    }

    /// <summary>A* from start to goal, which share a region, leaving the cells of the path in <see cref="_cells"/>.</summary>
    private void Search(int start, int goal)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _generation = 1;
        }
        var gen = _generation;
        var goalX = goal % Width;
        var goalZ = goal / Width;
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = -1;
        _openStamp[start] = gen;
        Push(start, Heuristic(start % Width, start / Width, goalX, goalZ));
        var expanded = 0;

        while (_heapCount > 0)
        {
            var current = Pop();
            if (current == goal) break;
            _closedStamp[current] = gen;
            expanded++;
            var cx = current % Width;
            var cz = current / Width;
            var g = _g[current];
            for (var d = 0; d < 8; d++)
            {
                var next = current + _offsets[d];
                if (_walkable[next] == 0 || _closedStamp[next] == gen) continue;
                float cost = 1f;
                int nx, nz;
                if (d < 4)
                {
                    nx = cx + (d == 0 ? 1 : d == 1 ? -1 : 0);
                    nz = cz + (d == 2 ? 1 : d == 3 ? -1 : 0);
                }
                else
                {
                    // Diagonal steps only where both side cells are open: no cutting corners.
                    var sx = d == 4 || d == 6 ? 1 : -1;
                    var sz = d == 4 || d == 5 ? 1 : -1;
                    if (_walkable[current + sx] == 0 || _walkable[current + sz * Width] == 0) continue;
                    nx = cx + sx;
                    nz = cz + sz;
                    cost = Diagonal;
                }
                var candidate = g + cost;
                if (_openStamp[next] == gen)
                {
                    if (candidate >= _g[next]) continue;
                    _g[next] = candidate;
                    _parent[next] = current;
                    DecreaseKey(next, candidate + Heuristic(nx, nz, goalX, goalZ));
                }
                else
                {
                    _openStamp[next] = gen;
                    _g[next] = candidate;
                    _parent[next] = current;
                    Push(next, candidate + Heuristic(nx, nz, goalX, goalZ));
                }
            }
        }
        LastExpanded = expanded;

        _cells.Clear();
        for (var c = goal; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
            if (c == start) break;
        }
        _cells.Reverse();
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        var diagonal = Math.Min(dx, dz);
        return (dx + dz + (Diagonal - 2f) * diagonal) * HeuristicWeight;
    }

    /// <summary>
    /// String-pulling: from each corner, walk straight to the farthest turn of the grid path still in
    /// sight. The grid path's own turns are the fallback, so a corner is never skipped into a wall.
    /// </summary>
    private void Smooth(Vector2 start, Vector2 goal, List<Vector3> corners)
    {
        _candidates.Clear();
        var cells = _cells;
        _candidates.Add(CellCenter(cells[0]));
        for (var i = 1; i < cells.Count - 1; i++)
            if (cells[i] - cells[i - 1] != cells[i + 1] - cells[i]) _candidates.Add(CellCenter(cells[i]));
        _candidates.Add(CellCenter(cells[^1]));
        _candidates.Add(goal);

        var anchor = start;
        var anchorIndex = -1;
        var visible = -1;
        var i2 = 0;
        while (i2 < _candidates.Count)
        {
            if (LineOfSight(anchor, _candidates[i2]))
            {
                visible = i2++;
                continue;
            }
            if (visible > anchorIndex)
            {
                anchor = _candidates[visible];
                anchorIndex = visible;
                AddCorner(corners, anchor);
                continue;
            }
            // Nothing further in sight from here: follow the grid path's own turn.
            anchor = _candidates[i2];
            anchorIndex = visible = i2++;
            AddCorner(corners, anchor);
        }
        AddCorner(corners, goal);
    }

    // ---- binary heap keyed by estimated total cost ----

    private void Push(int cell, float key)
    {
        var i = _heapCount++;
        _heap[i] = cell;
        _heapKey[i] = key;
        _heapIndex[cell] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = --_heapCount;
        if (last > 0)
        {
            _heap[0] = _heap[last];
            _heapKey[0] = _heapKey[last];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void DecreaseKey(int cell, float key)
    {
        var i = _heapIndex[cell];
        _heapKey[i] = key;
        SiftUp(i);
    }

    private void SiftUp(int i)
    {
        var cell = _heap[i];
        var key = _heapKey[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        _heapIndex[cell] = i;
    }

    private void SiftDown(int i)
    {
        var cell = _heap[i];
        var key = _heapKey[i];
        var count = _heapCount;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
        _heapIndex[cell] = i;
    }
}
