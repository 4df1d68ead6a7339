using PaintArena.Engine.Raylib;

namespace PaintArena.Rendering.Tests;

/// <summary>A data-driven test that needs a display (see <see cref="GlFactAttribute"/>).</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (!WindowHost.DisplayAvailable())
        {
            Skip = GlFactAttribute.NoDisplay;
        }
    }
}
