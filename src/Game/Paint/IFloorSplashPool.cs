using System.Numerics;

namespace PaintArena.Paint;

/// <summary>The floor splashes of one team.</summary>
public interface IFloorSplashPool
{
    void RequestSplash(Vector3 position);
}
