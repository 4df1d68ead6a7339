/*
 * Follows a bot's state machine and its fight mode in a BotArena, by hurting it, placing enemies
 * and running frames. Goals come from two move points alone, so any other target or movement has
 * its cause in the test. Tests about swimming paint the whole floor in the bot's colour and first
 * let SwimDelay pass, since a dive is expected only after that. Damage is counted against the 100
 * points BotArena gives each body.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Content;

namespace PaintArena.Game.Tests.Bots;

/// <summary>A bot's states and fight mode: running, fighting in range and back, swimming to heal, dying and coming back.</summary>
public sealed class BotStateTests
{
    private readonly BotArena _arena = new();

    /// <summary>
    /// Runs before each test but does not bake: a test may still add boxes, so each bakes for
    /// itself once its scene is complete.
    /// </summary>
    public BotStateTests()
    {
        _arena.Weights(0, 0, 100, 0);
        _arena.MovePoint(new Vector3(-15, 0, 15), 2f);
        _arena.MovePoint(new Vector3(15, 0, -15), 2f);
    }

    /// <summary>
    /// A bot 8 units from the origin that sees 10 units far, so that every fight spot around an opponent at the
    /// origin stays in sight (the shipped bots see less and break off fights that drift out of reach).
    /// </summary>
    private Bot FightingBot()
    {
        // The wider sight is set after enabling, on the detector the bot already uses, and works
        // from the next detection on.
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, -8));
        bot.OpponentDetector._targetDetectDistance = 10f;
        return bot;
    }

    /// <summary>An enemy that stands where it is put and is alive.</summary>
    private Bot StandingEnemy(Team team, Vector3 position)
    {
        // With the state machine stopped it does not walk, and without detection it starts no
        // fight, but it remains a living target that others can detect.
        var enemy = _arena.EnabledBot(team, position);
        enemy.StateMachine.Stop();
        enemy.OpponentDetector.StopDetect();
        return enemy;
    }

    [Fact]
    public void ABotFightsAnEnemyInRangeAtAboutSixUnitsAndGoesBackToItsGoalsWhenItIsGone()
    {
        _arena.Bake();
        var bot = FightingBot();
        var enemy = StandingEnemy(Team.Team2, new Vector3(0, 0, 0));
        // Taken before the fight, so that the rise checked at the end shows a goal chosen after
        // it.
        int goalsBefore = bot.BotMover.GoalsChosen;

        _arena.RunSeconds(0.4f);
        Assert.True(bot.BotMover.IsFightWithOpponent);
        Assert.Same(enemy, bot.BotMover.Fight.Opponent);
        Assert.False(bot.BotMover.NavigationAgent.UpdateRotation);

        // It starts 8 away, already inside the band of fight spots: it has to walk to them, not just stand there.
        float walked = 0f;
        float closestToSpot = float.MaxValue;
        var last = bot.Transform.Position;
        for (int frame = 0; frame < 180; frame++)
        {
            _arena.Frames(1);
            var now = bot.Transform.Position;
            // Adds up the path frame by frame, without height. Comparing only start and end would
            // miss a bot that moved between spots and came back.
            walked += Vector3.Distance(now with { Y = 0 }, last with { Y = 0 });
            last = now;
            // The spot has to be read afresh in each frame, as the fight changes it while it goes
            // on.
            var spot = bot.BotMover.Fight.TargetFightPosition;
            closestToSpot = MathF.Min(closestToSpot, Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(spot.X, spot.Z)));
        }

        Assert.True(walked > 2f, "the bot walked only " + walked);
        Assert.True(closestToSpot < 1f, "the bot never reached a fight spot, closest " + closestToSpot);
        float distance = Vector3.Distance(bot.Transform.Position, enemy.Transform.Position);
        // Fight spots lie around a point six units from the enemy, shifted by up to 3 on both
        // axes. The longest shift is the square root of 18, about 4.24, hence the margin of 4.3.
        Assert.InRange(distance, 6f - 4.3f, 6f + 4.3f);
        var toEnemy = Vector3.Normalize(enemy.Transform.Position - bot.Transform.Position);
        // A dot product above 0.9 means the bot looks within about 26 degrees of its opponent.
        Assert.True(Vector3.Dot(bot.Transform.Forward, toEnemy) > 0.9f, "the bot does not face its opponent");

        enemy.CharacterKilled();
        _arena.Frames(2);
        Assert.False(bot.BotMover.IsFightWithOpponent);
        Assert.True(bot.BotMover.GoalsChosen > goalsBefore);
        Assert.Equal(TargetType.RandomP, bot.BotMover.Target!.GetTargetType());
        Assert.Equal(!bot.BotMover.RotateRandom, bot.BotMover.NavigationAgent.UpdateRotation);
    }

    [Fact]
    public void FightDestinationsLieSixUnitsTowardsTheBotShiftedByWholeUnitsFromMinusThreeToTwo()
    {
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, -10));
        var enemy = StandingEnemy(Team.Team2, new Vector3(0, 0, 0));
        // The fight is driven by hand from here on. No frame runs, so both stay in place and the
        // centre of the spots remains (0, 0, -6).
        bot.BotMover.StopRunning();
        bot.BotMover.NavigationAgent.Enabled = true;
        var seen = new HashSet<(int, int)>();
        var fight = bot.BotMover.Fight;
        fight.StartFightWithOpponent(enemy);
        // Some 17 draws for each of the 36 possible spots, enough for all of them to turn up.
        for (int i = 0; i < 600; i++)
        {
            fight.UpdateTargetFightPosition();
            var p = fight.TargetFightPosition;
            // The shift from the centre: a spot at (2, 0, -9), for example, gives 2 and -3.
            float ox = p.X - 0f, oz = p.Z - (-6f);
            Assert.Equal(MathF.Round(ox), ox, 3);
            Assert.Equal(MathF.Round(oz), oz, 3);
            seen.Add(((int)MathF.Round(ox), (int)MathF.Round(oz)));
        }

        // Six whole values on each axis, -3 to 2, make 36 pairs. The upper end is 2 and not 3, so
        // the range is not symmetric.
        Assert.Equal(36, seen.Count);
        Assert.All(seen, o => Assert.True(o.Item1 is >= -3 and <= 2 && o.Item2 is >= -3 and <= 2));
    }

    [Fact]
    public void AFightMovesOnToANewDestinationAtEachInterval()
    {
        _arena.Bake();
        var bot = FightingBot();
        // Shortened before the fight begins, so that its first interval already uses it.
        bot.BotMover._fight._positionChangeRate = 2f;
        StandingEnemy(Team.Team2, Vector3.Zero);
        _arena.RunUntil(() => bot.BotMover.IsFightWithOpponent, 1f);
        Assert.Equal(1, bot.BotMover.Fight.Destinations);

        _arena.RunSeconds(4.99f);
        // The first spot is chosen at the start, then one after 2 and one after 4 seconds; the
        // next would be due only at 6.
        Assert.Equal(3, bot.BotMover.Fight.Destinations);
    }

    [Fact]
    public void ABadlyHurtBotKeepsItsDistanceAndSoBacksOutOfTheFight()
    {
        _arena.Bake();
        // Keeps its built-in sight, unlike the bot from FightingBot, so that backing away can take
        // the enemy out of its reach and end the fight.
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, -7));
        StandingEnemy(Team.Team2, Vector3.Zero);
        _arena.RunUntil(() => bot.BotMover.IsFightWithOpponent, 1f);
        // Takes a full body to 5 points below the limit for fleeing, hurt enough to back off but
        // still alive.
        bot.HitCharacterByTurret(bot.CharacterHealt.Health - BotContent.FleeBelowHealth + 5f);

        float took = _arena.RunUntil(() => !bot.BotMover.IsFightWithOpponent, 8f);
        Assert.True(took < 8f, "the hurt bot stayed in the fight");
        Assert.True(bot.IsAlive);
    }

    /// <summary>
    /// The rows mark the limit from both sides: 98 points left is hurt enough to dive, 99 is not,
    /// and 100 is a hit of zero.
    /// </summary>
    [Theory]
    [InlineData(98f, true)]
    [InlineData(99f, false)]
    [InlineData(100f, false)]
    public void AHurtBotAloneOnItsOwnPaintDives(float health, bool dives)
    {
        _arena.Floor.PaintedTeam = Team.Team1;
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, Vector3.Zero);
        // The delay is over before the hit, so in the rows that expect no dive it cannot be the
        // reason.
        _arena.RunSeconds(BotContent.SwimDelay + 0.1f);
        bot.HitCharacterByTurret(bot.CharacterHealt.Health - health);
        _arena.Frames(1);
        Assert.Equal(dives, bot.StateMachine.CurrentState == bot.BotSwimingState);
    }

    [Fact]
    public void AHurtBotSwimsShrunkAndGunlessHealsAndComesBackUpWhenHealed()
    {
        _arena.Floor.PaintedTeam = Team.Team1;
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(-15, 0, 0), yaw: 90f);
        _arena.RunSeconds(BotContent.SwimDelay + 0.1f);
        bot.HitCharacterByTurret(40f);
        _arena.Frames(1);
        Assert.Equal(bot.BotSwimingState, bot.StateMachine.CurrentState);
        Assert.False(bot.BotMover.NavigationAgent.Enabled);

        _arena.RunSeconds(0.3f);
        Assert.Equal(0f, bot.BotSwimScaler.ScaleAmount);
        // The floor counts a stroke each time the swimmer reports its movement, so this shows that
        // it swims and does not merely hide.
        Assert.True(_arena.Floor.Strokes > 0);

        float took = _arena.RunUntil(() => bot.StateMachine.CurrentState == bot.Running, 5f);
        Assert.Equal(bot.CharacterHealt.Health, bot.CharacterHealt.CurrentHealth);
        // Counted from about 0.3 seconds into the dive. The lower bound shows that the 40 lost
        // points come back over time and not at once.
        Assert.InRange(took, 0.9f, 2.5f);
        Assert.False(bot.BotSwimmer.IsSwim);
        Assert.True(bot.BotMover.NavigationAgent.Enabled);
        _arena.RunSeconds(0.3f);
        Assert.Equal(1f, bot.BotSwimScaler.ScaleAmount);
    }

    [Fact]
    public void ASwimmerSurfacesAtTheFloorsEdgeInsteadOfSwimmingIntoTheWater()
    {
        _arena.Floor.PaintedTeam = Team.Team1;
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, 16), yaw: 0f);
        bot.OpponentDetector.StopDetect();
        _arena.RunSeconds(BotContent.SwimDelay + 0.1f);
        // While the delay passed the bot ran after its goals, so it is stopped and put back 4
        // units from the edge at z = 20, facing it.
        bot.BotMover.StopRunning();
        bot.Transform.Position = new Vector3(0, 0, 16);
        bot.Transform.Rotation = Quaternion.Identity;
        // A heavy hit leaves 20 points, so that the bot reaches the edge long before healing could
        // end the swim.
        bot.HitCharacterByTurret(80f);
        _arena.Frames(1);
        Assert.Equal(bot.BotSwimingState, bot.StateMachine.CurrentState);

        _arena.RunUntil(() => bot.StateMachine.CurrentState != bot.BotSwimingState, 3f);
        Assert.Equal(bot.Running, bot.StateMachine.CurrentState);
        Assert.True(bot.Transform.Position.Z < 20f && bot.Transform.Position.Y > -0.1f, "the swimmer left the floor at " + bot.Transform.Position);
    }

    [Fact]
    public void ASwimmerThatRunsIntoAWallSurfacesOnceItHasSwumAMoment()
    {
        _arena.Floor.PaintedTeam = Team.Team1;
        // A crate the walkable mesh does not know about (another layer): only the swimmer's own mover meets it.
        BotArena.Box("Crate", new Vector3(0, 1.5f, 3f), new Vector3(10, 3, 1), "Default");
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(0, 0, 1.5f));
        bot.OpponentDetector.StopDetect();
        _arena.RunSeconds(BotContent.SwimDelay + 0.1f);
        // The agent is switched off before the bot is placed by hand, so that it does not go on
        // moving the body. The crate's near face is at z = 2.5, just 1.3 ahead of the bot.
        bot.BotMover.NavigationAgent.Enabled = false;
        bot.Transform.Position = new Vector3(0, 0, 1.2f);
        bot.Transform.Rotation = Quaternion.Identity;
        bot.CharacterTransform.ResetVelocity();
        bot.HitCharacterByTurret(10f);
        _arena.Frames(1);
        Assert.Equal(bot.BotSwimingState, bot.StateMachine.CurrentState);

        float took = _arena.RunUntil(() => bot.StateMachine.CurrentState != bot.BotSwimingState, 2f);
        // The lower bound matters as much as the upper: meeting the wall must not end the swim in
        // its very first moment.
        Assert.InRange(took, 0.28f, 0.6f);
        // Still hurt, so it was the wall and not full health that brought the bot up.
        Assert.True(bot.CharacterHealt.CurrentHealth < bot.CharacterHealt.Health);
    }

    [Fact]
    public void AKilledBotReportsItsKillerOnceWaitsAndRunsAgainAfterTheRespawn()
    {
        _arena.Bake();
        var killer = StandingEnemy(Team.Team2, new Vector3(10, 0, 10));
        var bot = _arena.EnabledBot(Team.Team1, new Vector3(-10, 0, -10));
        bot.HitCharacterByCharacter(60f, killer);
        // The first hit leaves 40 points and the second kills. Both land before a frame runs, and
        // still just one death may be reported.
        bot.HitCharacterByCharacter(60f, killer);
        _arena.Frames(2);

        Assert.Equal(bot.DeadState, bot.StateMachine.CurrentState);
        Assert.False(bot.IsAlive);
        Assert.Single(_arena.Deaths);
        Assert.Equal((bot, TargetType.Enemy), (_arena.Deaths[0].Dead as Bot, _arena.Deaths[0].Kind));
        Assert.False(bot.BotMover.NavigationAgent.Enabled);

        bot.RespawnCharacter();
        _arena.Frames(2);
        Assert.Equal(bot.Running, bot.StateMachine.CurrentState);
        Assert.True(bot.BotMover.NavigationAgent.Enabled);
        Assert.NotNull(bot.BotMover.Target);
        // Coming back to life must not report the old death again.
        Assert.Single(_arena.Deaths);
    }

    [Fact]
    public void ABotsIdentityIsARandomNameWithACountryCodeThatFollowsItsFlag()
    {
        var bot = _arena.Bot(Team.Team3, Vector3.Zero);
        var names = new HashSet<string>();
        for (int i = 0; i < 50; i++)
        {
            // Without a flag the identity is drawn anew at each call. Fifty draws must give more
            // than ten names, which a stuck choice would not.
            var info = bot.GenerateNewPlayerInfo(null);
            Assert.Contains(info.PlayerName, BotIdentities.Default.Names);
            Assert.Matches("^[A-Z]{2}$", info.CountryName);
            names.Add(info.PlayerName);
        }

        Assert.True(names.Count > 10);
        var flag = new Flag("FR");
        var flagged = bot.GenerateNewPlayerInfo(flag);
        Assert.Equal("FR", flagged.CountryName);
        Assert.Same(flag, bot.PlayerInfo.Flag);
        // The returned object is the very one the bot keeps, so callers see the bot's current
        // identity and not a copy.
        Assert.Same(flagged, bot.PlayerInfo);
    }

    [Fact]
    public void ADisabledBotStopsEverythingAndASecondEnableRegistersNoSecondTowerHandler()
    {
        var home = new TestTower(Team.Team1, new Vector3(-12, 0, -12));
        _arena.Ai.AddTarget(home);
        _arena.Bake();
        var bot = _arena.EnabledBot(Team.Team1, Vector3.Zero);
        // The checks follow without a frame between, so disabling has to stop everything within
        // the call itself.
        bot.DisableCharacter();
        Assert.False(bot.IsAlive);
        Assert.False(bot.StateMachine.IsActive);
        Assert.False(bot.BotMover.IsRunning);
        Assert.False(bot.OpponentDetector.IsDetecting);

        bot.EnableCharacter(Team.Team4, tutorialBot: false);
        int chosen = bot.BotMover.GoalsChosen;
        _arena.Ai.TowerInjured(home);
        // Exactly one more goal: a handler left over from the first enable would answer the alarm
        // as well and make it two.
        Assert.Equal(chosen + 1, bot.BotMover.GoalsChosen);
        Assert.Same(home, bot.BotMover.Target);
    }
}
