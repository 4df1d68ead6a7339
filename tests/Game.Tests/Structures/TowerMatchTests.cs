/*
 * Plays whole matches in the regular arena to check how bursting towers decides the result and
 * what else changes with it. Match starts a seeded game and collects the finished-match records,
 * and Burst destroys one tower by direct hits and lets its animation pass. The result comes only
 * after LevelController.MatchEndDelay, so tests that expect a record run on past that delay before
 * counting.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;
using PaintArena.Structures;

namespace PaintArena.Game.Tests.Structures;

public sealed class TowerMatchTests
{
    private static (GameRun Run, List<MatchRecord> Records) Match(int seed)
    {
        Engine.Mathematics.GameRandom.Seed(seed);
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        var records = new List<MatchRecord>();
        // Attached before play begins, so a match that ends early is recorded as well.
        run.Levels.SetMatchFinishedCallback(records.Add);
        run.Until(() => run.Levels.State == MatchState.Playing, 5);
        return (run, records);
    }

    private static void Burst(GameRun run, Tower tower, Team by)
    {
        // Hits go on until the tower is dead, so its health is not fixed here. The time that
        // follows covers the blow-up and a little more.
        while (tower.IsTowerAlive)
        {
            tower.TowerHitted(by, null);
        }

        run.Seconds(StructureContent.BlowToMaxDuration + 0.1f);
    }

    [Fact]
    public void TheLastEnemyTowerWinsTheMatchOnceAndTheReportNamesBothBursts()
    {
        var (run, records) = Match(3);
        var player = run.Levels.CurrentPlayerTeam;
        // Copied to an array because burst towers leave CurentTowers; a lazy query would give
        // other towers after the first burst.
        var enemies = run.Game.Towers!.CurentTowers.Where(t => t.Team != player).ToArray();
        Burst(run, enemies[0], player);
        Assert.Equal(MatchState.Playing, run.Levels.State);
        // The burst team's fighters must be out of the target list while the match goes on against
        // the other enemy.
        Assert.DoesNotContain(TargetController.Characters, c => c.GetTeam() == enemies[0].Team);

        Burst(run, enemies[1], player);
        // The extra second past the delay would let a second report show, which Assert.Single then
        // catches.
        run.Seconds(LevelController.MatchEndDelay + 1f);

        var record = Assert.Single(records);
        Assert.Equal(MatchEndReason.DestroyAllTowers, record.Reason);
        Assert.True(record.Win);
        Assert.Equal([enemies[0].Team.ToString(), enemies[1].Team.ToString()], record.TowersBurst);
        Assert.Empty(run.Game.Towers.CurentTowers);
    }

    [Fact]
    public void EveryTowerFliesTheCountryItsTeamWearsAndThePlayersFollowsANewRegion()
    {
        var (run, _) = Match(5);
        var controller = run.Game.Characters!.Controller;
        foreach (var tower in run.Game.Towers!.CurentTowers)
        {
            var worn = controller.CurrentBots.First(b => b.Team == tower.Team).PlayerInfo.Flag;
            Assert.NotNull(worn?.Picture);
            // The very same picture object is expected, not just an equal one.
            Assert.Same(worn!.Picture, tower.Render!.FlagPicture);
        }

        // The region answers late: the player's team and its tower change country together.
        var flags = run.Game.Flags!;
        // Picks a country the player does not wear yet, since otherwise the check could pass
        // without any change. With no player flag, the first name will do.
        string code = flags.FlagNames.First(n => n != controller.PlayerFlag?.Name.ToUpperInvariant());
        flags.OnRegionDetected(code);
        var own = run.Game.Towers.CurentTowers.Single(t => t.Team == run.Levels.CurrentPlayerTeam);
        Assert.Same(flags.GetFlag(code)!.Picture, own.Render!.FlagPicture);
    }

    [Fact]
    public void ThePlayersTowerLosesTheMatchOnceEvenWithAnotherBurstDuringTheWait()
    {
        var (run, records) = Match(4);
        var player = run.Levels.CurrentPlayerTeam;
        var towers = run.Game.Towers!.CurentTowers;
        var own = towers.Single(t => t.Team == player);
        var enemy = towers.First(t => t.Team != player);
        // All three towers are picked before the first burst, while they are still in the list.
        var other = towers.First(t => t.Team != player && t != enemy);
        Burst(run, own, enemy.Team);
        // The match is already ending, but its record is not due until the delay has passed.
        Assert.Equal(MatchState.Ending, run.Levels.State);

        // Within the two seconds before the result: a second tower goes too.
        Burst(run, other, enemy.Team);
        run.Seconds(LevelController.MatchEndDelay + 1f);

        var record = Assert.Single(records);
        Assert.Equal(MatchEndReason.PlayerTowerDestroyed, record.Reason);
        Assert.False(record.Win);
        // Only the first entry is checked, as the player's tower burst first; the later burst must
        // not turn the loss into a win or add a record.
        Assert.Equal(player.ToString(), record.TowersBurst[0]);
    }

    [Fact]
    public void ABurstTeamsTurretsTurnNeutralAndCapturesAreCounted()
    {
        var (run, records) = Match(5);
        var player = run.Levels.CurrentPlayerTeam;
        var enemy = run.Game.Towers!.CurentTowers.First(t => t.Team != player);
        var turrets = run.Game.Turrets!.CurrentTurrets;
        int before = run.Game.Turrets.CaptureCount;
        var taken = turrets[0];
        while (taken.Team != enemy.Team)
        {
            // However many hits the capture takes, the count may rise by only one.
            taken.TurretHitted(enemy.Team, null);
        }

        Assert.Equal(before + 1, run.Game.Turrets.CaptureCount);
        Burst(run, enemy, player);
        Assert.Equal(Team.Neutral, taken.Team);
        Assert.Equal(0f, taken.Fill!.Amount);
        // Another enemy tower still stands, so this burst must not finish the match.
        Assert.Empty(records);
    }
}
