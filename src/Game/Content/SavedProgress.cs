using PaintArena.Core;
using PaintArena.Shop;
using PaintArena.Storage;

namespace PaintArena.Content;

/// <summary>The progress save file "saving" as the session start-up and the results use it.</summary>
public sealed class SavedProgress : IProgressStore
{
    public bool IsSaveExist() => SaveController.IsSaveExist();

    /// <summary>The saved record; a damaged file (kept aside by the save code) reads as no save at all.</summary>
    public ProgressData? LoadSaveFile()
    {
        if (!SaveController.LoadSaveFile())
        {
            return null;
        }

        var data = SaveController.SaveData;
        return new ProgressData(data.Level, data.LevelCount, data.Wins, data.Country, data.Name, data.IsTutorialDone);
    }

    public void SaveToFile(int level, int levelCount, int money, string country, string name, bool isTutorialDone)
        => SaveController.SaveToFile(level, levelCount, money, country, name, isTutorialDone);

    public void Clear() => SaveController.Clear();
}
