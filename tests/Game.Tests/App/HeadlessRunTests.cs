/*
 * Plays whole headless matches through AppRun, each in a child process with a fresh data folder,
 * and judges them by the JSON report and the save file left behind. AppRun already fails a run
 * with a non-zero exit code, so the tests here look only at content. Fixed seeds make the runs
 * repeatable, which the speed comparison depends on.
 */
using System.Text.Json;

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
    public async Task AFirstLaunchPlaysTheTutorialThroughThenRegularMatchesAndSavesItDone()
    {
        // No --level is given and the data folder is new, so the app itself has to choose the
        // tutorial first. The files are read inside the callback because AppRun deletes the folder
        // as soon as it returns.
        await AppRun.Run(["--headless", "--autoplay", "--matches", "3", "--seed", "3"], async folder =>
        {
            using var report = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(folder, "report.json")));
            var matches = report.RootElement.GetProperty("matches").EnumerateArray().ToArray();
            Assert.Equal(["tutorial", "Arena_1", "Arena_1"], matches.Select(m => m.GetProperty("level").GetString()));
            Assert.Equal("tutorial_done", matches[0].GetProperty("reason").GetString());
            Assert.True(matches[0].GetProperty("win").GetBoolean());

            // "saving" ends with the tutorial flag; the match count follows the leading level number.
            byte[] saved = await File.ReadAllBytesAsync(Path.Combine(folder, "data", "saving"));
            // Apply changes the array in place, so the plain values can be read from the same
            // bytes afterwards.
            PaintArena.Storage.KeyStream.Apply(saved, PaintArena.Storage.SaveKey.Default, 0);
            // The count is the four-byte integer at offsets 5 to 8 and must be 3, one for each
            // match played, the tutorial included. The last byte must be 1.
            Assert.Equal((3, (byte)1), (BitConverter.ToInt32(saved, 5), saved[^1]));
        });
    }

    [Fact]
    public async Task AMatchAtFiftyTimesTheSpeedPlaysByTheSameRules()
    {
        using var normal = await AppRun.ReportOf("--headless", "--autoplay", "--level", "arena", "--matches", "1", "--seed", "5");
        using var fast = await AppRun.ReportOf("--headless", "--autoplay", "--level", "arena", "--matches", "1", "--seed", "5", "--timescale", "50");

        // The same seed plays the same match: the same shares, kills and deaths, only sooner.
        var expected = normal.RootElement.GetProperty("matches")[0];
        var actual = fast.RootElement.GetProperty("matches")[0];
        // Comparing raw text is stricter than comparing values: order and number formatting must
        // agree as well.
        Assert.Equal(expected.GetRawText(), actual.GetRawText());
        // Every team painted, but one whose tower burst: its paint turned dead.
        var burst = actual.GetProperty("towersBurst").EnumerateArray().Select(t => t.GetString()).ToList();
        // Shares are listed by team from index 0, while tower names count from 1: the share at
        // index 0 belongs to "Team1".
        int team = 0;
        foreach (var share in actual.GetProperty("shares").EnumerateArray())
        {
            Assert.True(burst.Contains("Team" + (team + 1)) || share.GetSingle() > 0.05f, actual.GetRawText());
            team++;
        }
    }
}
