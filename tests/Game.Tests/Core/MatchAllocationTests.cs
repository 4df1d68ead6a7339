using System.Globalization;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Remote;
using PaintArena.Session;

namespace PaintArena.Game.Tests.Core;

/// <summary>
/// Whole autoplayed matches as the headless host runs them, the way a player's match goes: kills, deaths,
/// respawns, splashes, towers, turrets and every event the game reports. A first launch plays the tutorial,
/// then regular matches: the tutorial and the first regular match warm the process up (first-time loads,
/// the JIT); in the second regular match not one playing frame may allocate.
/// </summary>
public sealed class MatchAllocationTests
{
    // Frames while tower shards fly (when a tower bursts) are counted apart, so a failure says which.
    [Theory]
    [InlineData(3, 5)]
    [InlineData(10, 8)]
    public void NoPlayingFrameOfAWholeMatchAllocates(int perTeam, int seed)
    {
        using var bed = new RemoteTestBed();
        Application.ClearQuitRequest();
        var game = new Measured(new PaintArenaGame(new RunOptions { Seed = seed, Autoplay = true, Matches = 3, CharactersPerTeam = perTeam }));
        try
        {
            new HeadlessHost().Run(game, maxSeconds: 1000);
        }
        finally
        {
            Application.ClearQuitRequest();
        }

        Assert.Equal(3, game.Inner.Report.Matches.Count);
        var second = game.Inner.Report.Matches[2];
        Assert.Equal("Arena_1", second.Level);
        Assert.True(game.PlayingFrames > 30 * 60, game.PlayingFrames + " playing frames measured");
        // The match had what allocates when done carelessly: the player's kills and deaths, respawns.
        Assert.True(second.Kills + second.Deaths > 0, "no kill or death in the measured match");
        Assert.True(game.AllocatingFrames == 0,
            game.AllocatingFrames + " of " + game.PlayingFrames + " playing frames allocated, the most " + game.MostBytes + " bytes in frame " + game.MostAt + " " + game.Debug);
        Assert.True(game.BytesWhileShardsFly == 0, game.BytesWhileShardsFly + " bytes allocated in " + game.ShardFrames + " frames while tower shards flew");
    }

    // The first match of a fresh process, as a player's first regular match goes: nothing warmed up by
    // earlier matches, so every first use in play (a list's search, a lambda's first call, a type's first
    // time in play, the runtime's cast table, the physics library's first burst) would show. Seeds 2 at
    // three a team and 22 at ten burst towers (their shards fly and settle in play); the first launch plays
    // the tutorial, which goes straight into play and switches its pipe's gate on and off.
    [Theory]
    [InlineData("arena", 1, 3, false)]
    [InlineData("arena", 1, 10, false)]
    [InlineData("arena", 2, 3, true)]
    [InlineData("arena", 22, 10, true)]
    [InlineData("tutorial", 1, 3, false)]
    public async Task TheFirstMatchOfAProcessReportsNoAllocatingPlayingFrame(string level, int seed, int perTeam, bool towersBurst)
    {
        var arguments = new List<string> { "--headless", "--autoplay", "--matches", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        // The tutorial is what a first launch plays, with no level asked for.
        if (level != "tutorial")
        {
            arguments.AddRange(["--level", level, "--characters-per-team", perTeam.ToString(CultureInfo.InvariantCulture)]);
        }

        using var json = await PaintArena.Game.Tests.App.AppRun.ReportOf([.. arguments]);
        var report = json.RootElement;
        var match = report.GetProperty("matches")[0];
        Assert.Equal(level == "tutorial" ? "tutorial" : "Arena_1", match.GetProperty("level").GetString());
        Assert.True(report.GetProperty("playingFrames").GetInt64() > (level == "tutorial" ? 20 : 30) * 60);
        Assert.True(match.GetProperty("kills").GetInt32() + match.GetProperty("deaths").GetInt32() > 0, "no kill or death in the match");
        Assert.Equal(towersBurst, match.GetProperty("towersBurst").GetArrayLength() > 0);
        long allocating = report.GetProperty("allocatingPlayingFrames").GetInt64();
        long most = report.GetProperty("maxPlayingFrameBytes").GetInt64();
        Assert.True(allocating == 0, allocating + " playing frames allocated, the most " + most + " bytes");
    }

    /// <summary>The game as the host runs it, with the bytes of each playing frame of the third match counted.</summary>
    private sealed class Measured(PaintArenaGame inner) : IGame
    {
        private long _before;
        private bool _wasPlaying;

        public PaintArenaGame Inner { get; } = inner;

        public long PlayingFrames { get; private set; }

        public long AllocatingFrames { get; private set; }

        public long MostBytes { get; private set; }

        public long MostAt { get; private set; }

        public long BytesWhileShardsFly { get; private set; }

        public long ShardFrames { get; private set; }

        public string Debug { get; private set; } = "";

        public void Start(GameLoop loop, Devices devices)
        {
            Inner.Start(loop, devices);
            _before = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Render() => Inner.Render();

        public void Stop() => Inner.Stop();

        public void AfterFrame(double frameMilliseconds)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            // The pause menu (autoplay opens it now and then) is not play: the clock stands still.
            bool playing = Inner.GameScene.Levels.State == MatchState.Playing && !Inner.GameScene.Root.Scene.Paused;
            if (playing && _wasPlaying && Inner.Report.Matches.Count == 2)
            {
                PlayingFrames++;
                long bytes = allocated - _before;
                if (Inner.GameScene.Root.Scene.PhysicsWorld.Bodies.BodyCount > 0)
                {
                    BytesWhileShardsFly += bytes;
                    ShardFrames++;
                }
                else if (bytes > 0)
                {
                    AllocatingFrames++;
                    if (bytes > MostBytes)
                    {
                        var c = Inner.GameScene.Characters!.Controller;
                        Debug = "player alive " + c.Player!.GameObject.ActiveSelf + ", kills " + c.PlayerKills + ", deaths " + c.PlayerDeaths + ", timer " + Inner.GameScene.LevelTimer.TimeInSeconds + ", bots live " + c.CurrentBots.Count(b => b.GameObject.ActiveSelf);
                        MostBytes = bytes;
                        MostAt = Inner.Report.Frames;
                    }
                }
            }

            _wasPlaying = playing;
            // The report's own bookkeeping is left out of the next frame's count.
            Inner.AfterFrame(frameMilliseconds);
            _before = GC.GetAllocatedBytesForCurrentThread();
        }
    }
}
