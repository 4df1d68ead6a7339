using System.Numerics;
using System.Runtime.Intrinsics;

namespace PaintArena.Engine.Physics;

/// <summary>Receives the items a tree query reaches; return false to stop.</summary>
internal interface IBvhVisitor
{
    bool Visit(int item);
}

/// <summary>Receives the items a ray reaches, nearest boxes first; may shorten the ray.</summary>
internal interface IBvhRayVisitor
{
    void Visit(int item, ref float maxDistance);
}

/// <summary>Receives pairs of items (from two trees, or one tree twice) whose boxes meet.</summary>
internal interface IBvhPairVisitor
{
    void Visit(int a, int b);
}

/// <summary>
/// A bounding-volume tree over item boxes, rebuilt whole (median split on the widest axis). Arrays
/// only grow, so rebuilding a tree of the same size allocates nothing.
/// </summary>
internal sealed class Bvh
{
    private const int LeafSize = 2;

    private Node[] _nodes;
    private int[] _items;
    private Bounds[] _bounds;
    private Vector3[] _centres;

    // Each item's centre on the axis being split, beside it in item order, so the select reads one array.
    private float[] _keys;
    private int[] _leafOf;
    private int[] _parents;
    private int _nodeCount;

    public Bvh(int capacity = 8)
    {
        _items = new int[capacity];
        _bounds = new Bounds[capacity];
        _centres = new Vector3[capacity];
        _keys = new float[capacity];
        _leafOf = new int[capacity];
        _nodes = new Node[capacity * 2];
        _parents = new int[capacity * 2];
    }

    public int Count { get; private set; }

    public void Build(ReadOnlySpan<Bounds> bounds)
    {
        Count = bounds.Length;
        if (_items.Length < Count)
        {
            int size = Math.Max(Count, _items.Length * 2);
            _items = new int[size];
            _bounds = new Bounds[size];
            _centres = new Vector3[size];
            _keys = new float[size];
            _leafOf = new int[size];
            _nodes = new Node[size * 2];
            _parents = new int[size * 2];
        }

        for (int i = 0; i < Count; i++)
        {
            _items[i] = i;
            _bounds[i] = bounds[i];
            _centres[i] = bounds[i].Center;
        }

        _nodeCount = 0;
        if (Count == 0)
        {
            return;
        }

        _nodeCount = 1;
        _parents[0] = -1;
        BuildNode(0, 0, Count);
    }

    /// <summary>Gives one item a new box and widens the boxes above it (until the next rebuild).</summary>
    public void UpdateItem(int item, Bounds bounds)
    {
        if ((uint)item >= (uint)Count)
        {
            return;
        }

        _bounds[item] = bounds;
        for (int node = _leafOf[item]; node >= 0; node = _parents[node])
        {
            ref var n = ref _nodes[node];
            if (n.Count > 0)
            {
                var box = _bounds[_items[n.Start]];
                for (int i = n.Start + 1; i < n.Start + n.Count; i++)
                {
                    box = box.Union(_bounds[_items[i]]);
                }

                n.Box = box;
            }
            else
            {
                n.Box = _nodes[n.Start].Box.Union(_nodes[n.Start + 1].Box);
            }
        }
    }

    private void BuildNode(int node, int start, int count)
    {
        if (count <= LeafSize)
        {
            var box = _bounds[_items[start]];
            for (int i = start + 1; i < start + count; i++)
            {
                box = box.Union(_bounds[_items[i]]);
            }

            _nodes[node] = new Node { Box = box, Start = start, Count = count };
            for (int i = start; i < start + count; i++)
            {
                _leafOf[_items[i]] = node;
            }

            return;
        }

        // Four-lane min and max: the bounds of the centres are exact either way, only faster to take.
        var items = _items;
        var centres = _centres;
        int end = start + count;
        var low = centres[items[start]].AsVector128();
        var high = low;
        for (int i = start + 1; i < end; i++)
        {
            var c = centres[items[i]].AsVector128();
            low = Vector128.Min(low, c);
            high = Vector128.Max(high, c);
        }

        var size = (high - low).AsVector3();
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        int half = count / 2;
        var keys = _keys;
        switch (axis)
        {
            case 0:
                for (int i = start; i < end; i++)
                {
                    keys[i] = centres[items[i]].X;
                }

                break;
            case 1:
                for (int i = start; i < end; i++)
                {
                    keys[i] = centres[items[i]].Y;
                }

                break;
            default:
                for (int i = start; i < end; i++)
                {
                    keys[i] = centres[items[i]].Z;
                }

                break;
        }

        Select(start, start + count - 1, start + half);
        int left = _nodeCount;
        _nodeCount += 2;
        _parents[left] = node;
        _parents[left + 1] = node;
        BuildNode(left, start, half);
        BuildNode(left + 1, start + half, count - half);

        // Min and max are exact, so the union of the children is the box of all the node's items.
        _nodes[node] = new Node { Box = _nodes[left].Box.Union(_nodes[left + 1].Box), Start = left, Count = 0 };
    }

    /// <summary>Quickselect: puts the k-th item by its key (its centre on the split axis) at k, smaller before it.</summary>
    private void Select(int lo, int hi, int k)
    {
        var keys = _keys;
        var items = _items;
        while (hi > lo)
        {
            float pivot = keys[(lo + hi) >> 1];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (keys[i] < pivot)
                {
                    i++;
                }

                while (keys[j] > pivot)
                {
                    j--;
                }

                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    (keys[i], keys[j]) = (keys[j], keys[i]);
                    i++;
                    j--;
                }
            }

