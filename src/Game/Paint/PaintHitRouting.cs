
namespace PaintArena.Paint;

/// <summary>The hit router's start-up step: layer numbers and the registry's hook for hit volumes.</summary>
public sealed class PaintHitRouting : ISessionSetUp
{
    public void Init()
    {
        CollisionController.Initialize();
        CacheController.Connect();
    }
}
