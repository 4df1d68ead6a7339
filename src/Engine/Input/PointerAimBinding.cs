using System.Numerics;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Input;

/// <summary>
/// Aiming with the mouse: while the left button is held after a press that did not land on the user
/// interface, the unit direction from <see cref="Origin"/> (the player's screen position, set by the game;
/// the screen centre by default) towards the cursor.
/// </summary>
public sealed class PointerAimBinding : InputBinding
{
    /// <summary>Screen point (pixels, y up) the aim starts from; null means the screen centre.</summary>
    public Vector2? Origin { get; set; }

    public override Vector2 Read()
    {
        if (!InputSystem.HasMouse || !InputSystem.GetMouseButton(MouseButton.Left) || UiEvents.IsPressOverUI(0))
        {
            return Vector2.Zero;
        }

        var origin = Origin ?? new Vector2(InputSystem.ScreenWidth * 0.5f, InputSystem.ScreenHeight * 0.5f);
        var direction = InputSystem.MousePosition - origin;
        return direction.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(direction);
    }
}
