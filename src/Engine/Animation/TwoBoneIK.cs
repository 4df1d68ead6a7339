using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Animation;

/// <summary>
/// Analytic two-bone inverse kinematics: turns an upper and a lower bone so that the end (a hand)
/// reaches a target, bending in the plane the limb bends in already (or toward a hint when straight).
/// </summary>
public static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 bendHint)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f)
        {
            return;
        }

        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        target = Vector3.Lerp(c, target, weight);
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < 1e-5f || lcb < 1e-5f)
        {
            return;
        }

        const float Eps = 1e-4f;
        float lat = Math.Clamp(Vector3.Distance(a, target), Eps, lab + lcb - Eps);

        float acAb0 = Angle(c - a, b - a);
        float baBc0 = Angle(a - b, c - b);
        float acAt0 = Angle(c - a, target - a);
        float acAb1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        var axis0 = Vector3.Cross(c - a, b - a);
        if (axis0.LengthSquared() < 1e-10f)
        {
            // A straight limb has no bend plane of its own: bend toward the hint.
            axis0 = Vector3.Cross(c - a, bendHint);
        }

        if (axis0.LengthSquared() < 1e-10f)
        {
            return;
        }

        axis0 = Vector3.Normalize(axis0);
        var axis1 = Vector3.Cross(c - a, target - a);

        upper.Rotation = Quaternion.CreateFromAxisAngle(axis0, acAb1 - acAb0) * upper.Rotation;
        lower.Rotation = Quaternion.CreateFromAxisAngle(axis0, baBc1 - baBc0) * lower.Rotation;
        if (axis1.LengthSquared() > 1e-10f)
        {
            upper.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis1), acAt0) * upper.Rotation;
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float d = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f));
    }
}
