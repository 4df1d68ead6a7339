using PaintArena.Characters;

namespace PaintArena.UI;

/// <summary>A feed row for a turret's kill: the victim alone.</summary>
public sealed class TurretKillInfo : KillInfo
{
    public override void Show(Character? killer, Character dead) => base.Show(null, dead);
}
