/*
 * Checks how the player's team mates are sent to an enemy tower the player shoots at. Match starts
 * a real game in the regular arena, and the tests call OnPlayerShootTower directly, then read each
 * bot's target and position without stepping the game further. Any move seen is therefore the
 * helper's own doing and not walking.
 */
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;
using PaintArena.Structures;

namespace PaintArena.Game.Tests.Structures;

public sealed class TowerHelperTests
{
    private static (GameRun Run, TowerHelper Helper, Team Player) Match()
    {
        // Seeded before the game is built, so what is drawn at random during the build is the same
        // on each run.
        Engine.Mathematics.GameRandom.Seed(2);
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        run.Until(() => run.Levels.State == MatchState.Playing, 5);
        return (run, (TowerHelper)run.Levels._towerHelper!, run.Levels.CurrentPlayerTeam);
    }

    [Fact]
    public void AnAttackedTowerGetsEveryTeamMateAndThoseOutOfViewArePlacedBesideIt()
    {
        var (run, helper, player) = Match();
        var tower = run.Game.Towers!.CurentTowers.First(t => t.Team != player);
        var point = run.Levels.CurrentLevel!.TeleportPoints.Single(p => p.Team == tower.Team);
        var mates = helper.PlayerBots;
        Assert.NotEmpty(mates);
        // Noted before the shot, because the shot moves bots and would change the answer. Those in
        // view are checked for their target only.
        var wasInView = mates.ToDictionary(b => b, b => helper.IsBotInCameraWiev(b.Transform.Position));

        helper.OnPlayerShootTower(tower.Team);

        Assert.Equal(tower.Team, helper.LastHitTowerTeam);
        foreach (var bot in mates)
        {
            Assert.Same(tower, bot.BotMover.Target);
            var p = bot.Transform.Position;
            if (!wasInView[bot])
            {
                // The bot may be off by half of Radius on each axis separately, so the allowed
                // area is a square. A Radius of 4 gives 2, plus 0.01 for rounding.
                float half = point.Radius / 2f + 0.01f;
                Assert.True(MathF.Abs(p.X - point.Position.X) <= half && MathF.Abs(p.Z - point.Position.Z) <= half, bot.GameObject.Name + " at " + p);
            }
        }

        // The same tower again sends no one anywhere new.
        var placed = mates.Select(b => b.Transform.Position).ToArray();
        helper.OnPlayerShootTower(tower.Team);
        Assert.Equal(placed, mates.Select(b => b.Transform.Position).ToArray());
    }

    [Fact]
    public void WithoutATeleportPointTheTeamMatesWalkAndTheGapIsLogged()
    {
        var (run, helper, player) = Match();
        var tower = run.Game.Towers!.CurentTowers.First(t => t.Team != player);
        foreach (var point in run.Levels.CurrentLevel!.TeleportPoints.Where(p => p.Team == tower.Team))
        {
            // Handing the points to another team leaves the attacked tower with none.
            point._team = Team.Team4;
        }

        // The helper is set up again after the points have changed. Positions are read and logging
        // starts only afterwards, so both checks cover the shot alone.
        helper.SetUp(player, run.Levels.CurrentLevel);
        var placed = helper.PlayerBots.Select(b => b.Transform.Position).ToArray();
        using var logs = new LogCapture();

        helper.OnPlayerShootTower(tower.Team);

        Assert.Equal(1, logs.Errors("no teleport point for team " + tower.Team));
        Assert.Equal(placed, helper.PlayerBots.Select(b => b.Transform.Position).ToArray());
        // A missing point costs only the shortcut: the mates still get the tower as their target.
        Assert.All(helper.PlayerBots, b => Assert.Same(tower, b.BotMover.Target));
    }
}
