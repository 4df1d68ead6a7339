/*
 * Drives the tutorial's text lines and the demonstrating finger. The show and hide methods switch
 * labels at once, but for the finger they mostly set flags and a starting place; Update then turns
 * the finger object on or off and plays whichever motion is flagged. The move loop and the swim
 * tap share one finger and one wanted flag, so the earlier of the two has to be hidden before the
 * other is shown, or hiding it late would take the finger away.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// The tutorial's on-screen overlay: one line saying what to do now, in the words of the device in use, and
/// on a touch screen a finger that shows how (a figure of eight on the move stick, a tap on the swim button).
/// </summary>
public sealed class TutorialUI : Behaviour
{
    // Content.
    internal RectTransform? _fingerTransform;
    internal Finger? _finger;
    internal float _infinitSize;
    internal float _infinitSpeed;
    internal float _tapSeconds;
    internal DeviceLabel? _moveText;
    internal DeviceLabel? _fightText;
    internal DeviceLabel? _swimText;
    internal DeviceLabel? _fillTurretText;
    internal DeviceLabel? _fillTowerText;
    internal Vector2 _defaultPosition;
    internal Vector2 _moveAnchor;
    internal Vector2 _moveAt;
    internal Vector2 _swimAnchor;
    internal Vector2 _swimAt;

    private float _time;
    private bool _moveInfinit;
    private bool _release;
    private float _releaseTime;
    private bool _fingerWanted;

    /// <summary>
    /// Update keeps running through a pause, and its clocks use unscaled time, so slow motion does
    /// not slow the finger either.
    /// </summary>
    public override bool RunsWhilePaused => true;

    /// <summary>
    /// Reads the object's real state, which follows the wanted flag only at the next Update.
    /// </summary>
    public bool IsFingerShown => _fingerTransform != null && _fingerTransform.GameObject.ActiveSelf;

    public void ShowMove()
    {
        _time = 0f;
        // This is also where the figure of eight stands at clock 0, so the loop starts without a
        // jump.
        Place(_moveAnchor, _moveAt + _defaultPosition);
        Show(_moveText, true);
        _fingerWanted = true;
        _finger?.SetDeafult();
        _finger?.Touch();
        _moveInfinit = true;
        _release = false;
    }

    public void HideMove()
    {
        Show(_moveText, false);
        _fingerWanted = false;
        _moveInfinit = false;
        Place(_moveAnchor, _moveAt + _defaultPosition);
    }

    public void ShowSwim()
    {
        Show(_swimText, true);
        Place(_swimAnchor, _swimAt);
        // Stops the loop, which would otherwise overwrite the swim position on the next Update.
        _moveInfinit = false;
        _finger?.SetTouch();
        _fingerWanted = true;
        _finger?.UnTouch();
        _release = true;
        _releaseTime = 0f;
    }

    public void HideSwim()
    {
        Show(_swimText, false);
        _fingerWanted = false;
        _release = false;
    }

    public void ShowFight() => Show(_fightText, true);

    public void HideFight() => Show(_fightText, false);

    public void ShowFillTurret() => Show(_fillTurretText, true);

    public void HideFillTurret() => Show(_fillTurretText, false);

    public void ShowFillTower() => Show(_fillTowerText, true);

    public void HideFillTower() => Show(_fillTowerText, false);

    public void HideAll()
    {
        HideMove();
        HideFight();
        HideSwim();
        HideFillTurret();
        HideFillTower();
    }

    protected override void Update()
    {
        // The finger only helps on a touch screen; keys and sticks get their words instead.
        bool fingerShown = _fingerWanted && InputDeviceWatch.Current == InputDeviceKind.Touch;
        if (_fingerTransform != null && _fingerTransform.GameObject.ActiveSelf != fingerShown)
        {
            _fingerTransform.GameObject.SetActive(fingerShown);
        }

        float unscaled = Time.UnscaledDeltaTime;
        // With a finger component the loop waits until it reports touching; without one it moves
        // straight away.
        if (_moveInfinit && _fingerTransform != null && (_finger == null || _finger.IsTouch))
        {
            _time = (_time + unscaled * _infinitSpeed) % 1f;
            _fingerTransform.AnchoredPosition = _moveAt + _defaultPosition + FigureOfEight(_time, _infinitSize);
        }

        if (_release && _finger != null)
        {
            _releaseTime += unscaled;
            // Both conditions must hold: the tap repeats only after the interval has passed and
            // the finger reports its release, so a slow release stretches the cycle.
            if (_releaseTime >= _tapSeconds && _finger.IsRealese)
            {
                _releaseTime = 0f;
                _finger.SetTouch();
                _finger.UnTouch();
            }
        }
    }

    /// <summary>A point of the figure of eight at clock <paramref name="t"/> in [0, 1), around the origin.</summary>
    public static Vector2 FigureOfEight(float t, float size)
    {
        // The quarter-turn offset starts the curve at its crossing. With size 100, t = 0 gives (0,
        // 0), t = 0.25 gives k = 1 and (-100, 0), and t = 0.75 gives (100, 0).
        float theta = 2f * MathF.PI * t + MathF.PI * 0.5f;
        float k = 2f / (3f - MathF.Cos(2f * theta));
        return new Vector2(k * MathF.Cos(theta) * size, k * MathF.Sin(2f * theta) * 0.5f * size);
    }

    private void Place(Vector2 anchor, Vector2 at)
    {
        if (_fingerTransform != null)
        {
            // Equal anchors pin the finger to a single point of its parent, from which the
            // position is then measured.
            _fingerTransform.AnchorMin = anchor;
            _fingerTransform.AnchorMax = anchor;
            _fingerTransform.AnchoredPosition = at;
        }
    }

    private static void Show(DeviceLabel? text, bool show)
    {
        if (text != null && text.GameObject.ActiveSelf != show)
        {
            text.GameObject.SetActive(show);
        }
    }
}
