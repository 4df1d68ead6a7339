using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Paintable;

/// <summary>A wall or prop that takes paint; it has no coverage grid.</summary>
public sealed class PaintableEnvironment : PaintableObject
{
    public override void PaintAsNear(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
    {
        var manager = PaintManager.Instance;
        if (manager != null && PaintableRenderer != null)
        {
            manager.PaintEnvironment(PaintableRenderer, position, BRUSH_RADIUS, BRUSH_HARDNESS, 0f, MaskColor(team));
        }
    }
}
