using PaintArena.Characters;
using PaintArena.Paint;

namespace PaintArena.Bots;

/// <summary>The paint shooter as a gun holder drives it.</summary>
public sealed class PaintShooterAdapter(PaintShooter shooter) : IPaintShooter
{
    public PaintShooter Shooter { get; } = shooter;

    public bool IsShoot => Shooter.IsShoot;

    /// <summary>Bots never lock their aim, so the stream keeps its normal reach.</summary>
    public bool IsAming { get; set; }

    public void Init(Character owner) => Shooter.Init(owner);

    public void SetTeam(Team team) => Shooter.SetTeam(team);

    public void StartShoot() => Shooter.StartShoot();

    public void StopShoot() => Shooter.StopShoot();
}
