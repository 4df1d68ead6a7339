using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>An on-screen button: (1, 0) while a pointer that pressed it stays down.</summary>
public sealed class OnScreenButton : OnScreenControl
{
    protected override void Press(Vector2 screenPosition) => Value = Vector2.UnitX;

    protected override void Drag(Vector2 screenPosition) => Value = Vector2.UnitX;

    protected override void Release()
    {
    }
}
