namespace PaintArena.Shop;

/// <summary>The progress save: level number, matches started, wins, country, name, tutorial done.</summary>
public interface IProgressStore
{
    bool IsSaveExist();

    /// <summary>Reads the save; a save that cannot be read gives null.</summary>
    ProgressData? LoadSaveFile();

    void SaveToFile(int level, int levelCount, int money, string country, string name, bool isTutorialDone);

    void Clear();
}
