using PaintArena.Core;

namespace PaintArena.Storage;

/// <summary>The match flow's progress store on the "saving" file.</summary>
public sealed class ProgressFile : IProgressStore
{
    public bool IsSaveExist() => SaveController.IsSaveExist();

    /// <summary>The saved progress, or null when the file is missing or damaged (then kept aside).</summary>
    public ProgressData? LoadSaveFile()
    {
        if (!SaveController.LoadSaveFile())
        {
            return null;
        }

        var saved = SaveController.SaveData;
        return new ProgressData(saved.Level, saved.LevelCount, saved.Wins, saved.Country, saved.Name, saved.IsTutorialDone);
    }

    public void SaveToFile(int level, int levelCount, int money, string country, string name, bool isTutorialDone)
        => SaveController.SaveToFile(level, levelCount, money, country, name, isTutorialDone);

    public void Clear() => SaveController.Clear();
}
