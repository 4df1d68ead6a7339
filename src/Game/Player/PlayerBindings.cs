using PaintArena.Engine.Input;

namespace PaintArena.Player;

/// <summary>
/// The player's three actions with the bindings that feel native on each device: the on-screen controls
/// (touch or mouse drag), WASD and the arrows, the mouse aimed at the ground, Space or Shift, and the
/// gamepad's sticks, right trigger and shoulders.
/// </summary>
public static class PlayerBindings
{
    public static InputActionSet Build(OnScreenControl? moveStick, OnScreenControl? rotateStick, OnScreenControl? swimButton, GroundAimBinding mouseAim)
    {
        var set = new InputActionSet("Player");
        var move = set.Add(PlayerActions.MOVE);
        if (moveStick != null)
        {
            move.AddBinding(new ControlBinding(moveStick));
        }

        move.AddBinding(new KeysVectorBinding(Key.W, Key.S, Key.A, Key.D))
            .AddBinding(new KeysVectorBinding(Key.Up, Key.Down, Key.Left, Key.Right))
            .AddBinding(new GamepadStickBinding(left: true));

        var rotate = set.Add(PlayerActions.ROTATE);
        if (rotateStick != null)
        {
            rotate.AddBinding(new ControlBinding(rotateStick));
        }

        rotate.AddBinding(new GamepadStickBinding(left: false))
            .AddBinding(mouseAim);

        var swim = set.Add(PlayerActions.SWIM, InputActionType.Button);
        if (swimButton != null)
        {
            swim.AddBinding(new ControlBinding(swimButton));
        }

        swim.AddBinding(new KeyBinding(Key.Space))
            .AddBinding(new KeyBinding(Key.LeftShift))
            .AddBinding(new KeyBinding(Key.RightShift))
            .AddBinding(new GamepadTriggerBinding(left: false))
            .AddBinding(new GamepadButtonBinding(GamepadButton.RightShoulder))
            .AddBinding(new GamepadButtonBinding(GamepadButton.LeftShoulder));
        return set;
    }
}
