/*
 * Combines four key states from InputSystem into one direction, either zero or of length 1.
 */
using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>Four keys as a direction (WASD, arrows), normalised so diagonals are not faster.</summary>
public sealed class KeysVectorBinding : InputBinding
{
    public KeysVectorBinding(Key up, Key down, Key left, Key right)
    {
        Up = up;
        Down = down;
        Left = left;
        Right = right;
    }

    public Key Up { get; }

    public Key Down { get; }

    public Key Left { get; }

    public Key Right { get; }

    public override Vector2 Read()
    {
        // Opposite keys cancel out, so Left and Right together give x = 0.
        var value = new Vector2(
            (InputSystem.GetKey(Right) ? 1 : 0) - (InputSystem.GetKey(Left) ? 1 : 0),
            (InputSystem.GetKey(Up) ? 1 : 0) - (InputSystem.GetKey(Down) ? 1 : 0));
        // Normalizing zero would divide by zero and give NaN; Up with Right, (1, 1), becomes about
        // (0.71, 0.71).
        return value == Vector2.Zero ? value : Vector2.Normalize(value);
    }
}
