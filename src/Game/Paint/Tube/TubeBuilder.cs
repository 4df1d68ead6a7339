using System.Numerics;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Paint.Tube;

/// <summary>
/// The geometry of a poured stream: a Bézier path through the units with a ring of vertices per path
/// point, rounded off to radius 0 at both ends. Every buffer is sized once for the most units the stream
/// can hold, and each parallel step writes only its own slots, so a parallel build equals a serial one.
/// The triangles depend only on the ring count, so they are written once, for the longest tube.
/// </summary>
public sealed class TubeBuilder
{
    public const int MIN_SIDES = 3;
    public const int MAX_SIDES = 32;

    /// <summary>A mesh draws at most this many vertices (16-bit indices).</summary>
    public const int MAX_VERTICES = ushort.MaxValue;

    private const float EPSILON = 1e-6f;

    // Pascal's triangle in double: binomials up to 49 over 24 stay exact, factorials would overflow a float from 35 on.
    private static readonly double[][] Binomials = MakeBinomials(UnitsList.CAPACITY);

    private readonly Vector3[] _positions;
    private readonly float[] _scales;
    private readonly PathPoint[] _basePoints;
    private readonly PathPoint[] _pathPoints;
    private readonly float[] _capLengths;
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly BasePointsJob _basePointsJob;
    private readonly PathPointsJob _pathPointsJob;
    private readonly CapJob _capJob;
    private readonly VerticesJob _verticesJob;
    private readonly int _inlineThreshold;
    private int _unitCount;
    private int _ringCount;
    private Vector3 _right;
    private Vector3 _fallbackAxis;

    /// <param name="inlineThreshold">Below this many items a step runs on the calling thread.</param>
    public TubeBuilder(int sides, int segmentsPerPoint, int capSegments, int maxUnits, int inlineThreshold = Jobs.DefaultInlineThreshold)
    {
        Sides = Math.Clamp(sides, MIN_SIDES, MAX_SIDES);
        MaxUnits = Math.Clamp(maxUnits, 3, UnitsList.CAPACITY);
        int maxSegments = Math.Max(1, (MAX_VERTICES / Sides + 1) / (MaxUnits - 1));
        SegmentsPerPoint = Math.Clamp(segmentsPerPoint, 1, maxSegments);
        MaxRings = RingsFor(MaxUnits);
        CapSegments = Math.Max(1, capSegments);
        _inlineThreshold = Math.Max(1, inlineThreshold);
        // The shared weight table is made with the first builder, at set-up, not by a gun's first stream mid-match.
        _ = Binomials.Length;

        _positions = new Vector3[MaxUnits];
        _scales = new float[MaxUnits];
        _basePoints = new PathPoint[MaxUnits];
        _pathPoints = new PathPoint[Math.Max(1, MaxRings)];
        _capLengths = new float[Math.Max(1, Math.Min(CapSegments, MaxRings))];
        Vertices = new Vector3[Math.Max(1, MaxRings) * Sides];
        Normals = new Vector3[Vertices.Length];
        Triangles = new int[Math.Max(0, 6 * Sides * (MaxRings - 1))];

        _cos = new float[Sides];
        _sin = new float[Sides];
        for (int j = 0; j < Sides; j++)
        {
            double angle = 2.0 * Math.PI * j / Sides;
            _cos[j] = (float)Math.Cos(angle);
            _sin[j] = (float)Math.Sin(angle);
        }

        _basePointsJob = new BasePointsJob(this);
        _pathPointsJob = new PathPointsJob(this);
        _capJob = new CapJob(this);
        _verticesJob = new VerticesJob(this);
        if (MaxRings > 1)
        {
            Jobs.Run(new TrianglesJob(Triangles, Sides), MaxRings - 1, _inlineThreshold);
        }
    }

    public int Sides { get; }

    public int SegmentsPerPoint { get; }

    /// <summary>Path points rounded off at each end, as set; a build uses at most one less than its ring count.</summary>
    public int CapSegments { get; }

    public int MaxUnits { get; }

    /// <summary>Rings of the longest tube; the buffers hold this many.</summary>
    public int MaxRings { get; }

    /// <summary>Rings of the last build (0 when it had too few units).</summary>
    public int RingCount => _ringCount;

    public int VertexCount => _ringCount * Sides;

    public int IndexCount => _ringCount > 1 ? 6 * Sides * (_ringCount - 1) : 0;

