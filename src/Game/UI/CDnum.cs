/*
 * Moves one digit through an entrance and an exit, both advanced by Step and timed by the same
 * _time. Show starts the entrance, Hide asks for the exit, and HideFast drops both and blanks the
 * digit at once. Step handles the entrance first, so a pending exit waits until it is over.
 */
using System.Globalization;
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.UI;

/// <summary>
/// One big digit of the last-ten-seconds countdown: comes in over a quarter second, shrinking from
/// <see cref="_maxScale"/> to <see cref="_scale"/> while fading in, and goes out shrinking to nothing.
/// </summary>
public sealed class CDnum : Behaviour
{
    private const float SPEED = 4f;

    // Content.
    internal Text? _text;
    internal RectTransform? _rectTransform;
    internal Vector3 _textColor;
    internal float _scale;
    internal float _maxScale;

    /// <summary>
    /// Reused for each number, so showing one needs no new buffer. The longest int, -2147483648,
    /// takes 11 characters and fits.
    /// </summary>
    private readonly char[] _digits = new char[12];
    private bool _isVisible;
    private bool _isShow;
    private bool _isHide;
    private bool _selfHide;
    /// <summary>
    /// Progress of the running phase, not seconds: a step of 0.1 s adds 0.4, and the phase ends at
    /// 1. A negative value is the rest before a self-started exit.
    /// </summary>
    private float _time;

    public bool IsVisible => _isVisible;

    public bool IsShowing => _isShow;

    public bool IsHiding => _isHide;

    public float CurrentScale => _rectTransform?.Transform.LocalScale.X ?? 0f;

    public float CurrentAlpha => _text?.Color.W ?? 0f;

    public string Shown => _text?.Value ?? "";

    public void SetSecond(int second)
    {
        second.TryFormat(_digits, out int written, default, CultureInfo.InvariantCulture);
        _text?.SetText(_digits.AsSpan(0, written));
    }

    public void Show(bool selfHide)
    {
        _selfHide = selfHide;
        // Applied now rather than at the next Step, so the digit's earlier scale and alpha are not
        // seen in between.
        Apply(_maxScale, 0f);
        _time = 0f;
        _isShow = true;
        _isHide = false;
    }

    public void Hide()
    {
        _isHide = true;
        _time = 0f;
    }

    public void HideFast()
    {
        _isHide = false;
        _isShow = false;
        _isVisible = false;
        Apply(0f, 0f);
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        if (_isShow)
        {
            _time = MathF.Min(_time + deltaTime * SPEED, 1f);
            float e = ZTween.InSine(_time);
            // Scale follows the eased value, alpha the plain progress. With _maxScale 2, _scale 1
            // and e at 0.5, the scale is 1.5.
            Apply(_maxScale + (_scale - _maxScale) * e, _time);
            if (_time >= 1f)
            {
                _isVisible = true;
                _isShow = false;
                if (_selfHide)
                {
                    // Rests an eighth of a second at full size, then goes by itself.
                    _time = -0.5f;
                    _isHide = true;
                }
            }

            return;
        }

        if (_isHide)
        {
            _time = MathF.Min(_time + deltaTime * SPEED, 1f);
            float e = _time < 0f ? 0f : ZTween.InSine(_time);
            // During the rest e is 0 and the negative time counts as 0, which holds full scale and
            // full alpha.
            Apply(_scale * (1f - e), 1f - MathF.Max(_time, 0f));
            if (_time >= 1f)
            {
                _isHide = false;
                _isVisible = false;
            }
        }
    }

    private void Apply(float scale, float alpha)
    {
        if (_rectTransform != null)
        {
            _rectTransform.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (_text != null)
        {
            _text.Color = new Vector4(_textColor, Math.Clamp(alpha, 0f, 1f));
        }
    }
}
