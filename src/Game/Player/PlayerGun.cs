using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Player;

/// <summary>
/// How a character (the player or a bot) holds its paint gun: sets up and colours the shooter, starts and
/// stops it, hides the gun while swimming and shows the selection outline when the player marks the holder.
/// </summary>
public sealed class PlayerGun : Behaviour
{
    internal IPaintShooter? _paintShooter;
    internal GunRenderer? _gunRenderer;

    private Transform? _transform;

    public IPaintShooter? PaintShooter => _paintShooter;

    public GunRenderer? GunRenderer => _gunRenderer;

    public void Init(Character owner)
    {
        _transform = Transform;
        _paintShooter?.Init(owner);
    }

    public void SetTeam(Team team)
    {
        _gunRenderer?.SetTeamColor(team);
        _paintShooter?.SetTeam(team);
    }

    public void StartShooting() => _paintShooter?.StartShoot();

    public void StopShooting() => _paintShooter?.StopShoot();

    public void HideGun() => (_transform ?? Transform).LocalScale = Vector3.Zero;

    public void ShowGun() => (_transform ?? Transform).LocalScale = Vector3.One;

    public void SetSelected() => _gunRenderer?.SetSelected();

    public void SetUnSelected() => _gunRenderer?.SetUnSelected();
}
