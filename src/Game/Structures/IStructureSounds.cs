using System.Numerics;

namespace PaintArena.Structures;

/// <summary>The one-shot sounds towers and turrets play where they stand.</summary>
public interface IStructureSounds
{
    void PlayTowerHit(Vector3 position);

    void PlayTowerExplosion(Vector3 position);

    void PlayTurretActivation(Vector3 position);

    void PlayTurretShoot(Vector3 position);
}
