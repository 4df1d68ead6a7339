using System.Numerics;
using PaintArena.Characters;

namespace PaintArena.Paintable;

/// <summary>The paintable controller as the level controller drives it.</summary>
public interface IMatchPaint
{
    /// <summary>Once per session; after each periodic count the callback receives a new array of three shares.</summary>
    void Init(Action<float[]> onPaintCalculated);

    void AddPaintale(IPaintableSurface paintable);

    void EnablePainting();

    void PaintDeadTeam(Team team, Vector3 position);

    /// <summary>The team with the largest share; equal shares go to the lower team.</summary>
    Team GetMaxPaintTeam();

    /// <summary>Clears all paint, forgets every surface and stops painting.</summary>
    void DisablePaintables();
}
