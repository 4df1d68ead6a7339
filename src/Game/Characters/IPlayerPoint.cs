using System.Numerics;

namespace PaintArena.Characters;

/// <summary>The start point of one team's characters in an arena.</summary>
public interface IPlayerPoint
{
    Team Team { get; }

    Vector3 Position { get; }

    Quaternion Rotation { get; }

    /// <summary>The point's right axis in world space; randomised placements spread along it.</summary>
    Vector3 Right { get; }

    bool RandomizePosition { get; }
}
