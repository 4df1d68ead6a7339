using PaintArena.Characters;

namespace PaintArena.Paint;

/// <summary>A tower as paint reaches it: each hit adds to the shooter team's layer of paint on it.</summary>
public interface ITowerHitTarget : ITargetable
{
    void TowerHitted(Team team, Character? character);
}
