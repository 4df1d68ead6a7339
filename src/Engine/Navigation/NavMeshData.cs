using System.Numerics;
using PaintArena.Engine.Physics;

namespace PaintArena.Engine.Navigation;

/// <summary>
/// A baked walkable mesh: a grid of cells, each column holding the walkable surfaces found in it
/// (bridges over floors give two), linked to neighbouring cells an agent can step to. Paths are
/// A* over the cells, pulled straight where the way is clear.
/// </summary>
public sealed class NavMeshData
{
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private readonly int[] _columnStart;
    private readonly int[] _column;
    private readonly float[] _height;
    private readonly int[] _links;
    private readonly int[] _region;
    private readonly Vector3[] _position;
    private readonly PathSearch _search;

    internal NavMeshData(NavMeshBuildSettings settings, float originX, float originZ, int width, int depth, int[] columnStart, int[] column, float[] height, int[] links, int[] region, int regionCount)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        _columnStart = columnStart;
        _column = column;
        _height = height;
        _links = links;
        _region = region;
        RegionCount = regionCount;
        _position = new Vector3[height.Length];
        for (int n = 0; n < height.Length; n++)
        {
            int c = column[n];
            _position[n] = new Vector3(originX + (c % width + 0.5f) * settings.CellSize, height[n], originZ + (c / width + 0.5f) * settings.CellSize);
        }

        _search = new PathSearch(this);
    }

    public NavMeshBuildSettings Settings { get; }

    // The baked arrays as they are, for the bake cache file.
    internal int[] ColumnStarts => _columnStart;

    internal int[] Columns => _column;

    internal float[] Heights => _height;

    internal int[] Links => _links;

    internal int[] Regions => _region;

    public float CellSize => Settings.CellSize;

    internal float OriginX { get; }

    internal float OriginZ { get; }

    internal int Width { get; }

    internal int Depth { get; }

    /// <summary>Number of walkable cells.</summary>
    public int NodeCount => _height.Length;

    /// <summary>Number of separate walkable areas (not connected to each other).</summary>
    public int RegionCount { get; }

    /// <summary>How long the bake took, in milliseconds (0 when it came from the cache).</summary>
    public double BakeMilliseconds { get; internal set; }

    public Vector3 NodePosition(int node) => _position[node];

    internal int Link(int node, int direction) => _links[node * 8 + direction];

    internal int Region(int node) => _region[node];

    internal float Height(int node) => _height[node];

    internal int ColumnOf(int node) => _column[node];

    internal bool ColumnAt(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The node of the column under a point whose height is nearest to the point's, or -1.</summary>
    internal int NodeAt(Vector3 point, float maxVertical = float.PositiveInfinity)
    {
        if (!ColumnAt(point.X, point.Z, out int cx, out int cz))
        {
            return -1;
        }

        int column = cz * Width + cx;
        int best = -1;
        float bestDistance = maxVertical;
        for (int n = _columnStart[column]; n < _columnStart[column + 1]; n++)
        {
            float d = MathF.Abs(_height[n] - point.Y);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }

        return best;
    }

    /// <summary>The nearest walkable point within a distance of a point.</summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        int node = NearestNode(point, maxDistance, out var position, out float distance);
        if (node < 0)
        {
            return false;
        }

        hit = new NavMeshHit { Position = position, Distance = distance, Hit = true };
        return true;
    }

    internal int NearestNode(Vector3 point, float maxDistance, out Vector3 position, out float distance)
    {
        position = default;
        distance = float.MaxValue;
        if (!(maxDistance >= 0f) || NodeCount == 0)
        {
            return -1;
        }

        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize), Width + Depth);
        ColumnAt(point.X, point.Z, out int pcx, out int pcz);
        int best = -1;
        float bestSquared = maxDistance * maxDistance;
        int x0 = Math.Max(pcx - reach, 0), x1 = Math.Min(pcx + reach, Width - 1);
        int z0 = Math.Max(pcz - reach, 0), z1 = Math.Min(pcz + reach, Depth - 1);
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int column = cz * Width + cx;
                int start = _columnStart[column], end = _columnStart[column + 1];
                if (start == end)
                {
                    continue;
                }

                float minX = OriginX + cx * CellSize, minZ = OriginZ + cz * CellSize;
                float x = Math.Clamp(point.X, minX, minX + CellSize);
                float z = Math.Clamp(point.Z, minZ, minZ + CellSize);
                for (int n = start; n < end; n++)
                {
                    var candidate = new Vector3(x, _height[n], z);
                    float squared = Vector3.DistanceSquared(candidate, point);
                    if (squared <= bestSquared)
                    {
                        bestSquared = squared;
                        best = n;
                        position = candidate;
                    }
                }
            }
        }

        if (best >= 0)
        {
            distance = MathF.Sqrt(bestSquared);
        }

        return best;
    }

    /// <summary>
    /// A path from start to end over the mesh. Both ends are first moved onto the mesh (within two
    /// cells); an end in another area gives a partial path to the nearest reachable point.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return _search.Find(start, end, path);
    }

    /// <summary>Whether <see cref="CalculatePath"/> would find a complete path, at a fraction of its cost.</summary>
    public bool Reaches(Vector3 start, Vector3 end) => _search.Reaches(start, end);

    /// <summary>Whether an agent can walk straight from one point on the mesh to another.</summary>
    public bool IsStraightWalkable(Vector3 from, Vector3 to)
    {
        int a = NodeAt(from, Settings.AgentHeight);
        int b = NodeAt(to, Settings.AgentHeight);
        return a >= 0 && b >= 0 && StraightLine(a, from, b, to);
    }

    /// <summary>Walks the cells a straight line crosses, following links, and checks it arrives at the end node.</summary>
    internal bool StraightLine(int fromNode, Vector3 from, int toNode, Vector3 to)
    {
        float x0 = (from.X - OriginX) / CellSize, z0 = (from.Z - OriginZ) / CellSize;
        float x1 = (to.X - OriginX) / CellSize, z1 = (to.Z - OriginZ) / CellSize;
        int cx = _column[fromNode] % Width, cz = _column[fromNode] / Width;
        int ex = _column[toNode] % Width, ez = _column[toNode] / Width;
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float deltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float deltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float maxX = stepX > 0 ? (cx + 1 - x0) * deltaX : stepX < 0 ? (x0 - cx) * deltaX : float.MaxValue;
        float maxZ = stepZ > 0 ? (cz + 1 - z0) * deltaZ : stepZ < 0 ? (z0 - cz) * deltaZ : float.MaxValue;
        int dirX = stepX > 0 ? 0 : 2, dirZ = stepZ > 0 ? 1 : 3;
        int node = fromNode;
        int guard = Width + Depth + 4;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(maxX - maxZ) < 1e-6f)
            {
                // Through a corner: both ways round it must be open.
                int viaX = Step(Step(node, dirX), dirZ);
                int viaZ = Step(Step(node, dirZ), dirX);
                if (viaX < 0 || viaZ < 0)
                {
                    return false;
                }

                node = viaX;
                cx += stepX;
                cz += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
            }
            else if (maxX < maxZ)
            {
                node = Step(node, dirX);
                cx += stepX;
                maxX += deltaX;
            }
            else
            {
                node = Step(node, dirZ);
                cz += stepZ;
                maxZ += deltaZ;
            }

            if (node < 0)
            {
                return false;
            }
        }

        return node == toNode;
    }

    private int Step(int node, int direction) => node < 0 ? -1 : _links[node * 8 + direction];
}
