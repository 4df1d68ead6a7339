/*
 * Moves the counter between x -300 and 0 at a fixed y. Show and Hide both go through Begin, which
 * sets the two ends and restarts the clock; Update then advances the slide each frame until it is
 * done.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.Shop;

/// <summary>Slides the menu's money counter in from the left when the shop opens and back out when it closes.</summary>
public sealed class MoneyFieldMover : Behaviour
{
    private const float Y = -25f;
    private const float HiddenX = -300f;
    private const float ShownX = 0f;

    // 1 / 0.3 s, the slide's length.
    private const float Speed = 3.3333333f;

    internal RectTransform? _rectTransform;

    private float _targetX;
    private float _startX;
    private float _time;
    private bool _isMove;

    public bool IsMoving => _isMove;

    public void Show() => Begin(HiddenX, ShownX);

    public void Hide() => Begin(ShownX, HiddenX);

    protected override void Update()
    {
        if (!_isMove || _rectTransform == null)
        {
            return;
        }

        // Progress runs from 0 to 1, so after 0.15 s it is 0.5; the cap keeps a long frame from
        // overshooting the target.
        _time = MathF.Min(_time + Time.DeltaTime * Speed, 1f);
        float x = _startX + (_targetX - _startX) * ZTween.OutSine(_time);
        _rectTransform.AnchoredPosition = new Vector2(x, Y);
        if (_time >= 1f)
        {
            _isMove = false;
        }
    }

    /// <summary>
    /// Starts from the given end even if a slide is under way, so reversing midway makes the
    /// counter jump there first.
    /// </summary>
    private void Begin(float startX, float targetX)
    {
        _startX = startX;
        _targetX = targetX;
        _time = 0f;
        _isMove = true;
        if (_rectTransform != null)
        {
            _rectTransform.AnchoredPosition = new Vector2(startX, Y);
        }
    }
}
