using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Utilities;

namespace PaintArena.UI;

/// <summary>Pops a menu button in and shrinks it away, so buttons leave and come back with the screens around them.</summary>
public sealed class ButtonAnimator : Behaviour
{
    internal float _duration;
    internal float _overshoot;

    private float _time = 1f;
    private bool _isHiding;

    public bool IsShown => GameObject.ActiveSelf && !_isHiding;

    public void Show()
    {
        _isHiding = false;
        _time = 0f;
        GameObject.SetActive(true);
        Apply();
    }

    public void Hide()
    {
        if (!GameObject.ActiveSelf)
        {
            return;
        }

        _isHiding = true;
        _time = 0f;
    }

    protected override void Update()
    {
        if (_time >= 1f)
        {
            return;
        }

        _time = _duration > 0f ? MathF.Min(_time + Time.UnscaledDeltaTime / _duration, 1f) : 1f;
        Apply();
        if (_time >= 1f && _isHiding)
        {
            _isHiding = false;
            GameObject.SetActive(false);
        }
    }

    private void Apply()
    {
        float scale = _isHiding ? 1f - ZTween.InBack(_time, _overshoot) : ZTween.OutBack(_time, _overshoot);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
