/*
 * Starts the built app through AppProcess and checks exit codes, console text and the files in the
 * data folder. A test that needs several runs gives them the same DataDir, so each run meets what
 * the one before left there. Runs that are meant to end by themselves get --seconds 1; only the
 * copy that has to hold the lock is left running until it is killed.
 */
using PaintArena.App;

namespace PaintArena.Game.Tests.App;

/// <summary>The app as a user starts it: two copies on one folder, bad log levels, reports it cannot write.</summary>
public sealed class StartAndEndTests : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(1);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each theory row also gets a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paintarena-start-" + Guid.NewGuid().ToString("N"));

    private string DataDir => Path.Combine(_folder, "data");

    public void Dispose()
    {
        try
        {
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException, so the catch covers that case as well as files still in use.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task ASecondCopyOnTheSameFolderSaysItIsInUseAndTheLockDiesWithTheFirst()
    {
        using var first = AppProcess.Start(null, "--headless", "--autoplay", "--data-dir", DataDir, "--seed", "3");
        // The second copy may start only once the first is up; without this wait the two would
        // race for the folder and either could win.
        Assert.True(await first.WaitForOutput("starting", StartLimit), first.Output + first.Errors);

        var second = await AppProcess.Run(null, "--headless", "--seconds", "1", "--data-dir", DataDir);
        Assert.Equal(Runner.FolderInUse, second.Code);
        Assert.Contains("is in use by another copy of the game", second.Errors, StringComparison.Ordinal);

        // The second copy touched nothing: the first one's log was not moved aside.
        Assert.False(File.Exists(Path.Combine(DataDir, "paintarena.1.log")));

        // Killed outright, the first copy leaves its lock file behind, but the kernel has dropped the lock.
        first.Kill();
        Assert.True(File.Exists(Path.Combine(DataDir, "paintarena.lock")));
        var third = await AppProcess.Run(null, "--headless", "--seconds", "1", "--data-dir", DataDir);
        Assert.True(third.Code == Runner.Ok, third.Errors);
        // This run does move the old log aside, which shows that the same file's absence above was
        // a real sign of the second copy keeping its hands off.
        Assert.True(File.Exists(Path.Combine(DataDir, "paintarena.1.log")));
    }

    /// <summary>
    /// "5" is here because a number can pass for an enum value in .NET parsing; it must count as
    /// unknown, just like "Bogus". "Error" is a known level, so it brings no warning, yet the error
    /// about the key must still appear.
    /// </summary>
    [Theory]
    [InlineData("5", true)]
    [InlineData("Bogus", true)]
    [InlineData("Error", false)]
    public async Task ErrorsAlwaysReachTheConsoleAndAnUnknownLevelWarns(string level, bool warns)
    {
        var environment = new Dictionary<string, string?>
        {
            ["PAINTARENA_LOG_LEVEL"] = level,

            // A malformed key is logged as an error at the first save.
            ["PAINTARENA_SAVE_KEY"] = "not a key",
        };
        var run = await AppProcess.Run(environment, "--headless", "--seconds", "1", "--data-dir", DataDir);

        Assert.True(run.Code == Runner.Ok, run.Errors);
        Assert.Contains("setting save_key is not 16 hex digits", run.Errors, StringComparison.Ordinal);
        Assert.Equal(warns, run.Errors.Contains("setting log_level is not one of Debug, Info, Warning, Error: \"" + level + "\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("missing/deeper/r.json")]
    public async Task AReportThatCannotBeWrittenIsSaidPlainlyAndNoFolderIsMade(string report)
    {
        // Makes the first case fail because the report path is itself a folder. The second case
        // fails because its parent folders do not exist, and the last assertion checks that the
        // app did not create them.
        Directory.CreateDirectory(Path.Combine(_folder, "folder"));
        string path = Path.Combine(_folder, report);

        var run = await AppProcess.Run(null, "--headless", "--seconds", "1", "--data-dir", DataDir, "--report", path);

        Assert.Equal(Runner.Failed, run.Code);
        Assert.Contains("cannot write the report to " + path, run.Errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence means the user sees a
        // message and not a raw exception.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("a folder")]
    public async Task TheStartUpProfileIsKeptAndOneThatCannotBeReadStopsNothing(string kind)
    {
        string profile = Path.Combine(DataDir, Runner.StartupProfileName);
        var first = await AppProcess.Run(null, "--headless", "--seconds", "1", "--data-dir", DataDir);
        Assert.True(first.Code == Runner.Ok, first.Errors);
        Assert.True(new FileInfo(profile).Length > 0);

        // The good profile has to go first: a folder cannot be created where a file of the same
        // name exists.
        File.Delete(profile);
        if (kind == "damaged")
        {
            // A fixed pattern of 4096 bytes (0, 37, 74 and so on, wrapping at 256), so that each
            // run of the test meets the same damage.
            File.WriteAllBytes(profile, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))]);
        }
        else
        {
            Directory.CreateDirectory(profile);
        }

        var second = await AppProcess.Run(null, "--headless", "--seconds", "1", "--data-dir", DataDir);
        Assert.True(second.Code == Runner.Ok, second.Errors);
        Assert.DoesNotContain("ERROR", second.Output + second.Errors, StringComparison.Ordinal);
    }
}
