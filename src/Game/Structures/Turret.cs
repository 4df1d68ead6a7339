using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Structures;

/// <summary>
/// A turret on a fixed point: neutral until a team's paint fills it to the capture level, then it raises its
/// barrel and fires paint bullets at that team's enemies. Every shot and every enemy unit costs fill; an
/// empty turret is neutral again.
/// </summary>
public sealed class Turret : Behaviour, ITurretHitTarget
{
    public const float MAX_FILL = 100f;

    // Content.
    internal TurretRenderer? _turretRenderer;
    internal TurretTargetDetector? _turetTargetDetector;
    internal TurretRotator? _turetRotator;
    internal TurretShooter? _turretShooter;
    internal TurretFill? _turretFill;
    internal IStructureSounds? _sounds;
    internal IStructureAnalytics? _analytics;
    internal IHaptics? _haptics;

    /// <summary>Content: fill the first unit of a team puts into a neutral turret (the same at any frame rate).</summary>
    internal float _firstHitFill;

    /// <summary>Content: fill every later unit of the filling team adds, and every enemy unit or shot takes.</summary>
    internal float _hitFill;

    /// <summary>Content: the owner leaves its turret alone from this fill on.</summary>
    internal float _ownerIgnoresFrom;

    private Team _team = Team.Neutral;
    private Team _currentPaintTeam = Team.Neutral;
    private TargetType _targetType;
    private Transform? _transform;
    private bool _isActive;
    private Action<Vector3, Team>? _onBulletCollided;
    private Action<Turret>? _onCaptured;

    public Team Team => _team;

    public Team CurrentPaintTeam => _currentPaintTeam;

    public bool IsActive => _isActive;

    public TurretTargetDetector? TargetDetector => _turetTargetDetector;

    public TurretRotator? Rotator => _turetRotator;

    public TurretShooter? Shooter => _turretShooter;

    public TurretFill? Fill => _turretFill;

    public TurretRenderer? Renderer => _turretRenderer;

    public void Init(Action<Vector3, Team> onBulletCollided, Action<Turret>? onCaptured = null)
    {
        if (!(_firstHitFill > 0f) || !(_hitFill > 0f) || _firstHitFill > MAX_FILL || _hitFill > MAX_FILL)
        {
            throw new InvalidOperationException("turret content refused: first hit " + _firstHitFill + ", hit " + _hitFill);
        }

        _onBulletCollided = onBulletCollided;
        _onCaptured = onCaptured;
        _turetTargetDetector?.Init(this);
        _turetRotator?.Init(this);
        _turretShooter?.Init(this);
        _turretFill?.Init(this);
        _transform = Transform;
        CacheController.AddTurret(GameObject, this);
        _turretRenderer?.InitMaterials();
        _turretRenderer?.SetNeutralColor();
        _targetType = TargetType.Turret;
    }

    public void TurretHitted(Team team, Character? character)
    {
        if (team == Team.Neutral || _turretFill == null)
        {
            return;
        }

        if (team == _currentPaintTeam)
        {
            _turretFill.AddPaint(_hitFill);
        }
        else if (_currentPaintTeam != Team.Neutral)
        {
            _turretFill.RemovePaint(_hitFill);
        }

        if (_currentPaintTeam != Team.Neutral)
        {
            return;
        }

        if (character is PaintArena.Player.Player)
        {
            _analytics?.PlayerFillTurret();
            _haptics?.VibrateTurret();
        }

        _currentPaintTeam = team;
        _turretFill.AddPaint(_firstHitFill);
    }

    public void ActivateTurret()
    {
        _sounds?.PlayTurretActivation(Position);
        _isActive = true;
        _team = _currentPaintTeam;
        _turetRotator?.Activate();
        _turretRenderer?.SetColor(_team);
        _turretShooter?.SetTeam(_team);
        _onCaptured?.Invoke(this);
    }

    /// <summary>Neutral, empty and lowering; it stops aiming and firing at once.</summary>
    public void DeactivateTurret()
    {
        _isActive = false;
        _turetRotator?.Deactivate();
        _turretShooter?.DeactivateShooter();
        _team = Team.Neutral;
        _currentPaintTeam = Team.Neutral;
        _turretFill?.SetZero();
        _turretRenderer?.SetNeutralColor();
    }

    /// <summary>Placed for a match: neutral, empty, lowered at once, nothing aimed at, no highlight.</summary>
    public void ResetForMatch()
    {
        DeactivateTurret();
        _turetRotator?.ResetPose();
        _turetTargetDetector?.ResetSearch();
        UndoAsPlayerTarget();
    }

    public void EmptyTurret() => _turretFill?.EmptyPaint();

    public void ActivateTurretFollow()
    {
        _turetRotator?.ActivateFollow();
        _turretShooter?.ActivateShooter();
    }

    public void DeactivateTurretFollow()
    {
        _turetRotator?.DeactivateFollow();
        _turretShooter?.DeactivateShooter();
    }

    /// <summary>A bullet left the barrel: the sound, and the shot's cost in fill.</summary>
    public void TurretShooted()
    {
        _sounds?.PlayTurretShoot(Position);
        _turretFill?.RemovePaint(_hitFill);
    }

    /// <summary>A bullet of this turret landed; its splash is in the colour the bullet carried.</summary>
    public void BulletCollided(Vector3 position, Team bulletTeam) => _onBulletCollided?.Invoke(position, bulletTeam);

    public Vector3 Position => (_transform ?? Transform).Position;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public TargetType GetTargetType() => _targetType;

    public void InitTarget(TargetType targetType) => _targetType = targetType;

    public Vector3 GetTargetPosition() => Position;

    public Team GetTeam() => _team;

    public Vector3 GetForward() => Transform.Forward;

    public bool CanBeTargetForTeam(Team team) => (_turretFill?.Amount ?? 0f) < _ownerIgnoresFrom || team != _team;

    public void TergetOfPlayer() => _turretRenderer?.SetSelected();

    public void UndoAsPlayerTarget() => _turretRenderer?.SetUnSelected();

    public Transform? GetTargetTransform() => _transform ?? Transform;
}
