using System.Text.Json;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Game.Tests.Core;

public sealed class RunReportTests
{
    private static JsonDocument Run(int seed, int matches)
    {
        // Each run is a fresh install: its own data folder, so no save carries over.
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-report-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = folder;
        Settings.Reset();
        try
        {
            Scene.Active = new Scene();
            Application.ClearQuitRequest();
            var game = new PaintArenaGame(new RunOptions { Seed = seed, Autoplay = true, Matches = matches, TimeScale = 1 });
            new HeadlessHost().Run(game, maxSeconds: 2000);
            return JsonDocument.Parse(game.Report.ToJson());
        }
        finally
        {
            Application.ClearQuitRequest();
            Settings.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Timing figures vary by machine; everything else follows from the seed.
    private static string WithoutTimings(JsonDocument report)
    {
        var copy = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(report.RootElement.GetRawText())!;
        copy.Remove("meanFrameMs");
        copy.Remove("maxFrameMs");
        copy.Remove("allocatedBytesPerFrame");
        return JsonSerializer.Serialize(copy);
    }

    [Fact]
    public void TheSameSeedGivesTheSameReport()
    {
        var first = Run(seed: 11, matches: 3);
        var second = Run(seed: 11, matches: 3);
        Assert.Equal(WithoutTimings(first), WithoutTimings(second));

        var root = first.RootElement;
        Assert.Equal(3, root.GetProperty("matches").GetArrayLength());
        foreach (var match in root.GetProperty("matches").EnumerateArray())
        {
            Assert.Equal(11, match.GetProperty("seed").GetInt32());
            Assert.Equal("Arena_1", match.GetProperty("level").GetString());
            Assert.Equal(3, match.GetProperty("shares").GetArrayLength());
            Assert.Contains(match.GetProperty("reason").GetString(), new[] { MatchEndReason.MorePaint, MatchEndReason.LessPaint });
            // Bots fight and fall now, so the player's kills and deaths are whatever the seed made of them.
            Assert.True(match.GetProperty("kills").GetInt32() >= 0);
            Assert.True(match.GetProperty("deaths").GetInt32() >= 0);
        }

        foreach (string key in new[] { "simulatedSeconds", "frames", "meanFrameMs", "maxFrameMs", "allocatedBytesPerFrame", "money", "wins" })
        {
            Assert.True(root.TryGetProperty(key, out _), key);
        }

        int wins = root.GetProperty("matches").EnumerateArray().Count(m => m.GetProperty("win").GetBoolean());
        Assert.Equal(wins, root.GetProperty("wins").GetInt32());
        Assert.Equal(wins * 100, root.GetProperty("money").GetInt32());
        Assert.True(root.GetProperty("simulatedSeconds").GetDouble() >= 3 * 122);
    }

    [Fact]
    public void DifferentSeedsDrawDifferentTeams()
    {
        var teams = new HashSet<string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            teams.Add(Run(seed, 1).RootElement.GetProperty("matches")[0].GetProperty("playerTeam").GetString()!);
        }

        Assert.True(teams.Count >= 2);
    }
}
