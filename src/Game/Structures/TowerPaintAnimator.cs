using PaintArena.Engine.Scene;
using PaintArena.Presentation;

namespace PaintArena.Structures;

/// <summary>The slow wobble of the paint inside a tower: its surface tilts back and forth on two axes.</summary>
public sealed class TowerPaintAnimator : Liquid
{
    // Content.
    internal float _maxWobble;
    internal float _speed;

    private float _currentWobble;

    public float CurrentWobble => _currentWobble;

    protected override void Update()
    {
        float t = Time.GameTime;
        _wobbleAmountX = MathF.Sin(t * _speed) * _maxWobble;
        _wobbleAmountZ = -MathF.Sin(t * _speed * 1.5f) * _maxWobble;
        _currentWobble = MathF.Max(MathF.Abs(_wobbleAmountX), MathF.Abs(_wobbleAmountZ));
        UpdateProps();
    }
}
