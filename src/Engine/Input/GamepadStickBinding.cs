using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>A gamepad stick (left or right) of the first connected pad, with a radial dead zone.</summary>
public sealed class GamepadStickBinding : InputBinding
{
    public GamepadStickBinding(bool left, float deadZone = 0.15f)
    {
        Left = left;
        DeadZone = deadZone;
    }

    public bool Left { get; }

    public float DeadZone { get; }

    public override Vector2 Read()
    {
        int pad = InputSystem.FirstGamepad;
        if (pad < 0)
        {
            return Vector2.Zero;
        }

        var value = new Vector2(
            InputSystem.GetGamepadAxis(pad, Left ? GamepadAxis.LeftX : GamepadAxis.RightX),
            InputSystem.GetGamepadAxis(pad, Left ? GamepadAxis.LeftY : GamepadAxis.RightY));
        float length = value.Length();
        if (length <= DeadZone)
        {
            return Vector2.Zero;
        }

        // Rescale past the dead zone so the stick still reaches full deflection smoothly.
        float scaled = Math.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return value / length * scaled;
    }
}
