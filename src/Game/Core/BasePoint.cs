namespace PaintArena.Core;

/// <summary>Where a team's tower stands.</summary>
public sealed class BasePoint : SpawnPoint;
