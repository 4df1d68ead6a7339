using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Paint;

/// <summary>A surface that paint units colour: a floor platform or a piece of paintable scenery.</summary>
public interface IPaintHitSurface
{
    /// <summary>A unit landed on this surface as a floor: a stamp (when <paramref name="drawPaint"/>) and a wave stroke from the previous hit.</summary>
    void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint);

    /// <summary>A unit landed on this surface as a wall or prop.</summary>
    void PaintCollidedEnvironment(Team team, Vector3 position);

    /// <summary>A point on the surface near <paramref name="position"/>, where a splash should rise.</summary>
    Vector3 GetPointOnObject(Vector3 position);
}
