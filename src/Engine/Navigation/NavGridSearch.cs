using System.Numerics;

namespace Orvanta.Engine.Navigation;

/// <summary>
/// Path search on the grid: A* over 8 neighbours without cutting corners, sped up by jumping over
/// straight runs of open floor (jump points), then string-pulling by line of sight. Every buffer is made once at bake time; a search stamps the cells it touches with
/// a generation number instead of clearing them, so a query allocates nothing.
/// </summary>
internal sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    // Slightly inflated heuristic: among equally short grid paths it heads straight for the goal,
    // which keeps the search narrow on open floor. Paths are at most 0.1 % longer than the shortest.
    private const float HeuristicWeight = 1.001f;

    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _openStamp;
    private readonly int[] _closedStamp;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    // Turning cells of one search; sized for long paths up front so searches in play do not grow them.
    private readonly List<int> _cells = new(256);
    private readonly List<Vector2> _candidates = new(256);
    private readonly int[] _jumpEast;
    private readonly int[] _jumpWest;
    private readonly int[] _jumpNorth;
    private readonly int[] _jumpSouth;
    private int _heapCount;
    private int _generation;
    private int _goal;
    private int _goalX;
    private int _goalZ;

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

    /// <summary>
    /// A* over jump points from start to goal, which share a region, leaving the path's turning cells
    /// in <see cref="_cells"/>. Straight runs of open floor are skipped in one look-up (see
    /// <see cref="BuildJumpTables"/>), so the search only stops where the floor forces a turn.
    /// </summary>
    private void Search(int start, int goal)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _generation = 1;
        }
        _goal = goal;
        _goalX = goal % Width;
        _goalZ = goal / Width;
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = -1;
        _openStamp[start] = _generation;
        Push(start, Heuristic(start % Width, start / Width, _goalX, _goalZ));
        var expanded = 0;

        while (_heapCount > 0)
        {
            var current = Pop();
            if (current == goal) break;
            _closedStamp[current] = _generation;
            expanded++;
            Expand(current);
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

    /// <summary>Jumps from a cell in the directions that its arrival leaves open (all eight at the start).</summary>
    private void Expand(int cell)
    {
        var parent = _parent[cell];
        if (parent < 0)
        {
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dz != 0) TryJump(cell, dx, dz);
            return;
        }
        var w = Width;
        var dxIn = Math.Sign(cell % w - parent % w);
        var dzIn = Math.Sign(cell / w - parent / w);
        if (dxIn != 0 && dzIn != 0)
        {
            TryJump(cell, dxIn, 0);
            TryJump(cell, 0, dzIn);
            TryJump(cell, dxIn, dzIn);
        }
        else if (dxIn != 0)
        {
            TryJump(cell, dxIn, 0);
            // A side cell open beside a blocked one behind: only this cell reaches it well.
            if (_walkable[cell + w] != 0 && _walkable[cell - dxIn + w] == 0)
            {
                TryJump(cell, 0, 1);
                TryJump(cell, dxIn, 1);
            }
            if (_walkable[cell - w] != 0 && _walkable[cell - dxIn - w] == 0)
            {
                TryJump(cell, 0, -1);
                TryJump(cell, dxIn, -1);
            }
        }
        else
        {
            TryJump(cell, 0, dzIn);
            if (_walkable[cell + 1] != 0 && _walkable[cell + 1 - dzIn * w] == 0)
            {
                TryJump(cell, 1, 0);
                TryJump(cell, 1, dzIn);
            }
            if (_walkable[cell - 1] != 0 && _walkable[cell - 1 - dzIn * w] == 0)
            {
                TryJump(cell, -1, 0);
                TryJump(cell, -1, dzIn);
            }
        }
    }

    private void TryJump(int from, int dx, int dz)
    {
        var fx = from % Width;
        var fz = from / Width;
        var next = dx != 0 && dz != 0 ? JumpDiagonal(from, fx, fz, dx, dz) : JumpStraight(from, fx, fz, dx, dz);
        if (next < 0 || _closedStamp[next] == _generation) return;
        var nx = next % Width;
        var nz = next / Width;
        var candidate = _g[from] + Octile(Math.Abs(nx - fx), Math.Abs(nz - fz));
        var key = candidate + Heuristic(nx, nz, _goalX, _goalZ);
        if (_openStamp[next] == _generation)
        {
            if (candidate >= _g[next]) return;
            _g[next] = candidate;
            _parent[next] = from;
            DecreaseKey(next, key);
            return;
        }
        _openStamp[next] = _generation;
        _g[next] = candidate;
        _parent[next] = from;
        Push(next, key);
    }

    /// <summary>Diagonal run (never cutting a corner) until a cell from which a straight run finds something.</summary>
    private int JumpDiagonal(int cell, int x, int z, int dx, int dz)
    {
        var rowStep = dz * Width;
        while (true)
        {
            if (_walkable[cell + dx] == 0 || _walkable[cell + rowStep] == 0) return -1;
            cell += dx + rowStep;
            x += dx;
            z += dz;
            if (_walkable[cell] == 0) return -1;
            if (cell == _goal) return cell;
            if (JumpStraight(cell, x, z, dx, 0) >= 0 || JumpStraight(cell, x, z, 0, dz) >= 0) return cell;
        }
    }

    /// <summary>The first jump point (or the goal) along a straight run, or -1 where the run meets a wall.</summary>
    private int JumpStraight(int cell, int x, int z, int dx, int dz)
    {
        if (dx != 0)
        {
            var k = (dx > 0 ? _jumpEast : _jumpWest)[cell];
            if (_goalZ == z)
            {
                var ahead = (_goalX - x) * dx;
                if (ahead > 0 && ahead <= (k > 0 ? k : -k)) return _goal;
            }
            return k > 0 ? cell + k * dx : -1;
        }
        var kz = (dz > 0 ? _jumpNorth : _jumpSouth)[cell];
        if (_goalX == x)
        {
            var ahead = (_goalZ - z) * dz;
            if (ahead > 0 && ahead <= (kz > 0 ? kz : -kz)) return _goal;
        }
        return kz > 0 ? cell + kz * dz * Width : -1;
    }

    /// <summary>
    /// For every open cell and each straight direction: k &gt; 0 when a jump point lies k cells ahead,
    /// else -k open cells before a wall. A jump point has an open side cell whose neighbour behind is blocked.
    /// </summary>
    private void BuildJumpTables()
    {
        var w = Width;
        for (var z = 1; z < Depth - 1; z++)
        {
            for (var x = w - 2; x >= 1; x--)
                _jumpEast[CellIndex(x, z)] = RunValue(CellIndex(x, z), 1, w, _jumpEast);
            for (var x = 1; x < w - 1; x++)
                _jumpWest[CellIndex(x, z)] = RunValue(CellIndex(x, z), -1, w, _jumpWest);
        }
        for (var x = 1; x < w - 1; x++)
        {
            for (var z = Depth - 2; z >= 1; z--)
                _jumpNorth[CellIndex(x, z)] = RunValue(CellIndex(x, z), w, 1, _jumpNorth);
            for (var z = 1; z < Depth - 1; z++)
                _jumpSouth[CellIndex(x, z)] = RunValue(CellIndex(x, z), -w, 1, _jumpSouth);
        }
    }

    private int RunValue(int cell, int step, int side, int[] table)
    {
        if (_walkable[cell] == 0) return 0;
        var next = cell + step;
        if (_walkable[next] == 0) return 0;
        var forced = (_walkable[next + side] != 0 && _walkable[cell + side] == 0)
                     || (_walkable[next - side] != 0 && _walkable[cell - side] == 0);
        if (forced) return 1;
        var further = table[next];
        return further > 0 ? further + 1 : further - 1;
    }

    private static float Octile(int dx, int dz) => Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        var diagonal = Math.Min(dx, dz);
        return (dx + dz + (Diagonal - 2f) * diagonal) * HeuristicWeight;
    }

    /// <summary>
    /// String-pulling: from each corner, walk straight to the farthest jump point still in sight. The
    /// grid path's own jump points are the fallback, so a corner is never skipped into a wall.
    /// </summary>
    private void Smooth(Vector2 start, Vector2 goal, List<Vector3> corners)
    {
        // Jump points: consecutive ones are joined by a straight or diagonal run of open cells.
        _candidates.Clear();
        for (var i = 0; i < _cells.Count; i++) _candidates.Add(CellCenter(_cells[i]));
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