            if (k <= j)
            {
                hi = j;
            }
            else if (k >= i)
            {
                lo = i;
            }
            else
            {
                return;
            }
        }
    }

    public void Query<T>(in Bounds box, ref T visitor) where T : struct, IBvhVisitor
    {
        if (_nodeCount == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref _nodes[stack[--top]];
            if (!node.Box.Intersects(box))
            {
                continue;
            }

            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    if (_bounds[item].Intersects(box) && !visitor.Visit(item))
                    {
                        return;
                    }
                }
            }
            else
            {
                stack[top++] = node.Start + 1;
                stack[top++] = node.Start;
            }
        }
    }

    /// <summary>Visits items whose boxes (grown by <paramref name="inflate"/>) the ray reaches, nearer boxes first.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 direction, ref float maxDistance, ref T visitor, float inflate = 0f) where T : struct, IBvhRayVisitor
    {
        if (_nodeCount == 0)
        {
            return;
        }

        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        Span<int> stack = stackalloc int[64];
        Span<float> entries = stackalloc float[64];
        int top = 0;
        if (!_nodes[0].Box.Expand(inflate).IntersectRay(origin, inverse, maxDistance, out float rootEntry))
        {
            return;
        }

        entries[top] = rootEntry;
        stack[top++] = 0;
        while (top > 0)
        {
            top--;
            if (entries[top] > maxDistance)
            {
                continue;
            }

            ref var node = ref _nodes[stack[top]];
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    int item = _items[i];
                    if (_bounds[item].Expand(inflate).IntersectRay(origin, inverse, maxDistance, out _))
                    {
                        visitor.Visit(item, ref maxDistance);
                    }
                }

                continue;
            }

            bool hitLeft = _nodes[node.Start].Box.Expand(inflate).IntersectRay(origin, inverse, maxDistance, out float leftEntry);
            bool hitRight = _nodes[node.Start + 1].Box.Expand(inflate).IntersectRay(origin, inverse, maxDistance, out float rightEntry);
            if (hitLeft && hitRight)
            {
                // Nearer child on top of the stack, so it is visited first and can shorten the ray.
                bool leftFirst = leftEntry <= rightEntry;
                entries[top] = leftFirst ? rightEntry : leftEntry;
                stack[top++] = leftFirst ? node.Start + 1 : node.Start;
                entries[top] = leftFirst ? leftEntry : rightEntry;
                stack[top++] = leftFirst ? node.Start : node.Start + 1;
            }
            else if (hitLeft)
            {
                entries[top] = leftEntry;
                stack[top++] = node.Start;
            }
            else if (hitRight)
            {
                entries[top] = rightEntry;
                stack[top++] = node.Start + 1;
            }
        }
    }

    /// <summary>Every pair of an item of this tree and an item of another tree whose boxes meet.</summary>
    public void Pairs<T>(Bvh other, ref T visitor) where T : struct, IBvhPairVisitor
    {
        if (_nodeCount > 0 && other._nodeCount > 0)
        {
            Cross(0, other, 0, ref visitor);
        }
    }

    /// <summary>Every pair of this tree's items whose boxes meet, each pair once.</summary>
    public void SelfPairs<T>(ref T visitor) where T : struct, IBvhPairVisitor
    {
        if (_nodeCount > 0)
        {
            Self(0, ref visitor);
        }
    }

    private void Self<T>(int node, ref T visitor) where T : struct, IBvhPairVisitor
    {
        var n = _nodes[node];
        if (n.Count > 0)
        {
            int end = n.Start + n.Count;
            for (int i = n.Start; i < end; i++)
            {
                for (int j = i + 1; j < end; j++)
                {
                    if (_bounds[_items[i]].Intersects(_bounds[_items[j]]))
                    {
                        visitor.Visit(_items[i], _items[j]);
                    }
                }
            }

            return;
        }

        Self(n.Start, ref visitor);
        Self(n.Start + 1, ref visitor);
        Cross(n.Start, this, n.Start + 1, ref visitor);
    }

    private void Cross<T>(int node, Bvh other, int otherNode, ref T visitor) where T : struct, IBvhPairVisitor
    {
        var n = _nodes[node];
        var m = other._nodes[otherNode];
        if (!n.Box.Intersects(m.Box))
        {
            return;
        }

        if (n.Count > 0 && m.Count > 0)
        {
            for (int i = n.Start; i < n.Start + n.Count; i++)
            {
                int a = _items[i];
                for (int j = m.Start; j < m.Start + m.Count; j++)
                {
                    int b = other._items[j];
                    if (_bounds[a].Intersects(other._bounds[b]))
                    {
                        visitor.Visit(a, b);
                    }
                }
            }

            return;
        }

        // Split the side that can still be split, the bigger one when both can.
        var ns = n.Box.Size;
        var ms = m.Box.Size;
        if (m.Count > 0 || (n.Count == 0 && ns.X + ns.Y + ns.Z >= ms.X + ms.Y + ms.Z))
        {
            Cross(n.Start, other, otherNode, ref visitor);
            Cross(n.Start + 1, other, otherNode, ref visitor);
        }
        else
        {
            Cross(node, other, m.Start, ref visitor);
            Cross(node, other, m.Start + 1, ref visitor);
        }
    }

    // A huge finite value instead of infinity keeps the slab test free of 0 × ∞.
    private static float Inverse(float x) => 1f / (MathF.Abs(x) < 1e-30f ? (x < 0 ? -1e-30f : 1e-30f) : x);

    private struct Node
    {
        public Bounds Box;
        public int Start;
        public int Count;
    }
}
