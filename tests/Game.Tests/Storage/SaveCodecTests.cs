/*
 * Tests the layers beneath the save formats: the repeating 8-byte key, the stream that applies it,
 * the setting that supplies it and the replacement of files on disk. Each byte is combined by XOR
 * with the key byte at its file position modulo 8, so applying the key twice restores the content
 * and each reader or writer has to track its position. Store tests at the end run these layers
 * together on real files.
 */
using PaintArena.Engine.Services;
using PaintArena.Storage;

namespace PaintArena.Game.Tests.Storage;

public sealed class SaveCodecTests : IDisposable
{
    /// <summary>
    /// Spelled out here and not taken from SaveKey, so a changed built-in default makes a test fail
    /// instead of quietly making existing saves unreadable.
    /// </summary>
    private static readonly byte[] Key = [0x6B, 0x3F, 0xA2, 0x19, 0xD4, 0x57, 0x8E, 0xC1];

    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheKeyStreamFollowsTheFilePosition()
    {
        // Plain 01 03 00 00 00 07 00 00 00 02 by hand: each byte XOR key[p mod 8].
        byte[] bytes = [0x01, 0x03, 0x00, 0x00, 0x00, 0x07, 0x00, 0x00, 0x00, 0x02];
        // The last two bytes sit at positions 8 and 9 and use key bytes 0 and 1 again, which shows
        // the wrap.
        KeyStream.Apply(bytes, Key, 0);
        Assert.Equal(new byte[] { 0x6A, 0x3C, 0xA2, 0x19, 0xD4, 0x50, 0x8E, 0xC1, 0x6B, 0x3D }, bytes);

        // The same bytes obscured from position 6 start at key[6].
        byte[] later = [0x00, 0x00, 0x00];
        // Starting at position 6, three bytes use key bytes 6, 7 and 0.
        KeyStream.Apply(later, Key, 6);
        Assert.Equal(new byte[] { 0x8E, 0xC1, 0x6B }, later);

        byte[] zeroKeyed = [1, 2, 3];
        KeyStream.Apply(zeroKeyed, new byte[8], 0);
        Assert.Equal(new byte[] { 1, 2, 3 }, zeroKeyed);
    }

    [Fact]
    public void TheStreamNeverChangesTheCallersBufferAndStaysInStepWithSeeks()
    {
        byte[] plain = new byte[300];
        for (int i = 0; i < plain.Length; i++)
        {
            plain[i] = (byte)(i * 7);
        }

        byte[] copy = (byte[])plain.Clone();
        using var memory = new MemoryStream();
        using (var stream = new EncryptionStream(memory, Key, leaveOpen: true))
        {
            // Three kinds of write meet at positions 100 and 101, which are key bytes 4 and 5. A
            // write that began again at key byte 0 would spoil everything after the first cut.
            stream.Write(plain, 0, 100);
            stream.WriteByte(plain[100]);
            stream.Write(plain.AsSpan(101));
        }

        // The caller's array must come out unchanged, so the stream cannot apply the key in place.
        Assert.Equal(copy, plain);
        byte[] expected = (byte[])plain.Clone();
        KeyStream.Apply(expected, Key, 0);
        Assert.Equal(expected, memory.ToArray());

        using var reader = new EncryptionStream(memory, Key, leaveOpen: true);
        // Position 250 falls on key byte 2 and position 13 on key byte 5, so the key offset must
        // be worked out anew after each move.
        reader.Position = 250;
        Assert.Equal(plain[250], reader.ReadByte());
        reader.Seek(13, SeekOrigin.Begin);
        var buffer = new byte[5];
        reader.ReadExactly(buffer);
        Assert.Equal(plain[13..18], buffer);
        reader.Seek(-3, SeekOrigin.End);
        byte[] tail = new byte[10];
        // The seek leaves 3 bytes for a request of 10. The read returns 3 and leaves the rest of
        // the buffer untouched, and the next read reports the end.
        int read = reader.Read(tail, 0, 10);
        Assert.Equal(3, read);
        Assert.Equal(plain[^3..], tail[..3]);
        Assert.Equal(new byte[7], tail[3..]);
        Assert.Equal(-1, reader.ReadByte());
    }

    [Fact]
    public void AStreamOpenedPartWayThroughStartsAtThatPosition()
    {
        byte[] stored = [0x6A, 0x3C, 0xA2, 0x19, 0xD4, 0x50];
        using var memory = new MemoryStream(stored);
        memory.Position = 5;
        using var reader = new EncryptionStream(memory, Key, leaveOpen: true);
        // The stream starts counting from the inner stream's position: at 5 the stored 0x50 XOR
        // 0x57 gives 0x07.
        Assert.Equal(0x07, reader.ReadByte());
    }

