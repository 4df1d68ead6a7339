using System.Numerics;

namespace PaintArena.Characters;

/// <summary>A paintable floor as the characters standing on it see it: where a team may swim, and the wake of a swimmer.</summary>
public interface IGroundPlatform
{
    /// <summary>True when the floor right under that point carries that team's paint.</summary>
    bool CanSwimOnPoint(Team team, Vector3 position);

    /// <summary>A swimmer of that team moved from the previous point to the current one.</summary>
    void PlayerSwimOnPlatform(Team team, Vector3 position, Vector3 previousPosition);
}
