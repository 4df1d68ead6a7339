/*
 * Fixes the byte format and behaviour of the named key-value store. A store is opened by name,
 * filled in memory and written when saved; opening the name again reads the file. Tests compare
 * the plain bytes with hand-written ones, then check refusals: unsupported values, damaged
 * content, names with folder parts and oversized stores. A damaged file is moved aside by
 * whichever call reads it first, whether that is an existence check or an open.
 */
using System.Text;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AOneFlagStoreHasTheKnownBytesAndReadsBack()
    {
        var store = KeyValueStore.Open("VTFirstStartCheck");
        Assert.False(store.LoadedFromFile);
        store.SetBool("FirstStart", false);
        Assert.True(store.Save());

        // One version byte, a four-byte count of 1, type tag 2 for a flag, the name's length 10,
        // the ten name bytes and 0 for false: 1 + 4 + 1 + 1 + 10 + 1 = 18.
        byte[] expected = [0x01, 0x01, 0x00, 0x00, 0x00, 0x02, 0x0A, .. "FirstStart"u8, 0x00];
        Assert.Equal(18, expected.Length);
        Assert.Equal(expected, _folder.ReadPlain("VTFirstStartCheck"));

        // The stored bytes differ from the plain ones by the default key, position by position.
        byte[] stored = File.ReadAllBytes(_folder.File("VTFirstStartCheck"));
        for (int p = 0; p < stored.Length; p++)
        {
            Assert.Equal(expected[p] ^ SaveKey.Default[p % 8], stored[p]);
        }

        var again = KeyValueStore.Open("VTFirstStartCheck");
        Assert.True(again.LoadedFromFile);
        Assert.True(KeyValueStore.Exists("VTFirstStartCheck"));
        // A stored false still counts as an entry, which is different from the key being absent.
        Assert.Equal([new KeyValuePair<string, object>("FirstStart", false)], again.Entries);
    }

    /// <summary>
    /// Covers the values that are easiest to lose: text beyond ASCII, NaN, the smallest integer, an
    /// empty string and a key too long for a one-byte length. Comparing NaN works because the boxed
    /// values are compared with Equals, under which NaN equals itself.
    /// </summary>
    [Fact]
    public void EveryKindRoundTripsInInsertionOrder()
    {
        var store = KeyValueStore.Open("VTVars");
        store.SetString("zeta", "день 夜 🎨");
        store.SetDouble("player_speed", 1.5);
        store.SetDouble("nan", double.NaN);
        store.SetInt("min", int.MinValue);
        store.SetBool("on", true);
        store.SetString("empty", "");
        store.SetString(new string('k', 130), "long key");
        Assert.True(store.Save());

        var again = KeyValueStore.Open("VTVars");
        Assert.Equal(store.Entries, again.Entries);
        Assert.Equal(["zeta", "player_speed", "nan", "min", "on", "empty", new string('k', 130)], again.Keys);
        Assert.Equal(1.5, again.GetDouble("player_speed", 0));
        Assert.Equal(int.MinValue, again.GetInt("min", 0));
        // Asking for a value as another kind returns the caller's fallback; the number is not
        // converted to text.
        Assert.Equal("fallback", again.GetString("player_speed", "fallback"));
        Assert.Empty(_folder.Errors);
    }

    [Fact]
    public void AKeyOf130BytesHasATwoByteLengthPrefix()
    {
        var store = KeyValueStore.Open("VTVars");
        store.SetInt(new string('k', 130), 7);
        store.Save();

        byte[] plain = _folder.ReadPlain("VTVars");
        // Lengths are stored 7 bits at a time, lowest first, with the top bit meaning that more
        // follows. For 130 that gives 0x82 for the low part 2 and 0x01 for 128; the 0x04 before
        // them is the integer tag.
        Assert.Equal(new byte[] { 0x04, 0x82, 0x01 }, plain[5..8]);
        Assert.Equal(5 + 1 + 2 + 130 + 4, plain.Length);
    }

    /// <summary>
    /// The return value of Set is the caller's sign that a long or a null was not stored.
    /// </summary>
    [Fact]
    public void ValuesOfOtherKindsAreLeftOutAndNotCounted()
    {
        var store = KeyValueStore.Open("VTVars");
        Assert.False(store.Set("big", 5L));
        Assert.True(store.Set("cohort", "control"));
        Assert.False(store.Set("nothing", null));
        store.Save();

        // Byte 1 is the low byte of the count. Counting a value that was left out would make the
        // reader look for an entry that is not there.
        Assert.Equal(1, _folder.ReadPlain("VTVars")[1]);
        Assert.Equal([new KeyValuePair<string, object>("cohort", "control")], KeyValueStore.Open("VTVars").Entries);
    }

    /// <summary>
    /// Just the version and a zero count are written. The loaded flag still comes back true, which
    /// tells an empty store from a missing one.
    /// </summary>
    [Fact]
    public void AnEmptyStoreIsFiveBytes()
    {
        KeyValueStore.Open("VTData").Save();
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0 }, _folder.ReadPlain("VTData"));
        var again = KeyValueStore.Open("VTData");
        Assert.True(again.LoadedFromFile);
        Assert.Equal(0, again.Count);
    }

    /// <summary>
    /// The rows reach different checks. Counts of 0x7FFFFFFF and -1 are refused against the few
    /// bytes left, a length may span 5 bytes at most and must fit an int, a length of 64 meets 1
    /// remaining byte, and 0xC3 begins a UTF-8 character that is never completed. The last row has
    /// a valid empty store followed by one byte too many.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 1, 0, 0, 0, 9, 1, (byte)'a', 1 }, "unknown type tag")]
    [InlineData(new byte[] { 1, 2, 0, 0, 0, 2, 1, (byte)'a', 1, 2, 1, (byte)'a', 0 }, "repeated")]
    [InlineData(new byte[] { 1, 0xFF, 0xFF, 0xFF, 0x7F, 2, 1, (byte)'a', 1 }, "cannot fit")]
    [InlineData(new byte[] { 1, 0xFF, 0xFF, 0xFF, 0xFF }, "cannot fit")]
    [InlineData(new byte[] { 1, 1, 0, 0, 0, 3, 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, "longer than 5 bytes")]
    [InlineData(new byte[] { 1, 1, 0, 0, 0, 3, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, "too large")]
    [InlineData(new byte[] { 1, 1, 0, 0, 0, 3, 0x40, (byte)'a' }, "only 1 left")]
    [InlineData(new byte[] { 1, 1, 0, 0, 0, 3, 1, 0xC3, 0 }, "not UTF-8")]
    [InlineData(new byte[] { 1, 0, 0, 0, 0, 0 }, "unexpected bytes")]
    public void ADamagedStoreIsKeptAsideAndOpensEmpty(byte[] plain, string reason)
    {
        _folder.WritePlain("VTVars", plain);

        // The existence check reads the content, so this call is the one that reports the damage
        // and moves the file. The open further down finds no file and starts empty.
        Assert.False(KeyValueStore.Exists("VTVars"));
        Assert.False(File.Exists(_folder.File("VTVars")));
        Assert.Single(_folder.Kept("VTVars"));
        Assert.Contains(_folder.Errors, e => e.Contains("VTVars is damaged", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));

        var store = KeyValueStore.Open("VTVars");
        Assert.False(store.LoadedFromFile);
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void AStoreCutShortByOneByteIsUnreadable()
    {
        var store = KeyValueStore.Open("VTData");
        store.SetString("cohort", "control");
        store.Save();
        byte[] stored = File.ReadAllBytes(_folder.File("VTData"));
        File.WriteAllBytes(_folder.File("VTData"), stored[..^1]);

        // The cut shortens the last value by one character, so the header and the key are still
        // good and the reader has to notice the shortage at the very end.
        Assert.False(KeyValueStore.Exists("VTData"));
        Assert.Equal(stored[..^1], _folder.NewestKept("VTData"));
    }

    [Fact]
    public void TheVersionByteIsKeptAndDeleteRemovesTheFile()
    {
        var store = KeyValueStore.Open("VTVars");
        store.Version = 7;
        store.SetInt("a", 1);
        store.Save();
        // The version byte belongs to the caller: a 7 is read back and not refused.
        Assert.Equal(7, KeyValueStore.Open("VTVars").Version);

        Assert.True(KeyValueStore.Delete("VTVars"));
        Assert.False(File.Exists(_folder.File("VTVars")));
        // Deleting a file that is already gone still reports success, so callers need no check
        // beforehand.
        Assert.True(KeyValueStore.Delete("VTVars"));
        Assert.False(KeyValueStore.Open("VTVars").LoadedFromFile);
    }

    /// <summary>
    /// Store names become file names in the data folder, so separators are refused before any path
    /// outside it could be formed.
    /// </summary>
    [Fact]
    public void StoreNamesWithFolderPartsAreRefused()
    {
        Assert.Throws<ArgumentException>(() => KeyValueStore.Open("../VTVars"));
        Assert.Throws<ArgumentException>(() => KeyValueStore.Open(Encoding.UTF8.GetString("a/b"u8)));
    }

    [Fact]
    public void AStoreLargerThanTheReaderAcceptsIsNotWrittenOverTheGoodFile()
    {
        var store = KeyValueStore.Open("VTVars");
        store.SetDouble("player_speed", 1.5);
        Assert.True(store.Save());
        byte[] good = File.ReadAllBytes(_folder.File("VTVars"));

        // The value alone fills the limit, and the header, tag and key push the content over it.
        // The size has to be checked before the old file is replaced, or the reader would later
        // reject the only copy.
        store.SetString("huge", new string('x', SaveFile.MaxBytes));
        Assert.False(store.Save());
        Assert.Equal(good, File.ReadAllBytes(_folder.File("VTVars")));
        Assert.Contains(_folder.Errors, e => e.Contains("save file VTVars not written", StringComparison.Ordinal));
        Assert.Equal(1.5, KeyValueStore.Open("VTVars").GetDouble("player_speed", 0));
    }
}
