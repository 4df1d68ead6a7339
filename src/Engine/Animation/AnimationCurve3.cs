/*
 * Keeps key times and values for one property of one child and answers what the value is at any
 * time. The constructor checks the keys once, and both evaluators rely on that order. They share
 * Segment, which turns a time into a key index plus a fraction; Evaluate then lerps vectors, while
 * EvaluateRotation slerps quaternions prepared at construction.
 */
using System.Numerics;

namespace PaintArena.Engine.Animation;

/// <summary>Keyframed 3-vectors over time, linearly interpolated, held before the first and after the last key.</summary>
public sealed class AnimationCurve3
{
    public AnimationCurve3(string path, AnimatedProperty property, float[] times, Vector3[] values)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException("a curve needs one value per key time and at least one key");
        }

        // Equal neighbouring times are accepted and act as a step: with keys at 0, 1, 1 and 2,
        // time 1 lands on the second of the pair.
        for (int i = 1; i < times.Length; i++)
        {
            if (times[i] < times[i - 1])
            {
                throw new ArgumentException("key times must not go backwards (" + path + ")");
            }
        }

        Path = path;
        Property = property;
        Times = times;
        Values = values;
        if (property == AnimatedProperty.LocalRotation)
        {
            // Converting the Euler keys here spares each evaluation the trigonometry, and a null
            // array marks a curve that is not a rotation.
            Rotations = new Quaternion[values.Length];
            for (int i = 0; i < values.Length; i++)
            {
                Rotations[i] = Mathematics.Rotation.Euler(values[i]);
            }
        }
    }

    /// <summary>Child names from the animated object down, separated by '/' ("" is the object itself).</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public float[] Times { get; }

    public Vector3[] Values { get; }

    internal Quaternion[]? Rotations { get; }

    public float Length => Times[^1];

    public Vector3 Evaluate(float time)
    {
        int i = Segment(time, out float t);
        return i < 0 ? Values[0] : i >= Times.Length - 1 ? Values[^1] : Vector3.Lerp(Values[i], Values[i + 1], t);
    }

    public Quaternion EvaluateRotation(float time)
    {
        var rotations = Rotations ?? throw new InvalidOperationException("not a rotation curve");
        int i = Segment(time, out float t);
        return i < 0 ? rotations[0] : i >= Times.Length - 1 ? rotations[^1] : Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    /// <summary>
    /// Gives -1 at or before the first key, the last index at or after the last key, and otherwise
    /// the key just before the time, with t as the fraction towards the next.
    /// </summary>
    private int Segment(float time, out float t)
    {
        t = 0;
        if (time <= Times[0])
        {
            return -1;
        }

        int last = Times.Length - 1;
        if (time >= Times[last])
        {
            return last;
        }

        // Binary search: clips have few keys, but a long one should not cost a scan per frame.
        int lo = 0, hi = last;
        // Times[lo] <= time < Times[hi] holds throughout, so the loop ends on two adjacent keys.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = Times[lo + 1] - Times[lo];
        t = span > 0 ? (time - Times[lo]) / span : 1f;
        return lo;
    }
}
