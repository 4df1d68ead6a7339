using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>
/// Fires the turret's bullets: while a search holds a target and the barrel is raised, one bullet every
/// <c>_shootFrequency</c> seconds from the muzzle along the barrel.
/// </summary>
public sealed class TurretShooter : Behaviour
{
    // Content.
    internal float _shootFrequency;
    internal TurretBulletPool? _bulletPool;
    internal Transform? _shootPoint;
    internal Transform? _directPoint;

    private Turret? _turret;
    private TurretBullet? _currentBullet;
    private float _shootTime;
    private bool _isActive;
    private int _shots;
    private int _skippedShots;

    public bool IsActive => _isActive;

    public int Shots => _shots;

    /// <summary>Shots that found every bullet still in flight.</summary>
    public int SkippedShots => _skippedShots;

    public TurretBulletPool? BulletPool => _bulletPool;

    public void Init(Turret turret)
    {
        if (!(_shootFrequency > 0f) || !float.IsFinite(_shootFrequency))
        {
            throw new InvalidOperationException("turret fire interval refused: " + _shootFrequency);
        }

        _turret = turret;
        _bulletPool?.GenerateBullets(this, turret.Team);
    }

    public void SetTeam(Team team) => _bulletPool?.SetTeam(team);

    /// <summary>A search found a target. Only a new engagement restarts the clock, so searches more frequent than shots do not silence the turret.</summary>
    public void ActivateShooter()
    {
        if (!_isActive)
        {
            _shootTime = 0f;
        }

        _isActive = true;
    }

    public void DeactivateShooter() => _isActive = false;

    public void Shooted() => _turret?.Rotator?.Pause(false);

    public void BulletCollided(Vector3 position, Team bulletTeam) => _turret?.BulletCollided(position, bulletTeam);

    public void ReturnBullet(TurretBullet bullet) => _bulletPool?.ReturnBullet(bullet);

    protected override void LateUpdate()
    {
        if (!_isActive || _turret == null)
        {
            return;
        }

        _shootTime = MathF.Min(_shootTime + Time.DeltaTime, _shootFrequency);
        if (_shootTime >= _shootFrequency)
        {
            _shootTime = 0f;
            Shoot();
        }
    }

    private void Shoot()
    {
        var turret = _turret!;
        // A lowered or neutral turret has no barrel to fire from.
        if (!turret.IsActive || turret.Rotator == null || !turret.Rotator.IsRotatorActive)
        {
            return;
        }

        var bullet = _bulletPool?.RequestBullet();
        if (bullet == null)
        {
            _skippedShots++;
            return;
        }

        turret.Rotator.Pause(true);
        _currentBullet = bullet;
        var from = _shootPoint?.Position ?? turret.Position;
        var along = (_directPoint?.Position ?? from) - from;
        var direction = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : turret.GetForward();
        bullet.Fly(from, direction, turret.TargetDetector?.TargetNearAmount ?? 0f);
        _shots++;
        turret.TurretShooted();
    }
}
