namespace PaintArena.Engine.Input;

/// <summary>The desktop bindings that feel native, added beside whatever on-screen controls content binds.</summary>
public static class DesktopBindings
{
    /// <summary>WASD, arrows and the left stick.</summary>
    public static InputAction Move(InputAction action) => action
        .AddBinding(new KeysVectorBinding(Key.W, Key.S, Key.A, Key.D))
        .AddBinding(new KeysVectorBinding(Key.Up, Key.Down, Key.Left, Key.Right))
        .AddBinding(new GamepadStickBinding(left: true));

    /// <summary>The right stick and the held mouse (towards the cursor from <paramref name="aim"/>'s origin).</summary>
    public static InputAction Aim(InputAction action, PointerAimBinding aim) => action
        .AddBinding(new GamepadStickBinding(left: false))
        .AddBinding(aim);

    /// <summary>Space, either Shift, the bottom face button, the left shoulder and the left trigger.</summary>
    public static InputAction Swim(InputAction action) => action
        .AddBinding(new KeyBinding(Key.Space))
        .AddBinding(new KeyBinding(Key.LeftShift))
        .AddBinding(new KeyBinding(Key.RightShift))
        .AddBinding(new GamepadButtonBinding(GamepadButton.South))
        .AddBinding(new GamepadButtonBinding(GamepadButton.LeftShoulder))
        .AddBinding(new GamepadTriggerBinding(left: true));
}
