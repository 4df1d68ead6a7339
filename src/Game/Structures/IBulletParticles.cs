using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Structures;

/// <summary>The splashes where turret bullets land.</summary>
public interface IBulletParticles
{
    void Init();

    /// <summary>A splash in the team's colours at the point; none for neutral.</summary>
    void PlaySplash(Vector3 position, Team team);
}
