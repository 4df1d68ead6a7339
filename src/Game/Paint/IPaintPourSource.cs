using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>Makes the look of a gun's stream, bound to its units list and its muzzle.</summary>
public interface IPaintPourSource
{
    IPaintPour GeneratePaint(UnitsList unitsList, Transform baseTransform);
}
