using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.UI;

/// <summary>
/// Pops a menu button in (overshooting, then settling) and out (swelling a little, then collapsing). A
/// hiding button stops taking presses at once; a showing one takes them again only when it has settled.
/// </summary>
public sealed class ButtonAnimator : Behaviour
{
    private const float AMPLITUDE = 1.2f;

    // Content.
    internal float _scaleDuration;

    private RectTransform? _rectTransform;
    private Button? _button;
    private float _scaleTime;
    private bool _isShow;
    private bool _isHide;

    public bool IsShowing => _isShow;

    public bool IsHiding => _isHide;

    public float Scale => Transform.LocalScale.X;

    public void Show()
    {
        Bind();
        _scaleTime = 0f;
        if (_button != null)
        {
            _button.Interactable = false;
        }

        _isShow = true;
        _isHide = false;
        if (_scaleDuration <= 0f)
        {
            Step(0f);
        }
    }

    public void Hide()
    {
        Bind();
        _scaleTime = 0f;
        if (_button != null)
        {
            _button.Interactable = false;
        }

        _isHide = true;
        _isShow = false;
        if (_scaleDuration <= 0f)
        {
            Step(0f);
        }
    }

    protected override void Awake() => Bind();

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        if (!_isShow && !_isHide)
        {
            return;
        }

        // A duration of 0 (or less) is no animation: the button is at its end state at once.
        _scaleTime = _scaleDuration > 0f ? MathF.Min(_scaleTime + deltaTime / _scaleDuration, 1f) : 1f;
        float scale = _isShow ? ZTween.OutBack(_scaleTime, AMPLITUDE) : 1f - ZTween.InBack(_scaleTime, AMPLITUDE);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_scaleTime >= 1f)
        {
            if (_isShow && _button != null)
            {
                _button.Interactable = true;
            }

            _isShow = false;
            _isHide = false;
        }
    }

    private void Bind()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        _button ??= GetComponent<Button>();
    }
}
