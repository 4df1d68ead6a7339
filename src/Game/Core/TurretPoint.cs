namespace PaintArena.Core;

/// <summary>Where a neutral turret stands.</summary>
public sealed class TurretPoint : SpawnPoint
{
    internal float _activateDistance;

    public float ActivateDistance => _activateDistance;
}
