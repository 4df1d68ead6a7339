using PaintArena.Engine.Services;

namespace PaintArena.Storage;

/// <summary>
/// The player's progress between launches, in the obscured file "saving" in the data folder: level number,
/// matches started, wins, country, name and whether the tutorial is done. Each save rewrites the whole file.
/// </summary>
public static class SaveController
{
    public const string FileName = "saving";

    private const byte Marker = 1;
    private const string DefaultCountry = "default";
    private const string DefaultName = "Player";

    private static readonly SaveParser<SaveStruct> Parser = Read;

    public static string SavingPath => DataFolder.File(FileName);

    /// <summary>The record last read by <see cref="LoadSaveFile"/>; the first-launch values until then.</summary>
    public static SaveStruct SaveData { get; private set; } = SaveStruct.FirstLaunch;

    /// <summary>Writes the progress; the third value is the win count. False (and logged) when the disk refused it.</summary>
    public static bool SaveToFile(int level, int levelCount, int money, string? country, string? name, bool isTutorialDone)
        => Save(new SaveStruct(level, levelCount, money, country, name, isTutorialDone));

    /// <summary>
    /// Reads the file into <see cref="SaveData"/>. True when the progress came from the file; false when it is
    /// missing or was damaged (then kept aside), and <see cref="SaveData"/> holds the first-launch values.
    /// </summary>
    public static bool LoadSaveFile()
    {
        SaveData = SaveFile.Load(SavingPath, SaveKey.Current, Parser, SaveStruct.FirstLaunch, out bool found);
        return found;
    }

    public static bool IsSaveExist() => File.Exists(SavingPath);

    /// <summary>Deletes the file when it exists.</summary>
    public static bool Clear() => SaveFile.Delete(SavingPath);

    internal static void Write(SaveWriter writer, SaveStruct settings)
    {
        // Never a value the reader would refuse.
        writer.WriteByte(Marker);
        writer.WriteInt32(Math.Max(0, settings.Level));
        writer.WriteInt32(Math.Max(0, settings.LevelCount));
        writer.WriteInt32(Math.Max(0, settings.Wins));
        writer.WriteString(settings.Country);
        writer.WriteString(settings.Name);
        writer.WriteBool(settings.IsTutorialDone);
    }

    private static bool Save(SaveStruct settings)
    {
        var writer = new SaveWriter(64);
        Write(writer, settings);
        return SaveFile.TryWrite(SavingPath, writer, SaveKey.Current);
    }

    private static SaveStruct Read(ref SaveReader reader)
    {
        reader.ReadMarker(Marker);
        int level = reader.ReadInt32InRange("level", 0, int.MaxValue);
        int levelCount = reader.ReadInt32InRange("match count", 0, int.MaxValue);
        int wins = reader.ReadInt32InRange("wins", 0, int.MaxValue);
        string country = reader.ReadString();
        string name = reader.ReadString();
        bool isTutorialDone = reader.ReadBool();
        return new SaveStruct(level, levelCount, wins, country, name, isTutorialDone);
    }

    /// <summary>One progress record, in file order.</summary>
    public sealed record SaveStruct
    {
        /// <summary>The values of a first launch: used when there is no file and for a fresh start alike.</summary>
        public static readonly SaveStruct FirstLaunch = new(1, 0, 0, DefaultCountry, DefaultName, false);

        /// <summary>A missing country or name (a failed region lookup, no name chosen) is kept as the default text.</summary>
        public SaveStruct(int level, int levelCount, int wins, string? country, string? name, bool isTutorialDone)
        {
            Level = level;
            LevelCount = levelCount;
            Wins = wins;
            Country = string.IsNullOrEmpty(country) ? DefaultCountry : country;
            Name = name ?? DefaultName;
            IsTutorialDone = isTutorialDone;
        }

        public int Level { get; }

        public int LevelCount { get; }

        public int Wins { get; }

        public string Country { get; }

        public string Name { get; }

        public bool IsTutorialDone { get; }
    }
}
