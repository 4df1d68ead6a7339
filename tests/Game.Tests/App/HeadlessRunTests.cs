namespace PaintArena.Game.Tests.App;

public sealed class HeadlessRunTests
{
    [Fact]
    public async Task AnAutoplayRunOfThreeMatchesExitsCleanlyWithItsReport()
    {
        using var json = await AppRun.ReportOf("--headless", "--autoplay", "--matches", "3", "--seed", "5");
        Assert.Equal(3, json.RootElement.GetProperty("matches").GetArrayLength());
    }
}
