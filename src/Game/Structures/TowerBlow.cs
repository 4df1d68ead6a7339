using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>
/// The tower's swelling: an idle pulse that grows as the owner loses paint, and the final swelling to full
/// size once the owner's layer is gone, after which the tower bursts.
/// </summary>
public sealed class TowerBlow : Behaviour
{
    public const float MAX_BLOW = 100f;

    // Content: glass and paint meshes, blend shape 0 of each is the swelling.
    internal BlendShapeRenderer? _glassRenderer;
    internal BlendShapeRenderer? _paintRenderer;
    internal float _maxPingPongAmount;
    internal float _pingPongDuration;
    internal float _blowToMaxDuration;

    /// <summary>Content: blend weight per unit of lost paint beyond the tolerated loss.</summary>
    internal float _pingPongGain;

    private Tower? _tower;
    private float _blowAmount;
    private bool _enablePingPong;
    private float _pingPongAmount;
    private bool _enableBlowToMax;
    private float _startBlowAmount;
    private float _time;

    public float BlowAmount => _blowAmount;

    public bool IsPingPong => _enablePingPong;

    public bool IsBlowingToMax => _enableBlowToMax;

    public void Init(Tower tower)
    {
        // Durations of zero are instant; negative or not-a-number ones are a content fault.
        if (!(_pingPongDuration >= 0f) || !(_blowToMaxDuration >= 0f) || !(_maxPingPongAmount >= 0f) || !(_pingPongGain >= 0f)
            || !float.IsFinite(_pingPongDuration) || !float.IsFinite(_blowToMaxDuration))
        {
            throw new InvalidOperationException("tower swelling content refused: pulse " + _pingPongDuration + " s, final " + _blowToMaxDuration + " s, tolerated loss " + _maxPingPongAmount);
        }

        _tower = tower;
        ToDefault();
    }

    /// <summary>Intact and pulsing from the start; a final swelling under way is dropped.</summary>
    public void ToDefault()
    {
        _enableBlowToMax = false;
        _startBlowAmount = 0f;
        _pingPongAmount = 0f;
        SetBlow(0f);
        StartPingPong();
    }

    public void StartPingPong()
    {
        _enablePingPong = true;
        _time = 0f;
    }

    public void StartBlowToMax()
    {
        _enablePingPong = false;
        _enableBlowToMax = true;
        _startBlowAmount = _blowAmount;
        _time = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_enablePingPong && _tower?.TowerPaint != null)
        {
            _pingPongAmount = MathF.Max(1f - _tower.TowerPaint.FillAmount - _maxPingPongAmount, 0f) * _pingPongGain;
            _time = Advance(_time, dt, _pingPongDuration);
            SetBlow(_pingPongAmount * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * _time + MathF.PI)));
            if (_time >= 1f)
            {
                _time = 0f;
            }
        }

        if (_enableBlowToMax)
        {
            _time = Advance(_time, dt, _blowToMaxDuration);
            SetBlow(_startBlowAmount + (MAX_BLOW - _startBlowAmount) * _time);
            if (_time >= 1f)
            {
                _enableBlowToMax = false;
                _tower?.TowerBlowed();
            }
        }
    }

    private static float Advance(float time, float dt, float duration) => duration > 0f ? MathF.Min(time + dt / duration, 1f) : 1f;

    private void SetBlow(float amount)
    {
        _blowAmount = amount;
        if (_glassRenderer?.SharedMesh?.BlendShapeCount > 0)
        {
            _glassRenderer.SetBlendShapeWeight(0, amount);
        }

        if (_paintRenderer?.SharedMesh?.BlendShapeCount > 0)
        {
            _paintRenderer.SetBlendShapeWeight(0, amount);
        }
    }
}
