using System.Numerics;

namespace PaintArena.Characters;

/// <summary>The burst and splashes that mark where a character dies, leaves or returns.</summary>
public interface IDeathEffects
{
    void PlayParticle(Vector3 position, Team team);
}
