using System.Text.Json;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Game.Tests.Core;

public sealed class RunReportTests
{
    private static JsonDocument Run(int seed, int matches, float timeScale)
    {
        // Each run is a fresh install: its own data folder, so no save carries over.
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-report-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = folder;
        Settings.Reset();
        try
        {
            Scene.Active = new Scene();
            Application.ClearQuitRequest();
            var game = new PaintArenaGame(new RunOptions { Seed = seed, Autoplay = true, Matches = matches, TimeScale = timeScale });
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
        // Two matches each, at triple speed to keep the test short; the rules are the same at any speed.
        var first = Run(seed: 11, matches: 2, timeScale: 3);
        var second = Run(seed: 11, matches: 2, timeScale: 3);
        Assert.Equal(WithoutTimings(first), WithoutTimings(second));

        var root = first.RootElement;
        Assert.Equal(2, root.GetProperty("matches").GetArrayLength());
        foreach (var match in root.GetProperty("matches").EnumerateArray())
        {
            Assert.Equal(11, match.GetProperty("seed").GetInt32());
            Assert.Equal("Arena_1", match.GetProperty("level").GetString());
            Assert.Equal(3, match.GetProperty("shares").GetArrayLength());
            Assert.Contains(match.GetProperty("reason").GetString(), new[] { MatchEndReason.MorePaint, MatchEndReason.LessPaint });
        }

        foreach (string key in new[] { "simulatedSeconds", "frames", "meanFrameMs", "maxFrameMs", "allocatedBytesPerFrame", "money", "wins" })
        {
            Assert.True(root.TryGetProperty(key, out _), key);
        }

        int wins = root.GetProperty("matches").EnumerateArray().Count(m => m.GetProperty("win").GetBoolean());
        Assert.Equal(wins, root.GetProperty("wins").GetInt32());
        // Every match paid its reward: 100 for a win and 10 for each of the player's kills.
        int kills = root.GetProperty("matches").EnumerateArray().Sum(m => m.GetProperty("kills").GetInt32());
        Assert.Equal(wins * 100 + kills * 10, root.GetProperty("money").GetInt32());
        Assert.True(root.GetProperty("simulatedSeconds").GetDouble() >= 2 * 122);
    }

    [Fact]
    public void DifferentSeedsDrawDifferentTeamsForThePlayer()
    {
        var teams = new HashSet<PaintArena.Characters.Team>();
        for (int seed = 1; seed <= 6; seed++)
        {
            Engine.Mathematics.GameRandom.Seed(seed);
            var run = new GameRun(new Content.GameSceneOptions { OpenLevel = Content.GameSceneBuilder.RegularArena });
            run.Frames(1);
            teams.Add(run.Levels.CurrentPlayerTeam);
        }

        Assert.True(teams.Count >= 2);
    }
}
