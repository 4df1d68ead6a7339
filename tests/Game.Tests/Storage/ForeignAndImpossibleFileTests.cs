/*
 * Covers files that have the right shape but the wrong meaning, and the rules for keeping such
 * files. A test writes a sample or hand-made bytes, loads them, and compares the result with the
 * defaults and the kept copy with the stored bytes. Further tests check that writers clamp what
 * readers would refuse, that symbolic links are replaced and not followed, and that the number of
 * kept copies is bounded.
 */
using PaintArena.Core;
using PaintArena.Engine.Services;
using PaintArena.Shop;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

/// <summary>
/// Files written with another key, or holding values play can never produce, are kept aside untouched and
/// read as the defaults, instead of being taken as garbage progress and written back over the good file.
/// </summary>
public sealed class ForeignAndImpossibleFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A single wrong bit must be caught as well. For money it turns 11,833 into 16,789,049, which
    /// is over the accepted maximum; for rewards it changes the marker from 1 to 0. The key repeats
    /// every 8 bytes, so in longer files the same bit goes wrong again at each repeat.
    /// </summary>
    public static TheoryData<string, string> OtherKeys => new()
    {
        // A different key altogether, and the default key with one bit off in the byte over money's top byte.
        { "MoneySave", "0123456789ABCDEF" },
        { "MoneySave", "6B3FA219D5578EC1" },
        { "saving", "0123456789ABCDEF" },
        { "saving", "6B3FA219D4558EC1" },
        { "RewardsSave", "6A3FA219D4578EC1" },
    };

    [Theory]
    [MemberData(nameof(OtherKeys))]
    public void AFileWrittenWithAnotherKeyIsKeptAsideUntouchedAndTheLogNamesTheSetting(string name, string otherKey)
    {
        WriteSample(name);
        byte[] good = File.ReadAllBytes(_folder.File(name));

        // The key changes between writing and loading, so the bytes on disk are intact and just
        // the reading of them is wrong.
        Settings.Set(SaveKey.SettingName, otherKey);
        Assert.Equal(Defaults(name), Load(name));
        Assert.Equal(good, _folder.NewestKept(name));
        // The message must name the file, the setting and the environment variable, because a
        // wrong key can be put right and the player's data recovered.
        Assert.Contains(_folder.Errors, e => e.Contains(name + " is damaged or was written with another key", StringComparison.Ordinal)
            && e.Contains("save_key", StringComparison.Ordinal) && e.Contains("PAINTARENA_SAVE_KEY", StringComparison.Ordinal));

        // Playing on with the other key writes a new file; the kept copy stays as it was.
        WriteSample(name);
        Assert.Equal(good, _folder.NewestKept(name));

        // With the key set back, the kept copy is the player's file again.
        Settings.Set(SaveKey.SettingName, SaveKey.DefaultHex);
        // Overwriting is needed here because playing on with the other key has put a new file in
        // place.
        File.Copy(_folder.Kept(name)[0], _folder.File(name), overwrite: true);
        Assert.NotEqual(Defaults(name), Load(name));
    }

    /// <summary>
    /// Each row breaks one rule: negative wins, level or count, a progress marker of 2, money of
    /// 0x01002E39 or 16,789,049, a money marker of 0, and a reward count of -1 for item 7. The rest
    /// of each row stays valid, so no other check can be the cause of the refusal.
    /// </summary>
    public static TheoryData<string, byte[]> ImpossibleFiles => new()
    {
        { "saving", Progress(level: 1, count: 3, wins: -16_777_212) },
        { "saving", Progress(level: -99, count: 3, wins: 1) },
        { "saving", Progress(level: 2, count: -1, wins: 1) },
        { "saving", [2, .. Progress(level: 2, count: 3, wins: 1)[1..]] },
        { "MoneySave", [1, 0x39, 0x2E, 0x00, 0x01] },
        { "MoneySave", [0, 150, 0, 0, 0] },
        { "RewardsSave", [1, 1, 0, 0, 0, 7, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(ImpossibleFiles))]
    public void ImpossibleValuesAreRefusedAtRead(string name, byte[] plain)
    {
        // The plain bytes are stored under the current key, so the refusal comes from the values
        // and not from the key.
        _folder.WritePlain(name, plain);
        byte[] stored = File.ReadAllBytes(_folder.File(name));

        Assert.Equal(Defaults(name), Load(name));
        Assert.Equal(stored, _folder.NewestKept(name));
    }

    [Fact]
    public void TheLargestValuesReadBackAndCountersSaturateInsteadOfWrapping()
    {
        SaveController.SaveToFile(int.MaxValue, int.MaxValue, int.MaxValue, "JP", "Mika", true);
        Assert.True(SaveController.LoadSaveFile());
        Assert.Equal(new SaveController.SaveStruct(int.MaxValue, int.MaxValue, int.MaxValue, "JP", "Mika", true), SaveController.SaveData);

        var wins = new WinCounter();
        wins.SetWinsCount(int.MaxValue);
        // One more win at int.MaxValue would wrap to a negative number, which the reader refuses,
        // and the whole progress file would be set aside with it.
        wins.IncreaseWinsCount();
        Assert.Equal(int.MaxValue, wins.WinsCount);

        // Nothing the game writes is refused when read back.
        SaveController.SaveToFile(-5, -1, -16_777_212, "JP", "Mika", false);
        // Clamping happens when saving: the three negatives become 0 and money stops at its
        // maximum. Without it the game could write a file that it then rejects.
        Assert.True(SaveController.LoadSaveFile());
        Assert.Equal((0, 0, 0), (SaveController.SaveData.Level, SaveController.SaveData.LevelCount, SaveController.SaveData.Wins));
        ShopSave.SaveMoney(int.MaxValue);
        Assert.Equal(ShopSave.MaxMoney, ShopSave.LoadMoney());
        Assert.Empty(_folder.Errors);
    }

    /// <summary>
    /// Both the temporary name and the final name are tried, since a save writes the first and then
    /// moves it over the second. Writing through a link at either place would overwrite a file
    /// outside the data folder.
    /// </summary>
    [Theory]
    [InlineData("MoneySave.tmp")]
    [InlineData("MoneySave")]
    public void ALinkInTheSavesPlaceIsReplacedAndItsTargetNeverWritten(string linkName)
    {
        string outside = Path.Combine(_folder.Path, "..", "paintarena-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "keep me");
        try
        {
            File.CreateSymbolicLink(_folder.File(linkName), outside);

            Assert.True(ShopSave.SaveMoney(150));

            Assert.Equal("keep me", File.ReadAllText(outside));
            // A null link target shows that an ordinary file now stands where the link could have
            // been.
            Assert.Null(new FileInfo(_folder.File("MoneySave")).LinkTarget);
            Assert.Equal(150, ShopSave.LoadMoney());
        }
        finally
        {
            // The target lies beside the data folder, not in it, so the test has to delete it
            // itself.
            File.Delete(outside);
        }
    }

    [Fact]
    public void EveryDamagedCopyIsKeptUnderItsOwnNameUpToABound()
    {
        byte[][] damages = new byte[AtomicFile.MaxDamagedCopies + 4][];
        for (int i = 0; i < damages.Length; i++)
        {
            // Two bytes are too short for a progress record, and the second one numbers the copies
            // so that each can be recognised later.
            damages[i] = [1, (byte)i];
            File.WriteAllBytes(_folder.File("saving"), damages[i]);
            Assert.False(SaveController.LoadSaveFile());
            if (i == 1)
            {
                // The second damage no longer replaces the first, which held the real progress.
                Assert.Equal([damages[0], damages[1]], _folder.Kept("saving").Select(File.ReadAllBytes));
            }
        }

        string[] kept = _folder.Kept("saving");
        Assert.Equal(AtomicFile.MaxDamagedCopies, kept.Length);
        Assert.Equal(damages[0], File.ReadAllBytes(kept[0]));
        // Past the bound the first copy and the newest ones survive. With four more damages than
        // the bound, numbers 1 to 4 are dropped, and number 0 plus everything from 5 on remain.
        Assert.Equal(damages[^(AtomicFile.MaxDamagedCopies - 1)..], kept[1..].Select(File.ReadAllBytes));
    }

    /// <summary>
    /// Builds a valid record with the real writer, then overwrites the numbers at offsets 1, 5 and
    /// 9, just after the marker byte. Going through SaveToFile would not work, as it clamps
    /// negatives to 0.
    /// </summary>
    private static byte[] Progress(int level, int count, int wins)
    {
        var writer = new SaveWriter(64);
        SaveController.Write(writer, new SaveController.SaveStruct(0, 0, 0, "JP", "Mika", true));
        byte[] plain = writer.WrittenSpan.ToArray();
        BitConverter.TryWriteBytes(plain.AsSpan(1), level);
        BitConverter.TryWriteBytes(plain.AsSpan(5), count);
        BitConverter.TryWriteBytes(plain.AsSpan(9), wins);
        return plain;
    }

    /// <summary>
    /// Samples are saved through the game's own code under whichever key is set at that moment,
    /// which is how the same call produces both the good file and the foreign one.
    /// </summary>
    private static void WriteSample(string name)
    {
        switch (name)
        {
            case "saving":
                SaveController.SaveToFile(4, 9, 3, "JP", "Mika", true);
                break;
            case "MoneySave":
                ShopSave.SaveMoney(11_833);
                break;
            default:
                ShopSave.SaveRewardsWatched(new Dictionary<int, int> { [7] = 2, [9] = 0 });
                break;
        }
    }

    private static string Load(string name) => name switch
    {
        "saving" => SaveController.LoadSaveFile() + " " + SaveController.SaveData,
        "MoneySave" => ShopSave.LoadMoney().ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => string.Join(",", ShopSave.LoadRewardsWatched()),
    };

    private static string Defaults(string name) => name switch
    {
        "saving" => "False " + SaveController.SaveStruct.FirstLaunch,
        "MoneySave" => "0",
        _ => "",
    };
}
