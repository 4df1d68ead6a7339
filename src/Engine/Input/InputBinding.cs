using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>A source of an action's value; the action takes the strongest of its bindings each frame.</summary>
public abstract class InputBinding
{
    /// <summary>The binding's value now: a direction for sticks, (1, 0) for a held key.</summary>
    public abstract Vector2 Read();
}
