using System.Globalization;
using System.Text.Json;
using PaintArena.Core;
using PaintArena.Game.Tests.App;

namespace PaintArena.Game.Tests.Core;

public sealed class RunReportTests
{
    // A whole headless run of the app as its own process: a fresh clock and fresh statics, as a player gets.
    private static Task<JsonDocument> Run(int seed, int matches, float timeScale) => AppRun.ReportOf(
        "--headless", "--autoplay",
        "--seed", seed.ToString(CultureInfo.InvariantCulture), "--matches", matches.ToString(CultureInfo.InvariantCulture),
        "--timescale", timeScale.ToString(CultureInfo.InvariantCulture));

    // Timing figures vary by machine; everything else follows from the seed.
    private static string WithoutTimings(JsonDocument report)
    {
        var copy = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(report.RootElement.GetRawText())!;
        copy.Remove("meanFrameMs");
        copy.Remove("maxFrameMs");
        copy.Remove("allocatedBytesPerFrame");
        copy.Remove("startupMs");
        copy.Remove("levelBuilds");
        return JsonSerializer.Serialize(copy);
    }

    /// <summary>A won match ended on more paint or on the enemy towers, a lost one on less paint or the player's tower; on paint, the winner holds the most.</summary>
    private static void AssertReasonFits(JsonElement match)
    {
        string reason = match.GetProperty("reason").GetString()!;
        string winner = match.GetProperty("winner").GetString()!;
        bool win = match.GetProperty("win").GetBoolean();
        Assert.Equal(win, winner == match.GetProperty("playerTeam").GetString());
        string[] fitting = win
            ? [MatchEndReason.MorePaint, MatchEndReason.DestroyAllTowers]
            : [MatchEndReason.LessPaint, MatchEndReason.PlayerTowerDestroyed];
        Assert.Contains(reason, fitting);
        if (reason is MatchEndReason.MorePaint or MatchEndReason.LessPaint)
        {
            var shares = match.GetProperty("shares").EnumerateArray().Select(s => s.GetSingle()).ToArray();
            int most = Array.IndexOf(shares, shares.Max());
            Assert.Equal("Team" + (most + 1), winner);
        }
    }

    [Fact]
    public async Task TheSameSeedGivesTheSameReport()
    {
        // Two runs of two matches, side by side and at triple speed to keep the test short.
        var runs = await Task.WhenAll(Run(seed: 11, matches: 2, timeScale: 3), Run(seed: 11, matches: 2, timeScale: 3));
        var (first, second) = (runs[0], runs[1]);
        Assert.Equal(WithoutTimings(first), WithoutTimings(second));

        // A first launch: the tutorial, then a regular match.
        var root = first.RootElement;
        Assert.Equal(2, root.GetProperty("matches").GetArrayLength());
        var tutorial = root.GetProperty("matches")[0];
        Assert.Equal(("tutorial", MatchEndReason.TutorialDone, true), (tutorial.GetProperty("level").GetString(), tutorial.GetProperty("reason").GetString(), tutorial.GetProperty("win").GetBoolean()));
        foreach (var match in root.GetProperty("matches").EnumerateArray().Skip(1))
        {
            Assert.Equal(11, match.GetProperty("seed").GetInt32());
            Assert.Equal("Arena_1", match.GetProperty("level").GetString());
            Assert.Equal(3, match.GetProperty("shares").GetArrayLength());
            AssertReasonFits(match);
        }

        foreach (string key in new[] { "simulatedSeconds", "frames", "meanFrameMs", "maxFrameMs", "allocatedBytesPerFrame", "money", "wins" })
        {
            Assert.True(root.TryGetProperty(key, out _), key);
        }

        // The playing figures leave out the level builds, the menu and the results around each match; each
        // build is listed on its own with its frame's time and bytes, and start-up to the first frame too.
        long playing = root.GetProperty("playingFrames").GetInt64();
        Assert.InRange(playing, 1, root.GetProperty("frames").GetInt64() - 1);
        var builds = root.GetProperty("levelBuilds").EnumerateArray().ToArray();
        Assert.Equal(["Tutorial", "Arena_1"], builds.Select(b => b.GetProperty("level").GetString()));
        foreach (var build in builds)
        {
            Assert.True(build.GetProperty("setupMs").GetDouble() > 0);
            Assert.True(build.GetProperty("setupAllocatedBytes").GetInt64() > 0);
        }

        Assert.InRange(root.GetProperty("startupMs").GetDouble(), 1, 60_000);

        int wins = root.GetProperty("matches").EnumerateArray().Count(m => m.GetProperty("win").GetBoolean());
        Assert.Equal(wins, root.GetProperty("wins").GetInt32());
        // Every match paid its reward: 100 for a win and 10 for each of the player's kills; autoplay spends
        // some of it in the shop after each match, on the items it then owns.
        int kills = root.GetProperty("matches").EnumerateArray().Sum(m => m.GetProperty("kills").GetInt32());
        int money = root.GetProperty("money").GetInt32();
        int owned = root.GetProperty("skinsOwned").GetInt32();
        Assert.True(owned > 0 ? money < wins * 100 + kills * 10 : money == wins * 100 + kills * 10, money + " money, " + owned + " items");
        Assert.True(root.GetProperty("simulatedSeconds").GetDouble() >= 122);
    }

    [Fact]
    public void DifferentSeedsDrawDifferentTeamsForThePlayer()
    {
        var teams = new HashSet<PaintArena.Characters.Team>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var run = new GameRun(new Content.GameSceneOptions { OpenLevel = Content.GameSceneBuilder.RegularArena }, seed: seed);
            run.Frames(1);
            teams.Add(run.Levels.CurrentPlayerTeam);
        }

        Assert.True(teams.Count >= 2);
    }
}
