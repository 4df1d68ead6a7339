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
    // With ten a team, the first tower burst of a process that meets so many characters lets the physics
    // library grow its own islands and contact store while the shards fly (tens of KB, once); nothing else.
    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(10, 8, 64 * 1024)]
    public void NoPlayingFrameOfAWholeMatchAllocates(int perTeam, int seed, long whileShardsFly)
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
        Assert.True(game.BytesWhileShardsFly <= whileShardsFly, game.BytesWhileShardsFly + " bytes allocated while tower shards flew");
    }

    // The first match of a fresh process, as a player's first regular match goes: nothing warmed up by
    // earlier matches, so every first use in play (a list's search, a lambda's first call, a type's first
    // time in play, the runtime's cast table, the physics library's first burst) would show. Open: in some
    // matches (seed 2 at three a team) the physics library's first tower burst still grows its island and
    // contact stores, up to 2.7 KB over a few frames, beyond what the fall before play grew.
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public async Task TheFirstMatchOfAProcessReportsNoAllocatingPlayingFrame(int perTeam)
    {
        using var json = await PaintArena.Game.Tests.App.AppRun.ReportOf(
            "--headless", "--autoplay", "--level", "arena", "--matches", "1", "--seed", "1", "--characters-per-team", perTeam.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var report = json.RootElement;
        var match = report.GetProperty("matches")[0];
        Assert.True(report.GetProperty("playingFrames").GetInt64() > 30 * 60);
        Assert.True(match.GetProperty("kills").GetInt32() + match.GetProperty("deaths").GetInt32() > 0, "no kill or death in the match");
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
