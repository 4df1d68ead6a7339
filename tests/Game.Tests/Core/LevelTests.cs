/*
 * Checks which levels can be played and what the game does when a level or a save cannot be used.
 * Some tests build a bare Level through MakeLevel and call Init directly; the others run a whole
 * GameRun to see that a refused arena leaves the menu up and that an unreadable save falls back to
 * defaults.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Support;
using PaintArena.Shop;

namespace PaintArena.Game.Tests.Core;

public sealed class LevelTests
{
    public LevelTests()
    {
        // xUnit makes a new instance for each test case, so this runs before each one. Tests that
        // use MakeLevel need it, as they create objects without a GameRun to reset the state.
        GlobalState.Reset();
    }

    /// <summary>
    /// Makes an inactive level with one child point per team, named Spawn0, Spawn1 and so on.
    /// Init's messages quote these names: Team1, Team2, Team1 is refused with "(Spawn0, Spawn2)".
    /// Calling Init is left to the test.
    /// </summary>
    private static Level MakeLevel(int charactersPerTeam, params Team[] spawnTeams)
    {
        var root = new GameObject("Broken");
        root.SetActive(false);
        var level = root.AddComponent<Level>();
        level._charactersPerTeam = charactersPerTeam;
        for (int i = 0; i < spawnTeams.Length; i++)
        {
            var point = new GameObject("Spawn" + i, root.Transform).AddComponent<PlayerPoint>();
            point._team = spawnTeams[i];
        }

        return level;
    }

    [Theory]
    [InlineData(3, new Team[0], "has no team spawn point")]
    [InlineData(3, new[] { Team.Team1, Team.Team2, Team.Team1 }, "has two spawn points for Team1 (Spawn0, Spawn2)")]
    [InlineData(0, new[] { Team.Team1, Team.Team2 }, "needs at least one character per team, has 0")]
    [InlineData(3, new[] { Team.Team1, Team.Neutral }, "spawn point Spawn1 is for Neutral, which does not play")]
    public void ALevelThatCannotBePlayedIsRefusedAtInit(int charactersPerTeam, Team[] teams, string reason)
    {
        var level = MakeLevel(charactersPerTeam, teams);
        var error = Assert.Throws<InvalidOperationException>(level.Init);
        Assert.Equal("level Broken: " + reason, error.Message);
    }

    [Fact]
    public void ARefusedArenaLeavesThePlayerInTheMenu()
    {
        var good = ArenaLoader.LoadAsset("arena");
        // Copying the first spawn point and changing only its position keeps its team and name,
        // which is why the expected message names SpawnTeam1 twice.
        var broken = good with { Name = "Broken", SpawnPoints = [good.SpawnPoints[0], good.SpawnPoints[0] with { Position = new Vector3(0, 0, -60) }] };
        using var log = new LogCapture();
        var run = new GameRun(new GameSceneOptions { Arenas = [ArenaLoader.LoadAsset("tutorial"), broken] });
        run.Frames(2);
        Assert.Contains(log.Lines, l => l.Message == "arena refused: level Broken: has two spawn points for Team1 (SpawnTeam1, SpawnTeam1)");
        Assert.True(run.Game.Menu.IsShown);
        Assert.Equal(MatchState.Idle, run.Levels.State);
        run.Game.Menu.Play();
        Assert.True(run.Game.Menu.IsShown);
        Assert.Equal(0, run.Levels.LevelCount);
    }

    /// <summary>
    /// Claims that a save exists and then throws on loading it, which forces the failure path.
    /// Saving and clearing do nothing, so only the load can fail.
    /// </summary>
    private sealed class BrokenStore : IProgressStore
    {
        public bool IsSaveExist() => true;

        public ProgressData? LoadSaveFile() => throw new InvalidDataException("saving: bad marker");

        public void SaveToFile(int level, int levelCount, int money, string country, string name, bool isTutorialDone)
        {
        }

        public void Clear()
        {
        }
    }

    [Fact]
    public void AnUnreadableSaveMeansDefaultsAndTheStartGoesOn()
    {
        var run = new GameRun(new GameSceneOptions { Progress = new BrokenStore() });
        run.Frames(1);
        Assert.True(run.Game.Game.IsFirstLaunch);
        Assert.Equal(MatchState.LineUp, run.Levels.State);
        Assert.Equal((1, 1, 0), (run.Levels.LevelNumber, run.Levels.LevelCount, run.Game.WinCounter.WinsCount));
    }

    [Fact]
    public void ThePlayersTeamIsDrawnFromTheSpawnPoints()
    {
        var level = MakeLevel(3, Team.Team1, Team.Team2, Team.Team3);
        level.Init();
        var seen = new int[3];
        Engine.Mathematics.GameRandom.Seed(7);
        for (int i = 0; i < 3000; i++)
        {
            seen[(int)level.GetRandomTeam()]++;
        }

        // With three teams, 3000 draws should give about 1000 each. The fixed seed makes the
        // counts repeatable, and the range allows 100 either way.
        Assert.All(seen, n => Assert.InRange(n, 900, 1100));
    }
}
