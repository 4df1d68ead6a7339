using PaintArena.Engine.Input;

namespace PaintArena.Player;

/// <summary>
/// The player's three actions with the bindings that feel native on each device: the on-screen controls
/// (touch or mouse drag), the player's move keys (WASD unless rebound) and the arrows, the mouse aimed at
/// the ground, the swim key (Space unless rebound) or Shift, and the gamepad's sticks, right trigger and
/// the swim button (right shoulder unless rebound).
/// </summary>
public static class PlayerBindings
{
    public static InputActionSet Build(OnScreenControl? moveStick, OnScreenControl? rotateStick, OnScreenControl? swimButton, GroundAimBinding mouseAim, KeyBindings? bindings = null)
    {
        bindings ??= new KeyBindings();
        var set = new InputActionSet("Player");
        var move = set.Add(PlayerActions.MOVE);
        if (moveStick != null)
        {
            move.AddBinding(new ControlBinding(moveStick));
        }

        move.AddBinding(new BoundKeysBinding(bindings))
            .AddBinding(new KeysVectorBinding(Key.Up, Key.Down, Key.Left, Key.Right))
            .AddBinding(new BoundStickBinding(bindings, move: true));

        var rotate = set.Add(PlayerActions.ROTATE);
        if (rotateStick != null)
        {
            rotate.AddBinding(new ControlBinding(rotateStick));
        }

        rotate.AddBinding(new BoundStickBinding(bindings, move: false))
            .AddBinding(mouseAim);

        var swim = set.Add(PlayerActions.SWIM, InputActionType.Button);
        if (swimButton != null)
        {
            swim.AddBinding(new ControlBinding(swimButton));
        }

        swim.AddBinding(new BoundButtonBinding(bindings, KeyAction.Swim, PadAction.Swim))
            .AddBinding(new KeyBinding(Key.LeftShift))
            .AddBinding(new KeyBinding(Key.RightShift))
            .AddBinding(new GamepadTriggerBinding(left: false));
        return set;
    }
}
