using System.Numerics;

namespace PaintArena.Engine.Physics;

/// <summary>
/// Exact tests between rays, points, segments and the primitives. Box and triangle tests against
/// segments and swept spheres minimise the (convex) distance along the segment, which keeps one
/// robust code path for every case instead of a table of special cases.
/// </summary>
internal static partial class ShapeMath
{
    // The one-dimensional searches along a line that the segment and sweep tests share.
    private const float Golden = 0.618034f;
    private const int MinimiseSteps = 18;
    private const int BisectSteps = 24;

    private interface IAlong
    {
        float At(float t);
    }

    /// <summary>Signed distance to a box of points along a line in the box's frame, minus a radius.</summary>
    private readonly struct LocalBoxAlong(Vector3 origin, Vector3 direction, Vector3 half, float radius = 0f) : IAlong
    {
        public float At(float t) => LocalBoxDistance(origin + direction * t, half) - radius;
    }

    private readonly struct TriangleAlong(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float radius = 0f) : IAlong
    {
        public float At(float t)
        {
            var p = origin + direction * t;
            return Vector3.Distance(p, ClosestPointOnTriangle(p, a, b, c)) - radius;
        }
    }

    /// <summary>The argument of the minimum of a convex function on [lo, hi] (golden-section search).</summary>
    private static float Minimise<T>(ref T fn, float lo, float hi) where T : struct, IAlong
    {
        float start = lo, end = hi;
        float x1 = hi - Golden * (hi - lo), x2 = lo + Golden * (hi - lo);
        float f1 = fn.At(x1), f2 = fn.At(x2);
        for (int i = 0; i < MinimiseSteps; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = fn.At(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = fn.At(x2);
            }
        }

        float best = (lo + hi) * 0.5f;
        float fBest = fn.At(best);
        float fStart = fn.At(start);
        if (fStart < fBest)
        {
            best = start;
            fBest = fStart;
        }

        return fn.At(end) < fBest ? end : best;
    }

    /// <summary>The first root of a convex function on [lo, hi] that is positive at lo.</summary>
    private static bool FirstRoot<T>(ref T fn, float lo, float hi, out float root) where T : struct, IAlong
    {
        root = 0;
        if (hi < lo)
        {
            return false;
        }

        float fLo = fn.At(lo);
        if (fLo <= 0f)
        {
            root = lo;
            return true;
        }

        float low = lo, high = hi;
        float x1 = high - Golden * (high - low), x2 = low + Golden * (high - low);
        float f1 = fn.At(x1), f2 = fn.At(x2);
        float fHi = fn.At(hi);
        float minimumAt = fHi <= 0f ? hi : float.NaN;
        for (int i = 0; i < MinimiseSteps && float.IsNaN(minimumAt); i++)
        {
            if (f1 <= 0f)
            {
                minimumAt = x1;
                break;
            }

            if (f2 <= 0f)
            {
                minimumAt = x2;
                break;
            }

            if (f1 < f2)
            {
                high = x2;
                x2 = x1;
                f2 = f1;
                x1 = high - Golden * (high - low);
                f1 = fn.At(x1);
            }
            else
            {
                low = x1;
                x1 = x2;
                f1 = f2;
                x2 = low + Golden * (high - low);
                f2 = fn.At(x2);
            }
        }

        if (float.IsNaN(minimumAt))
        {
            return false;
        }

        // f falls from positive at lo to non-positive at minimumAt: bisect for the crossing.
        float a = lo, b = minimumAt;
        for (int i = 0; i < BisectSteps; i++)
        {
            float mid = (a + b) * 0.5f;
            if (fn.At(mid) > 0f)
            {
                a = mid;
            }
            else
            {
                b = mid;
            }
        }

        root = a;
        return true;
    }

    private static float NonZero(float x) => MathF.Abs(x) < 1e-30f ? (x < 0 ? -1e-30f : 1e-30f) : x;

    public static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : Vector3.UnitY;
    }
}
