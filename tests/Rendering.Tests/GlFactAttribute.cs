using PaintArena.Engine.Raylib;

namespace PaintArena.Rendering.Tests;

/// <summary>A test that needs a display for its GL context: skipped, saying why, when there is none.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public const string NoDisplay = "no display: DISPLAY and WAYLAND_DISPLAY are unset, so no GL context can be made (run under xvfb-run)";

    public GlFactAttribute()
    {
        if (!WindowHost.DisplayAvailable())
        {
            Skip = NoDisplay;
        }
    }
}
