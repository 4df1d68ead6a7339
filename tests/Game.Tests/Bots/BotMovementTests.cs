/*
 * Drives bots through real frames in a BotArena and checks where they walk and which goals their
 * BotMover picks. Each test sets the goal weights, places boxes and goals, bakes the mesh and then
 * enables the bot, which chooses its first goal during that call. Boxes must stand before Bake,
 * since the mesh covers only what is built by then. Detection is stopped where a fight would
 * otherwise take over from the goal under test.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;

namespace PaintArena.Game.Tests.Bots;

/// <summary>A bot walking to its goals on the walkable mesh: round walls, never at a goal it cannot reach, never idling.</summary>
public sealed class BotMovementTests
{
    private readonly BotArena _arena = new();

    [Fact]
    public void ABotWalksToItsGoalRoundAWallAndStaysOnTheFloor()
    {
        // A wall across the middle with a gap at one end; the goal lies straight behind it.
        _arena.Wall(new Vector3(-4, 1.5f, 0), new Vector3(32, 3, 1));
        // The weights decide which kind of goal is drawn. With all of the chance on the third
        // entry the bot goes to move points; the fourth entry, used further down, stands for
        // characters.
        _arena.Weights(0, 0, 100, 0);
        var goal = _arena.MovePoint(new Vector3(-6, 0, 12), 0.5f);
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(-6, 0, -12));
        // Read before any frame runs, because the mover replaces its target on arrival and the
        // place the bot was first sent to would be lost.
        var first = bot.BotMover.Target!.GetTargetPosition();

        bool crossedWall = false;
        float lowest = float.MaxValue;
        float took = _arena.RunUntil(() =>
        {
            var p = bot.Transform.Position;
            // The wall spans x from -20 to 12 and z from -0.5 to 0.5, so a bot may be at that
            // depth only in the gap, where x is 12 or more.
            crossedWall |= MathF.Abs(p.Z) < 0.5f && p.X < 12f;
            lowest = MathF.Min(lowest, p.Y);
            // A second chosen goal is the sign that the first was reached, since nothing else here
            // makes the bot choose again.
            return bot.BotMover.GoalsChosen > 1;
        }, 20f);

        Assert.True(took < 20f, "the goal was not reached in 20 s");
        Assert.True(Vector3.Distance(first, goal.Position) <= 1.5f);
        Assert.False(crossedWall);
        Assert.True(lowest > -0.05f, "the bot left the floor");
        Assert.True(Vector3.Distance(bot.Transform.Position, first) < bot.BotMover.DistanceToUpdateTarget + 0.1f);
    }

    [Fact]
    public void AGoalOnAnIslandIsTurnedDownForOneThatCanBeWalkedTo()
    {
        // The floor ends at z = 20 and the island begins at z = 36, so the baked mesh has no way
        // across, though both goals are equally open to the draw.
        BotArena.Box("Island", new Vector3(0, -0.5f, 40), new Vector3(8, 1, 8), ArenaBuilder.PlatformLayer);
        _arena.Weights(0, 0, 100, 0);
        _arena.MovePoint(new Vector3(0, 0, 40), 2f);
        var reachable = _arena.MovePoint(new Vector3(10, 0, 10), 1f);
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(-10, 0, -10));

        _arena.RunSeconds(8f);

        Assert.True(bot.BotMover.GoalsRefused > 0);
        Assert.True(bot.BotMover.GoalsChosen >= 1);
        Assert.True(bot.Transform.Position.Z < 20.5f, "the bot walked at the island");
        Assert.True(Vector3.Distance(bot.Transform.Position, reachable.Position) <= 3.5f);
    }

    [Fact]
    public void ABotOnAScrapOfFloorNoPathLeavesStepsOverToTheOpenFloor()
    {
        // The scrap covers z from 20.8 to 23.8, which leaves a gap of 0.8 to the floor's edge at
        // 20. The bot starts on it at 21.8.
        BotArena.Box("Scrap", new Vector3(0, -0.5f, 22.3f), new Vector3(3, 1, 3), ArenaBuilder.PlatformLayer);
        _arena.Weights(0, 0, 100, 0);
        _arena.MovePoint(new Vector3(-10, 0, -10), 2f);
        _arena.MovePoint(new Vector3(10, 0, -10), 2f);
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, 21.8f));

        // No frame has run yet, so the step across to the open floor must happen while the bot is
        // being enabled, before it takes its first goal.
        Assert.True(bot.Transform.Position.Z < 20f, "still on the scrap at " + bot.Transform.Position);
        Assert.NotNull(bot.BotMover.Target);
        _arena.RunSeconds(3f);
        Assert.True(bot.Transform.Position.Z < 15f);
    }

    [Fact]
    public void ACharacterGoalThatDiesOrLeavesIsReplacedAtOnce()
    {
        _arena.Weights(0, 0, 0, 100);
        var far = _arena.EnabledBot(Team.Team2, new Vector3(15, 0, 15));
        // Neither bot may detect the other, or a fight would start and hide how plain goals are
        // replaced.
        far.OpponentDetector.StopDetect();
        _arena.Bake();

        // The only other character is the bot itself: with nothing to walk to it waits and asks again.
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(-15, 0, -15));
        bot.OpponentDetector.StopDetect();
        Assert.Same(far, bot.BotMover.Target);

        // Far more than the body's 100 points, so the hit kills outright. The bot then has two
        // frames to let go of the dead goal.
        far.HitCharacterByTurret(1000f);
        _arena.Frames(2);
        Assert.NotSame(far, bot.BotMover.Target);

        far.RespawnCharacter();
        // The result is not checked here because the next assertion fails anyway if the goal did
        // not come back within the three seconds.
        _arena.RunUntil(() => bot.BotMover.Target == far, 3f);
        Assert.Same(far, bot.BotMover.Target);
        // Leaving the lists is a different path from dying: this character is still alive, yet
        // must be dropped within one frame.
        _arena.Ai.RemoveTarget(far);
        _arena.Frames(1);
        Assert.NotSame(far, bot.BotMover.Target);
    }

    [Fact]
    public void WithNothingToWalkToABotAsksAgainRatherThanStandingForGood()
    {
        // Only the first two kinds can be drawn and neither has a candidate yet, so the bot starts
        // without a target.
        _arena.Weights(50, 50, 0, 0);
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, Vector3.Zero);
        Assert.Null(bot.BotMover.Target);

        var tower = new TestTower(Team.Team2, new Vector3(12, 0, 12));
        _arena.Ai.AddTarget(tower);
        // Nothing tells the bot about the new tower; it has to find it by asking again by itself
        // within this second.
        _arena.RunSeconds(1f);

        Assert.Same(tower, bot.BotMover.Target);
        _arena.RunSeconds(4f);
        Assert.True(Vector3.Distance(bot.Transform.Position, tower.Position) < 6f);
    }

    [Fact]
    public void ABotSentToATowerOrToAFightSpotInsideOneStopsBesideItsWall()
    {
        _arena.Weights(0, 0, 100, 0);
        _arena.MovePoint(new Vector3(15, 0, 15), 2f);
        // A TestTower has no collider and is not part of the mesh, so nothing solid holds the bot
        // off. Only the way the mover places its destination keeps it outside.
        var tower = new TestTower(Team.Team2, new Vector3(0, 0, 8));
        _arena.Ai.AddTarget(tower);
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, -10));
        bot.OpponentDetector.StopDetect();
        float closest = float.PositiveInfinity;

        bot.SetTarget(tower);
        for (int frame = 0; frame < 300; frame++)
        {
            _arena.Frames(1);
            // The smallest distance over all frames is kept, so a bot that walks into the tower
            // and out again is caught too.
            closest = MathF.Min(closest, Flat(bot.Transform.Position - tower.Position));
        }

        // A spot right in the tower's middle, as a fight round someone beside it can ask for.
        Assert.True(bot.BotMover.GoTowards(tower.Position + new Vector3(0.5f, 0f, 0.5f)));
        for (int frame = 0; frame < 180; frame++)
        {
            _arena.Frames(1);
            closest = MathF.Min(closest, Flat(bot.Transform.Position - tower.Position));
        }

        // The lower bound is the distance at which the bot's body would touch the tower's wall.
        // The upper bound makes sure that it really came close and did not simply stay away.
        Assert.InRange(closest, StructureContent.TowerRadius + BotContent.MoverRadius, BotContent.TowerStandOff + 1f);
    }

    /// <summary>
    /// Leaves out height, so that only the distance across the floor counts.
    /// </summary>
    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    [Fact]
    public void BotsOfATeamWhoseTowerIsUnderAttackRunHomeAndDefendItUntilItIsRepaired()
    {
        _arena.Weights(0, 0, 100, 0);
        _arena.MovePoint(new Vector3(15, 0, 15), 2f);
        var home = new TestTower(Team.Team1, new Vector3(-14, 0, -14));
        var other = new TestTower(Team.Team2, new Vector3(14, 0, -14));
        _arena.Ai.AddTarget(home);
        _arena.Ai.AddTarget(other);
        _arena.Bake();
        var defender = _arena.EnabledBot(Team.Team1, new Vector3(10, 0, 10));
        var stranger = _arena.EnabledBot(Team.Team2, new Vector3(12, 0, 12));
        defender.OpponentDetector.StopDetect();
        stranger.OpponentDetector.StopDetect();

        // Raised by hand, since the test tower has no health of its own that could be hurt. The
        // weights allow only move points, so a tower as target can come from nothing but this
        // alarm.
        _arena.Ai.TowerInjured(home);
        Assert.True(defender.BotMover.GoToTower);
        Assert.Same(home, defender.BotMover.Target);
        Assert.False(stranger.BotMover.GoToTower);

        _arena.RunSeconds(12f);
        Assert.True(Vector3.Distance(defender.Transform.Position, home.Position) < 10f);
        // After twelve seconds the bot may have arrived and chosen again, so the target need not
        // be the tower itself, but it must still lie near home.
        Assert.True(Vector3.Distance(defender.BotMover.Target!.GetTargetPosition(), home.Position) < 10f);

        _arena.Ai.TowerRepeared(home);
        Assert.False(defender.BotMover.GoToTower);
        Assert.Equal(TargetType.RandomP, defender.BotMover.Target!.GetTargetType());
        // With the alarm over the weights apply again, and the move point at (15, 15) is the only
        // goal they can give.
        Assert.True(Vector3.Distance(defender.BotMover.Target.GetTargetPosition(), new Vector3(15, 0, 15)) < 4f);
    }

    [Fact]
    public void ATutorialBotStandsWithItsAgentOffUntilItSeesSomeone()
    {
        _arena.Weights(0, 0, 100, 0);
        _arena.MovePoint(new Vector3(10, 0, 10), 2f);
        _arena.Bake();
        // Bot is used in place of EnabledBot because the latter enables with tutorialBot false.
        var bot = _arena.Bot(Team.Team2, new Vector3(-10, 0, -10));
        bot.EnableCharacter(Team.Team1, tutorialBot: true);
        var start = bot.Transform.Position;

        _arena.RunSeconds(3f);
        Assert.False(bot.BotMover.NavigationAgent.Enabled);
        Assert.Null(bot.BotMover.Target);
        Assert.Equal(start, bot.Transform.Position);

        // Seven units straight ahead of the waiting bot. The enemy's own states and detection are
        // stopped so that it neither walks off nor fights back.
        var enemy = _arena.EnabledBot(Team.Team1, new Vector3(-10, 0, -3), yaw: 180f);
        enemy.StateMachine.Stop();
        enemy.OpponentDetector.StopDetect();
        _arena.RunSeconds(1f);
        Assert.True(bot.BotMover.IsFightWithOpponent);
        Assert.True(bot.BotMover.NavigationAgent.Enabled);

        enemy.CharacterKilled();
        _arena.Frames(2);
        Assert.False(bot.BotMover.IsFightWithOpponent);
        Assert.False(bot.BotMover.NavigationAgent.Enabled);
    }

    [Fact]
    public void AboutHalfTheRunsSwayTheBody()
    {
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, Vector3.Zero);
        int swaying = 0;
        for (int i = 0; i < 400; i++)
        {
            bot.BotMover.StartRunning();
            swaying += bot.BotMover.RotateRandom ? 1 : 0;
            // The body has one master at a time: while it sways the agent must not turn it, and
            // otherwise the agent must.
            Assert.Equal(!bot.BotMover.RotateRandom, bot.BotMover.NavigationAgent.UpdateRotation);
        }

        // Allows 40 to 60 percent of 400 runs. For an even chance the standard deviation is 10, so
        // the bounds lie four deviations from 200.
        Assert.InRange(swaying, 160, 240);
    }
}
