using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>Shrinks a character's body to nothing while it swims and grows it back after, over a set time.</summary>
public class SwimScaler : Behaviour
{
    internal Transform? _characterTransform;
    internal float _scaleDuration;

    private float _scaleAmount = 1f;
    private bool _scaleToZero;

    public float ScaleAmount => _scaleAmount;

    public bool IsScalingToZero => _scaleToZero;

    /// <summary>Set-up by the owner: full size at once. A duration of 0 would divide by zero, so it is refused.</summary>
    protected void InitScaler(string ownerName)
    {
        if (!float.IsFinite(_scaleDuration) || _scaleDuration <= 0f)
        {
            throw new InvalidOperationException("swim scale duration of " + ownerName + " must be a number of seconds above 0, not " + _scaleDuration);
        }

        _scaleToZero = false;
        _scaleAmount = 1f;
        Apply();
    }

    public virtual void ScaleToZero() => _scaleToZero = true;

    public virtual void ScaleToOne() => _scaleToZero = false;

    protected override void Update()
    {
        float step = Time.DeltaTime / _scaleDuration;
        if (_scaleToZero)
        {
            if (_scaleAmount != 0f)
            {
                _scaleAmount = MathF.Max(_scaleAmount - step, 0f);
                Apply();
            }
        }
        else if (_scaleAmount != 1f)
        {
            _scaleAmount = MathF.Min(_scaleAmount + step, 1f);
            Apply();
        }
    }

    private void Apply()
    {
        if (_characterTransform != null)
        {
            float a = Math.Clamp(_scaleAmount, 0f, 1f);
            _characterTransform.LocalScale = new Vector3(a, a, a);
        }
    }
}
