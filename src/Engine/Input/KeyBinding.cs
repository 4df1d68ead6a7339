/*
 * Reads one key from the state InputSystem works out each frame, so a tap between polls still
 * counts.
 */
using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>A key: (1, 0) while held.</summary>
public sealed class KeyBinding : InputBinding
{
    public KeyBinding(Key key)
    {
        Key = key;
    }

    public Key Key { get; }

    public override Vector2 Read() => InputSystem.GetKey(Key) ? Vector2.UnitX : Vector2.Zero;
}
