using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>Marks an object as a joystick's pointer; it has no behaviour of its own.</summary>
public sealed class ZentPointer : Component
{
}
