/*
 * Exercises the static log: opening and rotating its file, parsing level names and filtering
 * console output. Each test gets a folder of its own, and Dispose closes the file and restores the
 * console level so that nothing leaks into the next test.
 */
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Tests.Services;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-log-" + Guid.NewGuid().ToString("N"));
    private readonly LogLevel _level = Log.ConsoleLevel;

    public LogTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The data folder is not made by the constructor, so OpenFile has to create it when a test has
    /// not.
    /// </summary>
    private string LogPath => Path.Combine(_folder, "data", "paintarena.log");

    public void Dispose()
    {
        // Closed before the folder is deleted, because an open file blocks deletion on Windows.
        Log.CloseFile();
        Log.ConsoleLevel = _level;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ALinkAtTheLogsPlaceIsMovedAsideAndItsTargetIsNeverWritten()
    {
        string outside = Path.Combine(_folder, "precious.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(Path.GetDirectoryName(LogPath)!);
        File.CreateSymbolicLink(LogPath, outside);

        Log.OpenFile(LogPath);
        Log.Info("a line of this run");
        Log.CloseFile();

        Assert.Equal("keep me", File.ReadAllText(outside));
        // A null link target means that an ordinary file now stands at the log's path, and the
        // line written landed there.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("a line of this run", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each open moves the existing log to paintarena.1.log and overwrites what was there. After
    /// three opens the second run is the previous one and the first is gone. Reopening without
    /// CloseFile must work too.
    /// </summary>
    [Fact]
    public void ThePreviousRunsLogIsKeptAsTheOneLog()
    {
        Log.OpenFile(LogPath);
        Log.Info("first run");
        Log.OpenFile(LogPath);
        Log.Info("second run");
        Log.OpenFile(LogPath);
        Log.Info("third run");
        Log.CloseFile();

        string previous = Path.Combine(Path.GetDirectoryName(LogPath)!, "paintarena.1.log");
        Assert.Equal(previous, Log.PreviousRunPath(LogPath));
        Assert.Contains("second run", File.ReadAllText(previous), StringComparison.Ordinal);
        Assert.DoesNotContain("first run", File.ReadAllText(previous), StringComparison.Ordinal);
        Assert.Contains("third run", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. Numbers are refused, although Enum.TryParse alone
    /// would accept them, and a refused text yields Info.
    /// </summary>
    [Theory]
    [InlineData("Debug", true, LogLevel.Debug)]
    [InlineData("warning", true, LogLevel.Warning)]
    [InlineData(" Error ", true, LogLevel.Error)]
    [InlineData("5", false, LogLevel.Info)]
    [InlineData("3", false, LogLevel.Info)]
    [InlineData("Bogus", false, LogLevel.Info)]
    [InlineData("", false, LogLevel.Info)]
    public void LevelsAreKnownByName(string text, bool known, LogLevel level)
    {
        Assert.Equal(known, Log.TryParseLevel(text, out var parsed));
        Assert.Equal(level, parsed);
    }

    [Fact]
    public void ErrorsReachTheConsoleWhateverLevelIsSet()
    {
        var previous = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // This level is high enough to hold back the warning, yet the error must still be
            // written.
            Log.ConsoleLevel = (LogLevel)5;
            Log.Warning("a warning below the level");
            Log.Error("an error all the same");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.DoesNotContain("a warning below the level", captured.ToString(), StringComparison.Ordinal);
        Assert.Contains("an error all the same", captured.ToString(), StringComparison.Ordinal);
    }
}
