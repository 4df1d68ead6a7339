namespace PaintArena.Shop;

/// <summary>The saved progress record.</summary>
public sealed record ProgressData(int Level, int LevelCount, int Wins, string Country, string Name, bool IsTutorialDone);
