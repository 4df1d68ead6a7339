namespace PaintArena.Game.Tests.App;

public sealed class HeadlessRunTests
{
    [Fact]
    public async Task AnAutoplayRunOfThreeMatchesExitsCleanlyWithItsReport()
    {
        using var json = await AppRun.ReportOf("--headless", "--autoplay", "--matches", "3", "--seed", "5");
        Assert.Equal(3, json.RootElement.GetProperty("matches").GetArrayLength());
    }

    [Fact]
    public async Task AMatchAtFiftyTimesTheSpeedPlaysByTheSameRules()
    {
        using var normal = await AppRun.ReportOf("--headless", "--autoplay", "--matches", "1", "--seed", "5");
        using var fast = await AppRun.ReportOf("--headless", "--autoplay", "--matches", "1", "--seed", "5", "--timescale", "50");

        // The same seed plays the same match: the same shares, kills and deaths, only sooner.
        var expected = normal.RootElement.GetProperty("matches")[0];
        var actual = fast.RootElement.GetProperty("matches")[0];
        Assert.Equal(expected.GetRawText(), actual.GetRawText());
        Assert.All(actual.GetProperty("shares").EnumerateArray(), share => Assert.True(share.GetSingle() > 0.05f, actual.GetRawText()));
    }
}
