namespace PaintArena.Shop;

/// <summary>A progress save kept in memory: for runs without a save file and for tests of several launches.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    public ProgressData? Saved { get; private set; }

    public int SaveCount { get; private set; }

    public bool IsSaveExist() => Saved != null;

    public ProgressData? LoadSaveFile() => Saved;

    public void SaveToFile(int level, int levelCount, int money, string country, string name, bool isTutorialDone)
    {
        Saved = new ProgressData(level, levelCount, money, country, name, isTutorialDone);
        SaveCount++;
    }

    public void Clear() => Saved = null;
}
