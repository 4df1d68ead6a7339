using System.Numerics;

namespace PaintArena.Engine.Animation;

/// <summary>A named set of transform curves on child objects; loops by default.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve3> _curves = [];

    public AnimationClip(string name, bool loop = true)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; the last key of any curve (at least a tiny positive length).</summary>
    public float Length { get; private set; } = 1e-3f;

    public IReadOnlyList<AnimationCurve3> Curves => _curves;

    public AnimationClip Add(AnimationCurve3 curve)
    {
        _curves.Add(curve);
        Length = Math.Max(Length, curve.Length);
        return this;
    }

    public AnimationClip Position(string path, float[] times, params Vector3[] values) => Add(new AnimationCurve3(path, AnimatedProperty.LocalPosition, times, values));

    /// <summary>Rotation keys as Euler degrees.</summary>
    public AnimationClip Rotation(string path, float[] times, params Vector3[] eulerDegrees) => Add(new AnimationCurve3(path, AnimatedProperty.LocalRotation, times, eulerDegrees));

    public AnimationClip Scale(string path, float[] times, params Vector3[] values) => Add(new AnimationCurve3(path, AnimatedProperty.LocalScale, times, values));

    public override string ToString() => Name;
}