    /// <summary>One ring of <see cref="Sides"/> vertices per path point; the first <see cref="VertexCount"/> are this build's.</summary>
    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Ring k's quads start at entry 6 × sides × (k − 1); the first <see cref="IndexCount"/> are this build's.</summary>
    public int[] Triangles { get; }

    public ReadOnlySpan<PathPoint> PathPoints => _pathPoints.AsSpan(0, _ringCount);

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int RingsFor(int units) => SegmentsPerPoint * (units - 1) - 1;

    /// <summary>
    /// Builds the tube through the units (newest first), each ring <paramref name="widthScale"/> times its
    /// unit's size. <paramref name="right"/> orients the rings;
    /// <paramref name="fallbackAxis"/> is the way the stream runs where its units coincide. Returns the ring
    /// count: 0, and nothing built, for fewer than three units or a path too short for two rings.
    /// </summary>
    public int Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> scales, float widthScale, Vector3 right, Vector3 fallbackAxis)
    {
        int n = Math.Min(Math.Min(positions.Length, scales.Length), MaxUnits);
        int rings = n >= 3 ? RingsFor(n) : 0;
        if (rings < 2)
        {
            _ringCount = 0;
            return 0;
        }

        _unitCount = n;
        _ringCount = rings;
        _right = right;
        _fallbackAxis = SafeNormalize(fallbackAxis, Vector3.UnitY);
        positions[..n].CopyTo(_positions);
        for (int i = 0; i < n; i++)
        {
            _scales[i] = scales[i] * widthScale;
        }

        Jobs.Run(_basePointsJob, n, _inlineThreshold);
        Jobs.Run(_pathPointsJob, rings, _inlineThreshold);

        int caps = Math.Min(CapSegments, rings - 1);
        float startBase = _pathPoints[caps - 1].Scale;
        RunCap(caps, startBase, fromEnd: false);
        float endBase = _pathPoints[rings - 1 - caps].Scale;
        RunCap(caps, endBase, fromEnd: true);

        Jobs.Run(_verticesJob, rings, _inlineThreshold);
        MeasureBounds();
        return rings;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or <paramref name="fallback"/> when it has no length to speak of.</summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared > EPSILON * EPSILON && float.IsFinite(lengthSquared) ? v / MathF.Sqrt(lengthSquared) : fallback;
    }

    /// <summary>Running lengths of a cap, summed here in order; the job then scales its points from them.</summary>
    private void RunCap(int caps, float baseScale, bool fromEnd)
    {
        int last = _ringCount - 1;
        float total = 0f;
        _capLengths[0] = 0f;
        for (int i = 1; i < caps; i++)
        {
            int a = fromEnd ? last - i : i;
            int b = fromEnd ? last - i + 1 : i - 1;
            total += Vector3.DistanceSquared(_pathPoints[a].Position, _pathPoints[b].Position);
            _capLengths[i] = total;
        }

        _capJob.Caps = caps;
        _capJob.Total = total;
        _capJob.BaseScale = baseScale;
        _capJob.FromEnd = fromEnd;
        Jobs.Run(_capJob, caps, _inlineThreshold);
    }

    private void MeasureBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _ringCount; i++)
        {
            var point = _pathPoints[i];
            var reach = new Vector3(point.Scale);
            min = Vector3.Min(min, point.Position - reach);
            max = Vector3.Max(max, point.Position + reach);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    private static double[][] MakeBinomials(int count)
    {
        var rows = new double[count][];
        for (int m = 0; m < count; m++)
        {
            rows[m] = new double[m + 1];
            rows[m][0] = rows[m][m] = 1.0;
            for (int j = 1; j < m; j++)
            {
                rows[m][j] = rows[m - 1][j - 1] + rows[m - 1][j];
            }
        }

        return rows;
    }

    /// <summary>One base point per unit: where it is, which way the stream leaves it, how thick it is.</summary>
    private sealed class BasePointsJob(TubeBuilder tube) : IParallelJob
    {
        public void Execute(int index)
        {
            var p = tube._positions;
            int last = tube._unitCount - 1;
            var along = index < last ? p[index + 1] - p[index] : p[index] - p[index - 1];
            // Coincident units add no direction; the path's sum of the others decides.
            tube._basePoints[index] = new PathPoint(p[index], SafeNormalize(along, Vector3.Zero), tube._scales[index]);
        }
    }

    /// <summary>A path point on the Bézier curve of the base points, with the size eased between its two units.</summary>
    private sealed class PathPointsJob(TubeBuilder tube) : IParallelJob
    {
        public void Execute(int index)
        {
            int n = tube._unitCount;
            int m = n - 1;
            var points = tube._basePoints;
            var binomials = Binomials[m];
            double t = (double)index / tube._ringCount;
            double s = 1.0 - t;

            // t^j rises and (1 − t)^(m − j) falls: walk both from the ends so 0^0 is 1 and nothing overflows.
            Span<double> falling = stackalloc double[UnitsList.CAPACITY];
            double power = 1.0;
            for (int j = m; j >= 0; j--)
            {
                falling[j] = power;
                power *= s;
            }

            double rising = 1.0;
            double x = 0, y = 0, z = 0, dx = 0, dy = 0, dz = 0;
            for (int j = 0; j <= m; j++)
            {
                double w = binomials[j] * rising * falling[j];
                var point = points[j];
                x += w * point.Position.X;
                y += w * point.Position.Y;
                z += w * point.Position.Z;
                dx += w * point.Direction.X;
                dy += w * point.Direction.Y;
                dz += w * point.Direction.Z;
                rising *= t;
            }

            float at = (float)(n * t);
            int k = Math.Min((int)at, m);
            float scale = k + 1 >= n
                ? points[k].Scale
                : points[k].Scale + (points[k + 1].Scale - points[k].Scale) * ZTween.InOutSine(at - k);
            tube._pathPoints[index] = new PathPoint(new Vector3((float)x, (float)y, (float)z), new Vector3((float)dx, (float)dy, (float)dz), scale);
        }
    }

    /// <summary>Narrows the first or last path points to 0 along a quarter circle.</summary>
    private sealed class CapJob(TubeBuilder tube) : IParallelJob
    {
        public int Caps;
        public float Total;
        public float BaseScale;
        public bool FromEnd;

        public void Execute(int index)
        {
            int point = FromEnd ? tube._ringCount - 1 - index : index;
            if (index == 0)
            {
                tube._pathPoints[point].SetScale(0f);
                return;
            }

            // Coincident path points leave no length to share out: space the profile evenly instead.
            float along = Total > EPSILON ? tube._capLengths[index] / Total : index / (float)(Caps - 1);
            tube._pathPoints[point].SetScale(ZTween.OutCirc(along) * BaseScale);
        }
    }

    /// <summary>One ring per path point, square to the path, with normals tilted by how fast the radius changes.</summary>
    private sealed class VerticesJob(TubeBuilder tube) : IParallelJob
    {
        public void Execute(int index)
        {
            var points = tube._pathPoints;
            int last = tube._ringCount - 1;
            var point = points[index];
            var axis = SafeNormalize(point.Direction, tube._fallbackAxis);

            // The right direction made square to the path; a path along it turns the ring on another axis.
            var radial = tube._right - axis * Vector3.Dot(tube._right, axis);
            radial = SafeNormalize(radial, Vector3.Zero);
            if (radial == Vector3.Zero)
            {
                radial = SafeNormalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX), Vector3.UnitX);
            }

            var binormal = Vector3.Cross(axis, radial);
            var before = points[Math.Max(index - 1, 0)];
            var after = points[Math.Min(index + 1, last)];
            float run = Vector3.Distance(before.Position, after.Position);
            float slope = run > EPSILON ? (after.Scale - before.Scale) / run : 0f;

            int sides = tube.Sides;
            int at = index * sides;
            var vertices = tube.Vertices;
            var normals = tube.Normals;
            for (int j = 0; j < sides; j++)
            {
                var outward = radial * tube._cos[j] + binormal * tube._sin[j];
                vertices[at + j] = point.Position + outward * point.Scale;
                normals[at + j] = SafeNormalize(outward - axis * slope, outward);
            }
        }
    }

    /// <summary>The quads joining ring k to ring k − 1, at the entries that ring owns whatever order rings are done in.</summary>
    private sealed class TrianglesJob(int[] triangles, int sides) : IParallelJob
    {
        public void Execute(int index)
        {
            int ring = index + 1;
            int c = ring * sides;
            int p = (ring - 1) * sides;
            int at = 6 * sides * (ring - 1);
            for (int j = 0; j < sides - 1; j++)
            {
                int a = c + j;
                int b = p + j;
                triangles[at++] = a + 1;
                triangles[at++] = a;
                triangles[at++] = b + 1;
                triangles[at++] = a;
                triangles[at++] = b;
                triangles[at++] = b + 1;
            }

            triangles[at++] = c;
            triangles[at++] = p + sides - 1;
            triangles[at++] = p;
            triangles[at++] = c;
            triangles[at++] = c + sides - 1;
            triangles[at] = p + sides - 1;
        }
    }
}
