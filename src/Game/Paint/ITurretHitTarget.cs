using PaintArena.Characters;

namespace PaintArena.Paint;

/// <summary>A turret as paint reaches it: each hit adds to its fill, which decides who captures it.</summary>
public interface ITurretHitTarget : ITargetable
{
    void TurretHitted(Team team, Character? character);
}