    /// <summary>
    /// Spaces and lower case are accepted, while 14 or 18 digits and letters outside hex are not. A
    /// refused text yields an empty array, not null, so its length can be read either way.
    /// </summary>
    [Theory]
    [InlineData("6B3FA219D4578EC1", true)]
    [InlineData("6b 3f a2 19 d4 57 8e c1", true)]
    [InlineData("0000000000000000", true)]
    [InlineData("6B3FA219D4578E", false)]
    [InlineData("6B3FA219D4578EC100", false)]
    [InlineData("6B3FA219D4578EZZ", false)]
    [InlineData("", false)]
    public void KeySettingsAreSixteenHexDigits(string text, bool valid)
    {
        Assert.Equal(valid, SaveKey.TryParse(text, out byte[] key));
        Assert.Equal(valid ? 8 : 0, key.Length);
    }

    [Fact]
    public void TheKeyIsASettingWithTheBuiltInDefault()
    {
        Assert.Equal(Key, SaveKey.Current.ToArray());
        // The flush puts pending settings on disk. The default appears there although it was never
        // set, so the player can find the setting in the file.
        Settings.Flush();
        Assert.Contains("\"save_key\": \"6B3FA219D4578EC1\"", File.ReadAllText(_folder.File("settings.json")), StringComparison.Ordinal);

        Settings.Set(SaveKey.SettingName, "0102030405060708");
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, SaveKey.Current.ToArray());

        Settings.Set(SaveKey.SettingName, "not a key 123");
        // An unusable setting falls back to the built-in key with exactly one error, and that
        // error must not repeat the text, since a mistyped key is still close to the real one.
        Assert.Equal(Key, SaveKey.Current.ToArray());
        string error = Assert.Single(_folder.Errors);
        Assert.DoesNotContain("not a key", error, StringComparison.Ordinal);
    }

    [Fact]
    public void WithAnAllZeroKeyTheStoredFileIsThePlainContent()
    {
        Settings.Set(SaveKey.SettingName, "0000000000000000");
        var store = KeyValueStore.Open("VTData");
        store.SetString("cohort", "control");
        store.Save();

        // After the version and the count of 1 come tag 3 for text, length 6 with the key, then
        // length 7 with the value, 21 bytes in all.
        byte[] expected = [1, 1, 0, 0, 0, 3, 6, .. "cohort"u8, 7, .. "control"u8];
        Assert.Equal(expected, File.ReadAllBytes(_folder.File("VTData")));
        Assert.Equal("control", KeyValueStore.Open("VTData").GetString("cohort", ""));
    }

    [Fact]
    public void AFileWrittenWithTheDefaultKeyReadsBackAfterARestart()
    {
        var store = KeyValueStore.Open("VTVars");
        store.SetDouble("player_speed", 1.5);
        store.Save();

        // A restart: settings and key read afresh from the data folder.
        Settings.Reset();
        Assert.Equal(1.5, KeyValueStore.Open("VTVars").GetDouble("player_speed", 0));
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFile()
    {
        var store = KeyValueStore.Open("VTVars");
        store.SetInt("a", 1);
        store.Save();
        byte[] before = File.ReadAllBytes(_folder.File("VTVars"));

        // The hook fires once the new content is in its temporary file but before that replaces
        // the old one, the last moment at which the old save can still survive.
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        store.SetInt("a", 2);
        Assert.False(store.Save());
        AtomicFile.BeforeReplace = null;

        Assert.Equal(before, File.ReadAllBytes(_folder.File("VTVars")));
        // A failed save also removes its temporary file. The store in memory keeps the 2, while a
        // fresh open reads the 1 still on disk.
        Assert.False(File.Exists(_folder.File("VTVars.tmp")));
        Assert.Equal(1, KeyValueStore.Open("VTVars").GetInt("a", 0));
        Assert.Contains(_folder.Errors, e => e.Contains("could not write save file VTVars: power cut", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOversizedFileIsDamaged()
    {
        // One byte over the limit is enough. The file is kept aside like any other damaged one,
        // not deleted.
        File.WriteAllBytes(_folder.File("VTVars"), new byte[SaveFile.MaxBytes + 1]);
        Assert.False(KeyValueStore.Exists("VTVars"));
        Assert.Single(_folder.Kept("VTVars"));
    }
}
