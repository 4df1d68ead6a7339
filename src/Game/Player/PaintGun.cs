using PaintArena.Characters;
using PaintArena.Paint;

namespace PaintArena.Player;

/// <summary>The game's paint shooter as the characters hold it; aiming lengthens the stream through its batched mover.</summary>
public sealed class PaintGun(PaintShooter shooter) : IPaintShooter
{
    public PaintShooter Shooter { get; } = shooter;

    public bool IsShoot => Shooter.IsShoot;

    public bool IsAming
    {
        get => Shooter.MoveSystem?.IsAming ?? false;
        set
        {
            if (Shooter.MoveSystem != null)
            {
                Shooter.MoveSystem.IsAming = value;
            }
        }
    }

    public void Init(Character owner) => Shooter.Init(owner);

    public void SetTeam(Team team) => Shooter.SetTeam(team);

    public void StartShoot() => Shooter.StartShoot();

    public void StopShoot() => Shooter.StopShoot();
}
