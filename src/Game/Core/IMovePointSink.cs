namespace PaintArena.Core;

/// <summary>The bots' director as the level sees it: the roaming points it may send bots to.</summary>
public interface IMovePointSink
{
    void AddMovePoint(MovePoint movePoint);

    void RemoveMovePoint(MovePoint movePoint);
}
