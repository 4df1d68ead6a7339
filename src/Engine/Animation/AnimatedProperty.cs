namespace PaintArena.Engine.Animation;

/// <summary>Which part of a child transform a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Keyed as Euler degrees (Z, then X, then Y), interpolated as rotations.</summary>
    LocalRotation,
    LocalScale,
}
