using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>One paint bullet of a turret: flies, lands once, and goes back to its turret's pool.</summary>
public sealed class TurretBullet : Behaviour
{
    // Content.
    internal TurretBullerRenderer? _turretBullerRenderer;

    private TurretShooter? _turretShooter;
    private TurretBulletMover? _turretBulletMover;
    private TurretBulletCollisions? _turretBuletCollisions;
    private Team _characterType = Team.Neutral;
    private bool _inFlight;

    public TurretBulletMover? Mover => _turretBulletMover;

    public TurretBulletCollisions? TurretBulletCollisions => _turretBuletCollisions;

    public TurretShooter? Shooter => _turretShooter;

    /// <summary>The team whose paint it carries.</summary>
    public Team CharacterType => _characterType;

    public bool InFlight => _inFlight;

    /// <summary>In its pool's stack (kept by the pool, so a second return is refused).</summary>
    public bool IsFree { get; internal set; }

    public void Init(TurretShooter turretShooter, Team characterType)
    {
        _turretShooter = turretShooter;
        _turretBulletMover = GameObject.GetComponent<TurretBulletMover>() ?? throw new InvalidOperationException("bullet " + GameObject.Name + " has no mover");
        _turretBuletCollisions = GameObject.GetComponent<TurretBulletCollisions>() ?? throw new InvalidOperationException("bullet " + GameObject.Name + " has no trigger");
        _turretBulletMover.Init(this);
        _turretBuletCollisions.Init(this);
        SetTeam(characterType);
    }

    public void SetTeam(Team team)
    {
        _characterType = team;
        _turretBullerRenderer?.SetColor(team);
    }

    internal void Fly(Vector3 position, Vector3 direction, float nearAmount)
    {
        _inFlight = true;
        _turretBuletCollisions?.RefreshLayers();
        _turretBulletMover?.SetPosition(position);
        _turretBulletMover?.SetDirection(direction);
        _turretBulletMover?.StartFly(nearAmount);
    }

    /// <summary>It touched something that ends it: the splash, then the end of its flight.</summary>
    public void BulletCollided(Vector3 position)
    {
        if (!_inFlight)
        {
            return;
        }

        _turretShooter?.BulletCollided(position, _characterType);
        _turretBulletMover?.FlyIsEnd();
    }

    /// <summary>The flight is over (a landing, its time, or the tear-down); it goes back exactly once.</summary>
    public void BulletFlyEnd()
    {
        if (!_inFlight)
        {
            return;
        }

        _inFlight = false;
        _turretShooter?.ReturnBullet(this);
    }
}
