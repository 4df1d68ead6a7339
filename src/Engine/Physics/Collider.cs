using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>Base of every collider shape attached to a scene object.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger { get; set; }
}
