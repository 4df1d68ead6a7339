/*
 * Feeds damaged bytes to the reader of each save file and checks that loading yields the defaults
 * while the damaged bytes are kept aside. Two helpers turn the outcome of loading, and the
 * expected defaults, into text, so one test body serves all formats. One test cuts a valid sample
 * at each length, and the other writes seeded noise under the current key.
 */
using PaintArena.Characters;
using PaintArena.Shop;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

/// <summary>Every file of the game, cut short at every length or filled with noise, loads as its defaults.</summary>
public sealed class DamagedFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public static TheoryData<string> FileNames => ["saving", "MoneySave", "SkinSave", "PurchasesSave", "RewardsSave", "VTVars"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(FileNames))]
    public void EveryTruncationGivesTheDefaultsAndKeepsTheCopy(string name)
    {
        SaveSamples.Write(name);
        string sample = Load(name);
        // If the sample equalled the defaults, a reader that ignored the file would pass
        // everything below.
        Assert.NotEqual(Defaults(name), sample);
        byte[] whole = File.ReadAllBytes(_folder.File(name));

        // Length 0 is included, so an empty file counts as damaged and not as missing. Loading
        // moves the file away, which is why it is written anew in each round.
        for (int length = 0; length < whole.Length; length++)
        {
            File.WriteAllBytes(_folder.File(name), whole[..length]);
            Assert.Equal(Defaults(name), Load(name));
            Assert.False(File.Exists(_folder.File(name)));
            Assert.Equal(whole[..length], _folder.NewestKept(name));
        }

        // One surplus byte is damage too: a reader must consume the file exactly.
        File.WriteAllBytes(_folder.File(name), [.. whole, 0]);
        Assert.Equal(Defaults(name), Load(name));

        // Restoring the full bytes shows that the refusals came from the content and not from
        // state left by earlier loads.
        File.WriteAllBytes(_folder.File(name), whole);
        Assert.Equal(sample, Load(name));
    }

    [Theory]
    [MemberData(nameof(FileNames))]
    public void RandomBytesNeverStopTheGame(string name)
    {
        // The fixed seed repeats the same 300 inputs on each run, so a failure can be reproduced.
        var random = new Random(20240611);
        for (int i = 0; i < 300; i++)
        {
            byte[] noise = new byte[random.Next(0, 80)];
            random.NextBytes(noise);
            if (i % 3 == 0 && noise.Length > 0)
            {
                // Mostly small counts and lengths reach deeper into the readers.
                noise[0] = 1;
                // Clears bytes 3 and 4, the upper half of the little-endian number after the
                // marker, which caps it at 65,535. The bounds keep shorter arrays valid: length 4
                // clears one byte, length 3 or less clears none.
                Array.Clear(noise, Math.Min(3, noise.Length), Math.Max(0, Math.Min(2, noise.Length - 3)));
            }

            _folder.WritePlain(name, noise);
            byte[] stored = File.ReadAllBytes(_folder.File(name));

            string loaded = Load(name);
            // Noise can happen to form a valid file, which then stays in place and may load as
            // anything. When the file is gone it was refused, and both defaults and an exact copy
            // are required.
            if (!File.Exists(_folder.File(name)))
            {
                Assert.Equal(Defaults(name), loaded);
                Assert.Equal(stored, _folder.NewestKept(name));
            }
        }
    }

    /// <summary>
    /// The progress and key-value results include the loaded flag, so a refused file differs from
    /// one that validly holds default values.
    /// </summary>
    private static string Load(string name) => name switch
    {
        "saving" => SaveController.LoadSaveFile() + " " + SaveController.SaveData,
        "MoneySave" => ShopSave.LoadMoney().ToString(System.Globalization.CultureInfo.InvariantCulture),
        "SkinSave" => ShopSave.LoadCurrentSkin().ToString(),
        "PurchasesSave" => string.Join(",", ShopSave.LoadPurchases()),
        "RewardsSave" => string.Join(",", ShopSave.LoadRewardsWatched()),
        _ => Describe(KeyValueStore.Open(name)),
    };

    private static string Defaults(string name) => name switch
    {
        "saving" => "False " + SaveController.SaveStruct.FirstLaunch,
        "MoneySave" => "0",
        "SkinSave" => new CharacterSkinID(0, 0).ToString(),
        "PurchasesSave" or "RewardsSave" => "",
        _ => "False ",
    };

    private static string Describe(KeyValueStore store) => store.LoadedFromFile + " " + string.Join(",", store.Entries);
}
