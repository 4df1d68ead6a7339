using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Structures;

/// <summary>The turret's periodic search for an enemy character within its detection distance.</summary>
public sealed class TurretTargetDetector : Behaviour
{
    // Content.
    internal float _targetDetectRate;

    /// <summary>Set by the spawner from the turret point.</summary>
    internal float _targetDetectDistance;

    /// <summary>Content: the near amount of a target at the edge of the detection distance.</summary>
    internal float _nearAmountScale;

    private Transform? _transform;
    private Turret? _turret;
    private float _detectTime;
    private ITargetable? _target;

    public ITargetable? Target => _target;

    public bool IsTargetDetected => _target != null;

    public float DetectDistance => _targetDetectDistance;

    /// <summary>How far the target stands, as a share of the detection distance (scaled): bullets drop less for far targets.</summary>
    public float TargetNearAmount
    {
        get
        {
            if (_target == null || _transform == null || !(_targetDetectDistance > 0f))
            {
                return 0f;
            }

            return Vector3.Distance(_transform.Position, _target.GetTargetPosition()) / _targetDetectDistance * _nearAmountScale;
        }
    }

    public void Init(Turret turret)
    {
        if (!(_targetDetectRate > 0f) || !float.IsFinite(_targetDetectRate))
        {
            throw new InvalidOperationException("turret search interval refused: " + _targetDetectRate);
        }

        _turret = turret;
        _transform = Transform;
        _detectTime = Time.GameTime + _targetDetectRate;
    }

    /// <summary>A distance of zero or less would search nowhere and divide by zero; it is refused and the old one kept.</summary>
    public void SetDetectDistance(float distance)
    {
        if (!(distance > 0f) || !float.IsFinite(distance))
        {
            Log.Error("turret detection distance refused: " + distance + "; keeping " + _targetDetectDistance);
            return;
        }

        _targetDetectDistance = distance;
    }

    public void ResetSearch()
    {
        _target = null;
        _detectTime = Time.GameTime + _targetDetectRate;
    }

    public void DetectTarget()
    {
        if (_turret == null || _transform == null)
        {
            return;
        }

        _target = TargetController.TryGetCharacterTarget(_transform.Position, _targetDetectDistance, _turret.Team);
        if (_target != null && _turret.IsActive)
        {
            _turret.ActivateTurretFollow();
        }
        else
        {
            _turret.DeactivateTurretFollow();
        }
    }

    protected override void Update()
    {
        if (Time.GameTime >= _detectTime)
        {
            DetectTarget();
            _detectTime = Time.GameTime + _targetDetectRate;
        }
    }
}
