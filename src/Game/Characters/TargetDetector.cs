using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// Searches a target for its character at a fixed rate and keeps it; a held target that can no longer be
/// aimed at is dropped at once. It may sit on a child of the character, at the gun: position and facing
/// are its own object's.
/// </summary>
public sealed class TargetDetector : Behaviour
{
    internal float _targetDetectRate;
    internal float _targetDetectDistance;

    private Transform? _transform;
    private Character? _character;
    private float _detectTime;
    private ITargetable? _target;
    private bool _enableDetector;

    public ITargetable? Target => _target;

    public bool IsTargetDetected => _target != null;

    public bool IsDetecting => _enableDetector;

    public float TargetDetectRate => _targetDetectRate;

    public float TargetDetectDistance => _targetDetectDistance;

    public void Init(Character character)
    {
        if (!float.IsFinite(_targetDetectRate) || _targetDetectRate <= 0f)
        {
            throw new InvalidOperationException("target detect rate of " + character.GameObject.Name + " must be a number of seconds above 0, not " + _targetDetectRate);
        }

        if (!float.IsFinite(_targetDetectDistance) || _targetDetectDistance < 0f)
        {
            throw new InvalidOperationException("target detect distance of " + character.GameObject.Name + " must be a number not below 0, not " + _targetDetectDistance);
        }

        _character = character;
        _transform = Transform;
        _detectTime = Time.GameTime + _targetDetectRate;
    }

    public void StartDetect() => _enableDetector = true;

    /// <summary>Stops searching and lets go of the target, so a dead or removed character keeps nothing into its next life.</summary>
    public void StopDetect()
    {
        _enableDetector = false;
        _target = null;
    }

    public void DetectTarget()
    {
        if (_character == null || _transform == null)
        {
            return;
        }

        _target = TargetController.TryGetTarget(_transform.Position, _targetDetectDistance, _character.Team, _transform.Forward);
    }

    public void DelateTarger() => _target = null;

    protected override void Update()
    {
        if (!_enableDetector || _character == null)
        {
            return;
        }

        if (Time.GameTime >= _detectTime)
        {
            DetectTarget();
            _detectTime = Time.GameTime + _targetDetectRate;
        }

        if (_target != null && !_target.CanBeTargetForTeam(_character.Team))
        {
            _target = null;
        }
    }
}
