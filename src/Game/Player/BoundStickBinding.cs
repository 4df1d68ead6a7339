using System.Numerics;
using PaintArena.Engine.Input;

namespace PaintArena.Player;

/// <summary>The move or the aim stick of the player's bindings (the two can swap sides).</summary>
public sealed class BoundStickBinding : InputBinding
{
    private readonly KeyBindings _bindings;
    private readonly bool _move;
    private readonly GamepadStickBinding _left = new(left: true);
    private readonly GamepadStickBinding _right = new(left: false);

    public BoundStickBinding(KeyBindings bindings, bool move)
    {
        _bindings = bindings;
        _move = move;
    }

    public override Vector2 Read() => _move == _bindings.MoveOnLeftStick ? _left.Read() : _right.Read();
}
