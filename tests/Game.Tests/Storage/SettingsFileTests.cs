/*
 * Checks when the settings file is written and how a bad timeout in it is handled. Writes are
 * counted through the static AtomicFile.BeforeReplace hook, which sees the temporary file just
 * before it replaces the real one. Settings and VTSettings both keep static state, so the tests
 * reset them to force a fresh read.
 */
using PaintArena.Engine.Services;
using PaintArena.Remote;

namespace PaintArena.Game.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private int _writes;

    public SettingsFileTests()
    {
        // Only the settings file's own temporary name counts, so other files saved meanwhile do
        // not disturb the number. Disposing the folder clears the hook.
        AtomicFile.BeforeReplace = temp =>
        {
            if (temp.EndsWith(Settings.FileName + ".tmp", StringComparison.Ordinal))
            {
                _writes++;
            }
        };
    }

    public void Dispose()
    {
        VTSettings.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void NewKeysAreWrittenInOneGoAndAFileReadWholeIsNotWrittenBack()
    {
        // A large file: each rewrite of it is costly.
        var big = new Dictionary<string, string>();
        for (int i = 0; i < 20_000; i++)
        {
            big["padding_" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)] = new string('x', 100);
        }

        File.WriteAllText(_folder.File(Settings.FileName), System.Text.Json.JsonSerializer.Serialize(big));
        Settings.EnsureCreated();
        Assert.Equal(0, _writes);

        // Asking for a missing key returns the default and notes it for the file, but the write
        // waits for Flush.
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal("d" + i, Settings.GetString("new_key_" + i, "d" + i));
        }

        Assert.Equal(0, _writes);
        Settings.Flush();
        // The second flush has nothing new to store and must not write.
        Settings.Flush();
        Assert.Equal(1, _writes);

        string text = File.ReadAllText(_folder.File(Settings.FileName));
        Assert.Contains("\"new_key_11\": \"d11\"", text, StringComparison.Ordinal);
        Assert.Contains("\"padding_19999\"", text, StringComparison.Ordinal);

        // A value set by the player is written at once.
        Settings.Set("msaa", "4");
        Assert.Equal(2, _writes);
        // With the values in memory dropped, "4" has to come from the disk; "auto" would mean it
        // was never stored.
        Settings.Reset();
        Assert.Equal("4", Settings.GetString("msaa", "auto"));
    }

    [Theory]
    [InlineData("1e12", 10.0, true)]
    [InlineData("3.4e38", 10.0, true)]
    [InlineData("-1", 10.0, true)]
    [InlineData("0", 10.0, true)]
    [InlineData("301", 10.0, true)]
    [InlineData("NaN", 10.0, true)]
    [InlineData("300", 300.0, false)]
    [InlineData("2.5", 2.5, false)]
    public void AnOutOfRangeTimeoutWarnsAndTheDefaultIsUsed(string text, double seconds, bool warns)
    {
        using var log = new Core.LogCapture();
        Settings.Set(VTSettings.TimeoutKey, text);
        // The reset comes after Set so that the timeout is worked out from the new text. 300 is
        // still accepted, while 301, 0, negatives and NaN give 10 seconds and a warning naming the
        // key.
        VTSettings.Reset();

        Assert.Equal(TimeSpan.FromSeconds(seconds), VTSettings.Settings.Timeout);
        Assert.Equal(warns, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(VTSettings.TimeoutKey, StringComparison.Ordinal)));
    }
}
