namespace PaintArena.Core;

/// <summary>Where a neutral turret stands.</summary>
public sealed class TurretPoint : SpawnPoint
{
    public const float DefaultActivateDistance = 20f;

    internal float _activateDistance = DefaultActivateDistance;

    public float ActivateDistance => _activateDistance;
}
