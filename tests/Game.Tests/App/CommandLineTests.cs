/*
 * Checks the parsing of the command line without starting a child process. Lines that must be
 * refused go through CommandLine.Parse for the message and then through Runner.Run for the exit
 * code, while one long valid line is compared option by option.
 */
using PaintArena.App;

namespace PaintArena.Game.Tests.App;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option: --bogus")]
    [InlineData("--window 12x", "--window needs a size like 1280x720 (each side 200 to 8192)")]
    [InlineData("--window", "--window needs a size like 1280x720 (each side 200 to 8192)")]
    [InlineData("--at 2", "--at needs --screenshot")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--level moon", "--level needs tutorial or arena")]
    [InlineData("--matches 0", "--matches needs a whole number of at least 1")]
    [InlineData("--timescale -1", "--timescale needs a number above 0 and at most 100")]
    [InlineData("--characters-per-team 0", "--characters-per-team needs a whole number from 1 to 30")]
    [InlineData("--characters-per-team 31", "--characters-per-team needs a whole number from 1 to 30")]
    [InlineData("--characters-per-team -2", "--characters-per-team needs a whole number from 1 to 30")]
    [InlineData("--characters-per-team", "--characters-per-team needs a whole number from 1 to 30")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; leave out --headless")]
    public void BadCommandLinesAreRefusedWithAClearMessage(string line, string message)
    {
        // Splitting at spaces turns "--window" into a single argument, the case of an option whose
        // value is missing, and "--window 12x" into two. No argument in these cases can therefore
        // hold a space itself.
        Assert.Null(CommandLine.Parse(line.Split(' '), out string? error));
        Assert.Equal(message, error);
        // Runner.Run gets the same arguments inside the test process, so the parser's refusal must
        // also come out as the BadUsage exit code.
        Assert.Equal(Runner.BadUsage, Runner.Run(line.Split(' ')));
    }

    [Fact]
    public void AFullCommandLineIsRead()
    {
        var options = CommandLine.Parse("--data-dir d --seed 42 --window 800x600 --headless --autoplay --level arena --seconds 5 --matches 3 --timescale 4 --report r.json --characters-per-team 10".Split(' '), out string? error);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(("d", 42, 800, 600, true, true, "arena"), (options.DataDir, options.Seed, options.WindowWidth, options.WindowHeight, options.Headless, options.Autoplay, options.Level));
        Assert.Equal((5.0, 3, 4f, "r.json"), (options.Seconds!.Value, options.Matches!.Value, options.TimeScale, options.Report));
        Assert.Equal(10, options.CharactersPerTeam);
        // An empty command line must parse too, and leave the team size null, so that "not given"
        // can be told from a chosen number.
        Assert.Null(CommandLine.Parse([], out _)!.CharactersPerTeam);
    }
}
