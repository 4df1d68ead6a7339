using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>A gamepad trigger of the first connected pad: (pull, 0), pull in 0..1.</summary>
public sealed class GamepadTriggerBinding : InputBinding
{
    public GamepadTriggerBinding(bool left)
    {
        Left = left;
    }

    public bool Left { get; }

    public override Vector2 Read()
    {
        int pad = InputSystem.FirstGamepad;
        float pull = pad >= 0 ? InputSystem.GetGamepadAxis(pad, Left ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger) : 0f;
        return new Vector2(Math.Clamp(pull, 0f, 1f), 0f);
    }
}
