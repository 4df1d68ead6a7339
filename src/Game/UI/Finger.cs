/*
 * Keeps one press amount, from 0 for lifted to 1 for pressed, and Apply turns it into tilt, shadow
 * and size. Touch and UnTouch only record what is wanted; Update then moves the amount and sets
 * the two state flags when it reaches an end. SetTouch and SetDeafult skip the motion and jump to
 * an end.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>The overlay's finger: presses and lifts with an eased tilt, shadow and shrink, on real time.</summary>
public sealed class Finger : Behaviour
{
    internal RectTransform? _fingerIconTransform;
    internal RectTransform? _fingerShadowTransform;
    internal RectTransform? _fingerRectTransform;
    internal Vector2 _defaultShadowPosition;
    internal Vector2 _touchShadowPosition;
    internal float _touchIconRotation;
    internal float _touchShadowRotation;
    internal float _defaultScale;
    internal float _delay;
    internal float _touchSpeed;

    private float _delayTime;
    private bool _isTouching;
    private float _touchAmount;
    private bool _isRealese = true;
    private bool _isTouch;

    public override bool RunsWhilePaused => true;

    /// <summary>Fully pressed.</summary>
    public bool IsTouch => _isTouch;

    /// <summary>Fully released.</summary>
    public bool IsRealese => _isRealese;

    public float TouchAmount => _touchAmount;

    public void SetTouch()
    {
        // _isTouching is left alone, so unless Touch was called as well, the next Update starts
        // easing the finger back up.
        _touchAmount = 1f;
        _isTouch = true;
        _isRealese = false;
        Apply();
    }

    public void SetDeafult()
    {
        _touchAmount = 0f;
        _isTouch = false;
        _isRealese = true;
        _delayTime = 0f;
        Apply();
    }

    public void Touch() => _isTouching = true;

    public void UnTouch()
    {
        _isTouching = false;
        _delayTime = 0f;
    }

    protected override void Update()
    {
        float unscaled = Time.UnscaledDeltaTime;
        if (_isTouching)
        {
            // A _touchSpeed of 4 takes a full press in a quarter second.
            _touchAmount = MathF.Min(_touchAmount + unscaled * _touchSpeed, 1f);
        }
        else if (_isRealese)
        {
            // Idle: a tap every so often, so a finger at rest still says "touch here".
            _delayTime += unscaled;
            // A _delay of zero or less turns the idle taps off.
            if (_delay > 0f && _delayTime >= _delay)
            {
                _delayTime = 0f;
                // Jumps straight to a full press. The checks below then clear _isRealese, so later
                // frames ease down through the last branch, and the wait begins again once the
                // amount is 0.
                _touchAmount = 1f;
            }
        }
        else
        {
            _touchAmount = MathF.Max(_touchAmount - unscaled * _touchSpeed, 0f);
        }

        // Between the two ends neither test holds, so a press that starts from rest still counts
        // as released until it reaches 1.
        if (_touchAmount >= 1f)
        {
            _isTouch = true;
            _isRealese = false;
        }
        else if (_touchAmount <= 0f)
        {
            _isRealese = true;
            _isTouch = false;
        }

        if (!_isTouching && _isTouch)
        {
            // Let go from a full press: ease back up from here.
            _isTouch = false;
        }

        Apply();
    }

    private void Apply()
    {
        // Cosine easing, slow at both ends: 0 gives 0, 0.25 gives about 0.15, 0.5 gives 0.5 and 1
        // gives 1.
        float e = (1f - MathF.Cos(MathF.PI * _touchAmount)) * 0.5f;
        if (_fingerIconTransform != null)
        {
            _fingerIconTransform.Transform.LocalRotation = Rotation.Euler(0f, 0f, e * _touchIconRotation);
        }

        if (_fingerShadowTransform != null)
        {
            _fingerShadowTransform.AnchoredPosition = _defaultShadowPosition + (_touchShadowPosition - _defaultShadowPosition) * e;
            _fingerShadowTransform.Transform.LocalRotation = Rotation.Euler(0f, 0f, e * _touchShadowRotation);
        }

        if (_fingerRectTransform != null)
        {
            // A full press shrinks the finger to nine tenths of its default scale.
            _fingerRectTransform.Transform.LocalScale = new Vector3(_defaultScale * (1f - 0.1f * e));
        }
    }
}
