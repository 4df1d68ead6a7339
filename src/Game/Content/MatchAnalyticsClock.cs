using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Feeds the analytics clock with the frame time.</summary>
public sealed class MatchAnalyticsClock : Behaviour
{
    internal MatchAnalytics? _analytics;

    protected override void Update() => _analytics?.Tick(Time.DeltaTime);
}
