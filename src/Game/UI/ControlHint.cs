/*
 * Plays one sine wave after another on unscaled time, so a changed time scale does not alter the
 * bob; enabling the hint restarts the wave.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>Bobs the arrow of a control hint up and down while the hint shows.</summary>
public sealed class ControlHint : Behaviour
{
    internal RectTransform? _arrowTransform;
    internal float _speed;
    internal float _amplitude;

    private float _time;
    private float _2pi;

    protected override void OnEnable()
    {
        _time = 0f;
        _2pi = 2f * MathF.PI;
    }

    protected override void Update()
    {
        // Capped at a full turn, so each wave ends with the arrow back at about zero offset.
        _time = MathF.Min(_time + Time.UnscaledDeltaTime * _speed, _2pi);
        if (_arrowTransform != null)
        {
            _arrowTransform.AnchoredPosition = new Vector2(0f, MathF.Sin(_time) * _amplitude);
        }

        if (_time >= _2pi)
        {
            _time = 0f;
        }
    }
}
