/*
 * Checks the progress file both as bytes and as values. The tests save through SaveController,
 * read the bytes back with the key taken off, then load the file into the static SaveData and
 * compare. SaveData outlives a test, while the data folder is new for each one, so a test has to
 * save or write a file before it expects a load to succeed. The last test goes through
 * SavedProgress instead, which answers with null where SaveController falls back to first-launch
 * values.
 */
using System.Text;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

public sealed class SaveControllerTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheProgressFileHasTheKnownLayoutAndReadsBack()
    {
        Assert.True(SaveController.SaveToFile(3, 7, 2, "default", "Player", true));

        byte[] plain = _folder.ReadPlain("saving");
        // 1 lead byte, 12 for three ints, 1 + 7 for "default", 1 + 6 for "Player" and 1 for the
        // flag make 29.
        Assert.Equal(29, plain.Length);
        // The ints are little-endian, so 3 is stored as 03 00 00 00. The closing 07 is already the
        // length of "default".
        Assert.Equal(new byte[] { 0x01, 0x03, 0, 0, 0, 0x07, 0, 0, 0, 0x02, 0, 0, 0, 0x07 }, plain[..14]);
        Assert.Equal("default"u8.ToArray(), plain[14..21]);
        Assert.Equal(0x06, plain[21]);
        Assert.Equal(0x01, plain[^1]);

        Assert.True(SaveController.LoadSaveFile());
        Assert.Equal(new SaveController.SaveStruct(3, 7, 2, "default", "Player", true), SaveController.SaveData);
    }

    [Theory]
    [InlineData("", new byte[] { 0x00 })]
    [InlineData("Ünal", new byte[] { 0x05 })]
    [InlineData("名字", new byte[] { 0x06 })]
    [InlineData("200 bytes", new byte[] { 0xC8, 0x01 })]
    [InlineData("16383 bytes", new byte[] { 0xFF, 0x7F })]
    [InlineData("16384 bytes", new byte[] { 0x80, 0x80, 0x01 })]
    public void NamesArePrefixedWithTheirUtf8ByteCount(string name, byte[] prefix)
    {
        // Attribute arguments must be constants, so a long name is given by its size: "200 bytes"
        // becomes 200 letters n. Its prefix holds seven bits a byte, low bits first: 200 is 72 +
        // 128, giving 0xC8 (72 with the top bit set) and then 0x01.
        if (name.EndsWith(" bytes", StringComparison.Ordinal))
        {
            name = new string('n', int.Parse(name.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
        }

        SaveController.SaveToFile(1, 1, 0, "FR", name, false);

        byte[] plain = _folder.ReadPlain("saving");
        // The name's prefix follows the lead byte, three ints, and the length byte and two letters
        // of "FR", which is offset 16.
        int at = 1 + 12 + 1 + 2;
        Assert.Equal(prefix, plain[at..(at + prefix.Length)]);
        // What remains after the prefix, less the closing flag byte, must be the name's UTF-8
        // bytes.
        Assert.Equal(Encoding.UTF8.GetByteCount(name), plain.Length - at - prefix.Length - 1);
        Assert.True(SaveController.LoadSaveFile());
        Assert.Equal(name, SaveController.SaveData.Name);
    }

    [Fact]
    public void AMissingCountryOrNameIsSavedAsTheDefaultText()
    {
        Assert.True(SaveController.SaveToFile(2, 2, 1, null, null, true));
        SaveController.LoadSaveFile();
        Assert.Equal(("default", "Player"), (SaveController.SaveData.Country, SaveController.SaveData.Name));

        // Empty and null differ for the name only: an empty country still becomes "default", but
        // an empty name is kept as it is.
        SaveController.SaveToFile(2, 2, 1, "", "", true);
        SaveController.LoadSaveFile();
        Assert.Equal(("default", ""), (SaveController.SaveData.Country, SaveController.SaveData.Name));
    }

    [Fact]
    public void NoFileGivesTheFirstLaunchValues()
    {
        Assert.False(SaveController.IsSaveExist());
        Assert.False(SaveController.LoadSaveFile());
        Assert.Equal(new SaveController.SaveStruct(1, 0, 0, "default", "Player", false), SaveController.SaveData);
        // A failed load hands out the shared FirstLaunch instance itself, not an equal copy.
        Assert.Same(SaveController.SaveStruct.FirstLaunch, SaveController.SaveData);
    }

    [Fact]
    public void AFileOfTheOriginalLayoutReads()
    {
        // Written by hand: level 12, 40 matches, 9 wins, "DE", "Ana", and a tutorial byte other than 1.
        _folder.WritePlain("saving", [1, 12, 0, 0, 0, 40, 0, 0, 0, 9, 0, 0, 0, 2, (byte)'D', (byte)'E', 3, (byte)'A', (byte)'n', (byte)'a', 5]);
        Assert.True(SaveController.IsSaveExist());
        Assert.True(SaveController.LoadSaveFile());
        // The closing 5 must come back as true, so the flag may not be read by comparing it with
        // 1.
        Assert.Equal(new SaveController.SaveStruct(12, 40, 9, "DE", "Ana", true), SaveController.SaveData);
    }

    [Fact]
    public void ClearRemovesTheFileAndIsHarmlessWithoutOne()
    {
        SaveController.SaveToFile(1, 1, 0, "default", "Player", true);
        Assert.True(SaveController.IsSaveExist());
        Assert.True(SaveController.Clear());
        Assert.False(SaveController.IsSaveExist());
        // Clearing with nothing to delete still counts as success and logs no error.
        Assert.True(SaveController.Clear());
        Assert.Empty(_folder.Errors);
    }

    [Fact]
    public void TheMatchFlowsStoreReadsTheFileAndTreatsDamageAsNoSave()
    {
        var store = new PaintArena.Content.SavedProgress();
        Assert.False(store.IsSaveExist());
        Assert.Null(store.LoadSaveFile());

        store.SaveToFile(5, 6, 4, "SE", "Liv", true);
        Assert.True(store.IsSaveExist());
        Assert.Equal(new PaintArena.Shop.ProgressData(5, 6, 4, "SE", "Liv", true), store.LoadSaveFile());

        // Three bytes cannot hold even the lead byte and the first int. After the load the file
        // must be gone from its place, with exactly one copy kept aside.
        File.WriteAllBytes(_folder.File("saving"), [1, 2, 3]);
        Assert.Null(store.LoadSaveFile());
        Assert.False(store.IsSaveExist());
        Assert.Single(_folder.Kept("saving"));

        store.SaveToFile(1, 1, 0, "default", "Player", true);
        store.Clear();
        Assert.False(store.IsSaveExist());
    }
}
