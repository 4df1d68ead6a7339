using System.Numerics;

namespace PaintArena.Engine.Input;

/// <summary>An on-screen control (stick or button) as a binding.</summary>
public sealed class ControlBinding : InputBinding
{
    public ControlBinding(OnScreenControl control)
    {
        Control = control;
    }

    public OnScreenControl Control { get; }

    public override Vector2 Read() => Control.IsActiveAndEnabled || Control.IsHeld ? Control.Value : Vector2.Zero;
}
