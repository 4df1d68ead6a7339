using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Utilities;

namespace PaintArena.Shop;

/// <summary>A slot pops in when it appears and jumps a little when tapped.</summary>
public sealed class SlotAnimator : Behaviour
{
    private const float ShowSpeed = 3f;
    private const float ShowOvershoot = 1.3f;
    private const float SelectSpeed = 3.5f;
    private const float SelectJump = 0.1f;

    internal RectTransform? _rectTransform;

    private bool _isShowScaling;
    private float _showTime;
    private bool _isScaleSelecting;
    private float _selectingTime;

    public bool IsAnimating => _isShowScaling || _isScaleSelecting;

    public void ShowSelectAnimation()
    {
        if (IsAnimating)
        {
            return;
        }

        _isScaleSelecting = true;
        _selectingTime = 0f;
    }

    protected override void OnEnable()
    {
        _isScaleSelecting = false;
        _isShowScaling = true;
        _showTime = 0f;
        SetScale(0f);
    }

    protected override void Update()
    {
        if (_isShowScaling)
        {
            _showTime = MathF.Min(_showTime + Time.DeltaTime * ShowSpeed, 1f);
            SetScale(ZTween.OutBack(_showTime, ShowOvershoot));
            if (_showTime >= 1f)
            {
                SetScale(1f);
                _isShowScaling = false;
            }
        }

        if (_isScaleSelecting)
        {
            _selectingTime = MathF.Min(_selectingTime + Time.DeltaTime * SelectSpeed, 1f);
            SetScale(1f + SelectJump * ZTween.JumpSine(_selectingTime));
            if (_selectingTime >= 1f)
            {
                SetScale(1f);
                _isScaleSelecting = false;
            }
        }
    }

    private void SetScale(float scale)
    {
        var target = _rectTransform?.Transform ?? Transform;
        target.LocalScale = new Vector3(scale, scale, scale);
    }
}
