using System.Numerics;

namespace PaintArena.Engine.Navigation;

/// <summary>A* over one mesh's cells with reusable buffers, so a search allocates nothing.</summary>
internal sealed class PathSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly NavMeshData _mesh;

    // A cell's search state in one record, and a heap slot's f beside its cell: a search is bound by memory
    // reads, and each cell it reaches then costs one cache line, not one per array.
    private readonly Cell[] _cells;
    private readonly Slot[] _heap;
    private readonly int[] _route;
    private readonly int[] _groups;
    private readonly float _straight;
    private readonly float _diagonal;
    private int _heapCount;
    private int _generation;

    public PathSearch(NavMeshData mesh)
    {
        _mesh = mesh;
        int n = mesh.NodeCount;
        _cells = new Cell[n];
        _heap = new Slot[n];
        _route = new int[n];
        _groups = WayAround.Groups(mesh.Links, n);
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
        for (int n = to; n != -1; n = _cells[n].Parent)
        {
            _route[count++] = n;
        }

        Array.Reverse(_route, 0, count);
        Pull(count, startPoint, endPoint, path);
        path.Status = status;
        return true;
    }

    /// <summary>
    /// Whether <see cref="Find"/> would give a complete path, without building it: two cells of one group
    /// always have a way between them, so only cells in different groups of one area are searched.
    /// </summary>
    public bool Reaches(Vector3 start, Vector3 end)
    {
        float snap = _mesh.CellSize * 2f + _mesh.Settings.AgentRadius;
        int from = _mesh.NearestNode(start, snap, out _, out _);
        int to = _mesh.NearestNode(end, snap, out _, out _);
        if (from < 0 || to < 0 || _mesh.Region(from) != _mesh.Region(to))
        {
            return false;
        }

        return _groups[from] == _groups[to] || Search(from, to);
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
            for (int i = 0; i < _cells.Length; i++)
            {
                _cells[i].Stamp = 0;
            }

            _generation = 1;
        }

        _heapCount = 0;
        var goal = _mesh.NodePosition(to);
        Open(from, -1, 0f, goal);

        // The mesh's arrays in locals: the loop below runs for every cell a search opens.
        var links = _mesh.Links;
        var heights = _mesh.Heights;
        var cells = _cells;
        int generation = _generation;
        while (_heapCount > 0)
        {
            int node = Pop();
            if (node == to)
            {
                return true;
            }

            ref var current = ref cells[node];
            current.Closed = true;
            float g = current.G;
            float y = heights[node];
            var around = links.AsSpan(node * 8, 8);
            for (int d = 0; d < around.Length; d++)
            {
                int next = around[d];
                if (next < 0)
                {
                    continue;
                }

                ref var cell = ref cells[next];
                bool seen = cell.Stamp == generation;
                if (seen && cell.Closed)
                {
                    continue;
                }

                // Flat step plus the climb: no square root in the inner loop.
                float cost = g + (d < 4 ? _straight : _diagonal) + MathF.Abs(heights[next] - y);
                if (!seen)
                {
                    Open(next, node, cost, goal);
                }
                else if (cost < cell.G)
                {
                    float h = cell.F - cell.G;
                    cell.G = cost;
                    cell.F = cost + h;
                    cell.Parent = node;
                    _heap[cell.HeapIndex].F = cost + h;
                    Up(cell.HeapIndex);
                }
            }
        }

        return false;
    }

    private void Open(int node, int parent, float g, Vector3 goal)
    {
        ref var cell = ref _cells[node];
        cell.Stamp = _generation;
        cell.Closed = false;
        cell.G = g;
        cell.Parent = parent;
        var p = _mesh.NodePosition(node);
        float dx = MathF.Abs(p.X - goal.X), dz = MathF.Abs(p.Z - goal.Z);

        // Octile distance inflated by 1%: ties go toward the goal and far fewer cells are opened, for routes at
        // most 1% longer than the best (string pulling straightens them afterwards).
        float h = (MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz)) * 1.01f;
        cell.F = g + h;
        _heap[_heapCount] = new Slot { Node = node, F = g + h };
        cell.HeapIndex = _heapCount;
        Up(_heapCount++);
    }

    private int Pop()
    {
        var heap = _heap;
        int top = heap[0].Node;
        _heapCount--;
        if (_heapCount > 0)
        {
            heap[0] = heap[_heapCount];
            _cells[heap[0].Node].HeapIndex = 0;
            Down(0);
        }

        return top;
    }

    private void Up(int i)
    {
        var heap = _heap;
        var cells = _cells;
        var item = heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heap[parent].F <= item.F)
            {
                break;
            }

            heap[i] = heap[parent];
            cells[heap[i].Node].HeapIndex = i;
            i = parent;
        }

        heap[i] = item;
        cells[item.Node].HeapIndex = i;
    }

    private void Down(int i)
    {
        var heap = _heap;
        var cells = _cells;
        var item = heap[i];
        int count = _heapCount;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && heap[child + 1].F < heap[child].F)
            {
                child++;
            }

            if (heap[child].F >= item.F)
            {
                break;
            }

            heap[i] = heap[child];
            cells[heap[i].Node].HeapIndex = i;
            i = child;
        }

        heap[i] = item;
        cells[item.Node].HeapIndex = i;
    }

    private struct Cell
    {
        public int Stamp;
        public bool Closed;
        public float G;
        public float F;
        public int Parent;
        public int HeapIndex;
    }

    private struct Slot
    {
        public float F;
        public int Node;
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
