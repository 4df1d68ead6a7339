using System.Numerics;

namespace PaintArena.Engine.Navigation;

/// <summary>A* over one mesh's cells with reusable buffers, so a search allocates nothing.</summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly NavMeshData _mesh;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private readonly float[] _f;

    // Each heap slot's f beside it, so sifting compares without a jump through the node arrays.
    private readonly float[] _heapF;
    private readonly int[] _route;
    private readonly float _straight;
    private readonly float _diagonal;
    private int _heapCount;
    private int _generation;

    public PathSearch(NavMeshData mesh)
    {
        _mesh = mesh;
        int n = mesh.NodeCount;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _heapIndex = new int[n];
        _f = new float[n];
        _heapF = new float[n];
        _route = new int[n];
        _straight = mesh.CellSize;
        _diagonal = mesh.CellSize * Diagonal;
    }

    public bool Find(Vector3 start, Vector3 end, NavMeshPath path)
    {
        path.Clear();
        float snap = _mesh.CellSize * 2f + _mesh.Settings.AgentRadius;
        int from = _mesh.NearestNode(start, snap, out var startPoint, out _);
        int to = _mesh.NearestNode(end, snap, out var endPoint, out _);
        if (from < 0 || to < 0)
        {
            return false;
        }

        var status = NavMeshPathStatus.Complete;
        if (_mesh.Region(from) != _mesh.Region(to))
        {
            to = NearestInRegion(_mesh.Region(from), endPoint);
            endPoint = _mesh.NodePosition(to);
            status = NavMeshPathStatus.Partial;
        }

        if (!Search(from, to))
        {
            return false;
        }

        int count = 0;
        for (int n = to; n != -1; n = _parent[n])
        {
            _route[count++] = n;
        }

        Array.Reverse(_route, 0, count);
        Pull(count, startPoint, endPoint, path);
        path.Status = status;
        return true;
    }

    private int NearestInRegion(int region, Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int n = 0; n < _mesh.NodeCount; n++)
        {
            if (_mesh.Region(n) != region)
            {
                continue;
            }

            float d = Vector3.DistanceSquared(_mesh.NodePosition(n), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }

        return best;
    }

    private bool Search(int from, int to)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_stamp);
            _generation = 1;
        }

        _heapCount = 0;
        var goal = _mesh.NodePosition(to);
        Open(from, -1, 0f, goal);

        // The mesh's arrays in locals: the loop below runs for every cell a search opens.
        var links = _mesh.Links;
        var heights = _mesh.Heights;
        var stamp = _stamp;
        var closed = _closed;
        int generation = _generation;
        while (_heapCount > 0)
        {
            int node = Pop();
            if (node == to)
            {
                return true;
            }

            closed[node] = true;
            float g = _g[node];
            float y = heights[node];
            var around = links.AsSpan(node * 8, 8);
            for (int d = 0; d < around.Length; d++)
            {
                int next = around[d];
                if (next < 0 || (stamp[next] == generation && closed[next]))
                {
                    continue;
                }

                // Flat step plus the climb: no square root in the inner loop.
                float cost = g + (d < 4 ? _straight : _diagonal) + MathF.Abs(heights[next] - y);
                if (stamp[next] != generation)
                {
                    Open(next, node, cost, goal);
                }
                else if (cost < _g[next])
                {
                    float h = _f[next] - _g[next];
                    _g[next] = cost;
                    _f[next] = cost + h;
                    _parent[next] = node;
                    _heapF[_heapIndex[next]] = cost + h;
                    Up(_heapIndex[next]);
                }
            }
        }

        return false;
    }

    private void Open(int node, int parent, float g, Vector3 goal)
    {
        _stamp[node] = _generation;
        _closed[node] = false;
        _g[node] = g;
        _parent[node] = parent;
        var p = _mesh.NodePosition(node);
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);

        // Octile distance inflated by 1%: ties go toward the goal and far fewer cells are opened, for routes at
        // most 1% longer than the best (string pulling straightens them afterwards).
        float h = (MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz)) * 1.01f;
        _f[node] = g + h;
        _heap[_heapCount] = node;
        _heapF[_heapCount] = g + h;
        _heapIndex[node] = _heapCount;
        Up(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapF[0] = _heapF[_heapCount];
            _heapIndex[_heap[0]] = 0;
            Down(0);
        }

        return top;
    }

    private void Up(int i)
    {
        int node = _heap[i];
        float f = _heapF[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapF[parent] <= f)
            {
                break;
            }

            _heap[i] = _heap[parent];
            _heapF[i] = _heapF[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }

        _heap[i] = node;
        _heapF[i] = f;
        _heapIndex[node] = i;
    }

    private void Down(int i)
    {
        int node = _heap[i];
        float f = _heapF[i];
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child])
            {
                child++;
            }

            if (_heapF[child] >= f)
            {
                break;
            }

            _heap[i] = _heap[child];
            _heapF[i] = _heapF[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }

        _heap[i] = node;
        _heapF[i] = f;
        _heapIndex[node] = i;
    }

    /// <summary>
    /// String-pulls the cell route: from each corner, the line of sight is extended over the route's
    /// turning cells as far as it stays on the mesh; where it breaks, the last visible turn is a corner.
    /// </summary>
    private void Pull(int count, Vector3 startPoint, Vector3 endPoint, NavMeshPath path)
    {
        path.Add(startPoint);
        int anchor = 0;
        var anchorPoint = startPoint;
        int lastVisible = 0;
        for (int i = 1; i < count; i++)
        {
            bool last = i == count - 1;
            if (!last && !IsTurn(i))
            {
                continue;
            }

            var target = last ? endPoint : _mesh.NodePosition(_route[i]);
            if (_mesh.StraightLine(_route[anchor], anchorPoint, _route[i], target))
            {
                lastVisible = i;
                continue;
            }

            // Blocked: the previous visible turn (or the cell just before this one) becomes a corner.
            int corner = lastVisible > anchor ? lastVisible : i - 1;
            if (corner <= anchor)
            {
                corner = i;
            }

            anchor = corner;
            anchorPoint = _mesh.NodePosition(_route[corner]);
            path.Add(anchorPoint);
            lastVisible = corner;
            i = corner;
        }

        path.Add(endPoint);
    }

    private bool IsTurn(int i)
    {
        int a = _mesh.ColumnOf(_route[i - 1]), b = _mesh.ColumnOf(_route[i]), c = _mesh.ColumnOf(_route[i + 1]);
        return b - a != c - b || MathF.Abs(_mesh.Height(_route[i]) - _mesh.Height(_route[i - 1])) > 1e-3f;
    }
}
