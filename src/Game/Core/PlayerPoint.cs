using PaintArena.Characters;

namespace PaintArena.Core;

/// <summary>The start point of one team's characters.</summary>
public sealed class PlayerPoint : SpawnPoint, IPlayerPoint
{
    internal bool _randomizePosition;

    /// <summary>Characters appear spread along the point's right axis rather than all on the point.</summary>
    public bool RandomizePosition => _randomizePosition;
}
