/*
 * Slides the panel between x 0 (hidden) and minus its own width (shown). Init supplies the
 * callbacks, Awake measures the width, Show or Hide starts a slide through Begin, and Update moves
 * the panel and reports the end once.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.Shop;

/// <summary>Slides the shop panel in from the right edge and back out, and says when each slide ends.</summary>
public sealed class ShopMover : Behaviour
{
    internal RectTransform? _rectTransform;
    internal float _moveDuration;

    private float _width;
    private float _startPos;
    private float _targetXpos;
    private float _time;
    private bool _isHide;
    private bool _isShow;
    private Action? _onShopShow;
    private Action? _onShopHide;

    public bool IsMoving => _isHide || _isShow;

    public void Init(Action onShopShow, Action onShopHide)
    {
        _onShopShow = onShopShow;
        _onShopHide = onShopHide;
    }

    public void Show() => Begin(0f, -_width, show: true);

    public void Hide() => Begin(-_width, 0f, show: false);

    protected override void Awake()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        if (_rectTransform != null)
        {
            // Show and Hide use this width as their distance, so a slide begun before Awake would
            // go from 0 to 0.
            _width = _rectTransform.SizeDelta.X;
            _rectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void Update()
    {
        if (!_isHide && !_isShow)
        {
            return;
        }

        // A zero duration ends the slide at once instead of dividing by it.
        _time = _moveDuration > 0f ? MathF.Min(_time + Time.DeltaTime / _moveDuration, 1f) : 1f;
        float x = _startPos + (_targetXpos - _startPos) * ZTween.OutSine(_time);
        if (_rectTransform != null)
        {
            _rectTransform.AnchoredPosition = new Vector2(x, 0f);
        }

        if (_time >= 1f)
        {
            // The direction is kept and both flags are cleared before the callback runs, so a
            // callback that starts a new slide does not have it cancelled here.
            bool hid = _isHide;
            _isHide = false;
            _isShow = false;
            (hid ? _onShopHide : _onShopShow)?.Invoke();
        }
    }

    /// <summary>
    /// Replaces a slide under way, whose end callback is then not called. The panel itself moves at
    /// the next Update.
    /// </summary>
    private void Begin(float start, float target, bool show)
    {
        _startPos = start;
        _targetXpos = target;
        _time = 0f;
        _isShow = show;
        _isHide = !show;
    }
}
