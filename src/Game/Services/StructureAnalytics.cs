using PaintArena.Structures;

namespace PaintArena.Services;

/// <summary>The structure events, sent through the analytics front.</summary>
public sealed class StructureAnalytics : IStructureAnalytics
{
    public void PlayerDestroyTower() => Analitycs.PlayerDestroyTower();

    public void PlayerFillTurret() => Analitycs.PlayerFillTurret();
}
