using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>Marks a level object as the place where its paint zones are laid out.</summary>
public sealed class PaintZonaEditor : Component
{
}
