using System.Numerics;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.Player;

namespace PaintArena.UI;

/// <summary>
/// Keeps the on-screen sticks and swim button laid out for the canvas as it is now (every change of window
/// size, F11 included) and shows them as the setting says: in "auto", after a touch, and hidden again after
/// keyboard, mouse or gamepad input.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    private const float AxisWake = 0.35f;

    internal Canvas? _canvas;
    internal JoyTest? _moveArea;
    internal JoyTest? _aimArea;
    internal RectTransform? _moveRing;
    internal RectTransform? _aimRing;
    internal RectTransform? _swim;
    internal GameObject[] _parts = [];
    internal GameSettings? _settings;

    /// <summary>Shown whatever the setting (the autoplayer drives them).</summary>
    internal bool _alwaysShown;

    /// <summary>Content: the placement for a canvas size.</summary>
    internal Func<Vector2, ControlsPlacement>? _layoutFor;

    private Vector2 _laidOutFor;
    private bool _touchSeen;
    private bool _shown = true;
    private Vector2 _lastMouse;

    public override bool RunsWhilePaused => true;

    public bool IsShown => _shown;

    public ControlsPlacement Layout { get; private set; }

    protected override void OnEnable()
    {
        _laidOutFor = Vector2.Zero;
        _lastMouse = InputSystem.MousePosition;
        _touchSeen = !InputSystem.HasMouse;
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        // Without the player's settings (a bare player in a test scene) they show, as they always did.
        var mode = _alwaysShown || _settings == null ? OnScreenControlsMode.On : _settings.Controls;
        if (InputSystem.DeviceTouchCount > 0)
        {
            _touchSeen = true;
        }
        else if (OtherInput())
        {
            _touchSeen = false;
        }

        _lastMouse = InputSystem.MousePosition;
        bool show = mode == OnScreenControlsMode.On || (mode == OnScreenControlsMode.Auto && _touchSeen);
        if (show != _shown)
        {
            _shown = show;
            for (int i = 0; i < _parts.Length; i++)
            {
                _parts[i].SetActive(show);
            }
        }

        if (_canvas == null || _layoutFor == null)
        {
            return;
        }

        var size = _canvas.CanvasSize;
        if (size != _laidOutFor)
        {
            _laidOutFor = size;
            Apply(_layoutFor(size));
        }
    }

    private void Apply(ControlsPlacement layout)
    {
        Layout = layout;
        Place(_moveArea, _moveRing, layout.MoveRest, layout);
        Place(_aimArea, _aimRing, layout.AimRest, layout);
        if (_swim != null)
        {
            _swim.AnchoredPosition = layout.SwimPosition;
            _swim.SizeDelta = new Vector2(layout.SwimSize, layout.SwimSize);
        }
    }

    private static void Place(JoyTest? area, RectTransform? ring, Vector2 rest, ControlsPlacement layout)
    {
        if (ring != null)
        {
            ring.SizeDelta = new Vector2(layout.RingSize, layout.RingSize);
            var knob = ring.Transform.ChildCount > 0 ? ring.Transform.GetChild(0).GameObject.GetComponent<RectTransform>() : null;
            if (knob != null)
            {
                knob.SizeDelta = new Vector2(layout.KnobSize, layout.KnobSize);
            }
        }

        if (area == null)
        {
            return;
        }

        var areaRect = area.GetComponent<RectTransform>();
        if (areaRect != null)
        {
            areaRect.SizeDelta = new Vector2(layout.StickAreaSize, layout.StickAreaSize);
        }

        area._pivotPosition = rest;
        area.PlaceAtRest();
    }

    // Any key, mouse button or movement, or gamepad use means the player is not on a touch screen now.
    private bool OtherInput()
    {
        for (var key = Key.A; key < Key.Count; key++)
        {
            if (InputSystem.GetKeyDown(key))
            {
                return true;
            }
        }

        if (InputSystem.HasMouse && (InputSystem.GetMouseButtonDown(MouseButton.Left) || InputSystem.GetMouseButtonDown(MouseButton.Right)
            || Vector2.DistanceSquared(InputSystem.MousePosition, _lastMouse) > 4f))
        {
            return true;
        }

        int pad = InputSystem.FirstGamepad;
        if (pad < 0)
        {
            return false;
        }

        for (var button = (GamepadButton)0; button < GamepadButton.Count; button++)
        {
            if (InputSystem.GetGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        return MathF.Abs(InputSystem.GetGamepadAxis(pad, GamepadAxis.LeftX)) > AxisWake || MathF.Abs(InputSystem.GetGamepadAxis(pad, GamepadAxis.LeftY)) > AxisWake
            || MathF.Abs(InputSystem.GetGamepadAxis(pad, GamepadAxis.RightX)) > AxisWake || MathF.Abs(InputSystem.GetGamepadAxis(pad, GamepadAxis.RightY)) > AxisWake;
    }
}
