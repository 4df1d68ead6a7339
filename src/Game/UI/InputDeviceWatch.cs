using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;

namespace PaintArena.UI;

/// <summary>
/// Follows which device the player last used (keyboard and mouse, a gamepad, or a touch screen), so the
/// hints can name the controls the player really has in hand.
/// </summary>
public sealed class InputDeviceWatch : Behaviour
{
    private const float AxisWake = 0.35f;
    private const float MouseWake = 4f;

    private static InputDeviceKind _current;
    private Vector2 _lastMouse;

    /// <summary>The device last used; before any input, the mouse and keys where there is a mouse.</summary>
    public static InputDeviceKind Current => _current;

    /// <summary>Counts up at every change of device, so a label rewrites itself only then.</summary>
    public static int Version { get; private set; }

    public override bool RunsWhilePaused => true;

    /// <summary>Sets the device by hand (the start of a session, tests).</summary>
    public static void Set(InputDeviceKind kind)
    {
        if (_current != kind)
        {
            _current = kind;
            Version++;
        }
    }

    /// <summary>Back to a fresh start: no device seen yet.</summary>
    public static void Reset()
    {
        _current = InputDeviceKind.KeyboardAndMouse;
        Version = 0;
    }

    protected override void OnEnable()
    {
        _lastMouse = InputSystem.MousePosition;
        if (Version == 0)
        {
            Set(InputSystem.HasMouse ? InputDeviceKind.KeyboardAndMouse : InputDeviceKind.Touch);
        }
    }

    protected override void Update()
    {
        if (InputSystem.DeviceTouchCount > 0)
        {
            Set(InputDeviceKind.Touch);
        }
        else if (KeysOrMouse())
        {
            Set(InputDeviceKind.KeyboardAndMouse);
        }
        else if (GamepadUsed())
        {
            Set(InputDeviceKind.Gamepad);
        }

        _lastMouse = InputSystem.MousePosition;
    }

    private bool KeysOrMouse()
    {
        for (var key = Key.A; key < Key.Count; key++)
        {
            if (InputSystem.GetKeyDown(key))
            {
                return true;
            }
        }

        return InputSystem.HasMouse && (InputSystem.GetMouseButtonDown(MouseButton.Left) || InputSystem.GetMouseButtonDown(MouseButton.Right)
            || Vector2.DistanceSquared(InputSystem.MousePosition, _lastMouse) > MouseWake);
    }

    private static bool GamepadUsed()
    {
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
            || MathF.Abs(InputSystem.GetGamepadAxis(pad, GamepadAxis.RightX)) > AxisWake || MathF.Abs(InputSystem.GetGamepadAxis(pad, GamepadAxis.RightY)) > AxisWake
            || InputSystem.GetGamepadAxis(pad, GamepadAxis.RightTrigger) > AxisWake;
    }
}
