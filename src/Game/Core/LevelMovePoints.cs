using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>Hands a level's roaming points to the bots for one match and takes them back at its end.</summary>
public sealed class LevelMovePoints : Component
{
    private readonly List<MovePoint> _currentPoints = [];

    internal IMovePointSink? _botAiController;

    public IReadOnlyList<MovePoint> CurrentPoints => _currentPoints;

    public void AddPoints(IReadOnlyList<MovePoint> points)
    {
        _currentPoints.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            _currentPoints.Add(points[i]);
            _botAiController?.AddMovePoint(points[i]);
        }
    }

    public void RemovePoints()
    {
        foreach (var point in _currentPoints)
        {
            _botAiController?.RemoveMovePoint(point);
        }

        _currentPoints.Clear();
    }
}
