/*
 * Checks how bots get their goals: draws by weighted kind, the lists behind each kind, and the
 * events a tower raises when it is injured or repaired. xUnit builds a new instance for each test,
 * so each one starts with its own seeded arena. The draw tests set weights, place targets and
 * points, bake, and only then call GetNewTarget. The weight tests work on MainTargetChance alone,
 * where Init has to accept the weights before Pick is used.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;

namespace PaintArena.Game.Tests.Bots;

/// <summary>The goal service: weighted draws, the goal lists and the tower events.</summary>
public sealed class GoalChoiceTests
{
    /// <summary>
    /// With 6000 draws the standard deviation of a 0.4 share is about 0.006, so the 0.025 tolerance
    /// used below is roughly four deviations wide.
    /// </summary>
    private const int Draws = 6000;

    private readonly BotArena _arena = new(seed: 1234);

    /// <summary>
    /// In the fifth row the turret weight of 30 finds no turret, and its 0.30 moves to the empty
    /// draws. It is not shared out among the other kinds, which keep 0.20, 0.10 and 0.40.
    /// </summary>
    public static TheoryData<int[], bool, bool, float[]> Situations => new()
    {
        // Weights (tower, turret, point, character); turrets in the match; roaming points in the level;
        // expected shares of tower, turret, point, character and of draws that gave nothing.
        { [25, 25, 25, 25], true, true, [0.25f, 0.25f, 0.25f, 0.25f, 0f] },
        { [20, 30, 10, 40], true, true, [0.20f, 0.30f, 0.10f, 0.40f, 0f] },
        { [0, 0, 0, 100], true, true, [0f, 0f, 0f, 1f, 0f] },
        { [100, 0, 0, 0], true, true, [1f, 0f, 0f, 0f, 0f] },
        { [20, 30, 10, 40], false, true, [0.20f, 0f, 0.10f, 0.40f, 0.30f] },
        { [10, 10, 60, 20], true, false, [0.10f, 0.10f, 0f, 0.20f, 0.60f] },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void GoalsAreDrawnByWeightAndAnEmptyKindGivesNothing(int[] chances, bool withTurrets, bool withPoints, float[] expected)
    {
        _arena.Weights(chances);
        var towers = new[] { new TestTower(Team.Team1, new Vector3(-10, 0, 0)), new TestTower(Team.Team2, new Vector3(10, 0, 0)) };
        foreach (var tower in towers)
        {
            _arena.Ai.AddTarget(tower);
        }

        if (withTurrets)
        {
            _arena.Ai.AddTarget(new TestTower(Team.Neutral, new Vector3(0, 0, 10), TargetType.Turret));
        }

        if (withPoints)
        {
            _arena.MovePoint(new Vector3(5, 0, 5), 2f);
        }

        // Each row expects its full character share, so a bot has to be present in each of them.
        _arena.Bot(Team.Team1, new Vector3(0, 0, -10));
        _arena.Bake();

        var counts = new float[5];
        for (int i = 0; i < Draws; i++)
        {
            var goal = _arena.Ai.GetNewTarget();
            // The enum value serves as the index, so tower, turret, point and character must keep
            // the values 0 to 3 in the order of the weights. Slot 4 collects the draws that
            // returned null.
            counts[goal == null ? 4 : (int)goal.GetTargetType()]++;
        }

        for (int kind = 0; kind < 5; kind++)
        {
            Assert.InRange(counts[kind] / Draws, expected[kind] - 0.025f, expected[kind] + 0.025f);
        }
    }

    /// <summary>
    /// Weights 20, 30, 10, 40 add up to bounds of 0.2, 0.5, 0.6 and 1. So 0.45 falls to the turret
    /// and 0.55 to the point, while 0.2 still belongs to the tower because an upper bound is
    /// inclusive.
    /// </summary>
    [Theory]
    [InlineData(0.45f, TargetType.Turret)]
    [InlineData(0.55f, TargetType.RandomP)]
    [InlineData(0f, TargetType.Tower)]
    [InlineData(0.2f, TargetType.Tower)]
    [InlineData(1f, TargetType.Enemy)]
    public void AValueWalksTheWeightsInKindOrder(float value, TargetType expected)
    {
        var chance = new MainTargetChance { _chances = [20, 30, 10, 40] };
        chance.Init();
        Assert.Equal(expected, chance.Pick(value));
    }

    [Fact]
    public void AKindWeightedZeroIsNeverDrawnNotEvenByADrawOfExactlyZero()
    {
        var chance = new MainTargetChance { _chances = [0, 0, 0, 100] };
        chance.Init();
        // With inclusive bounds a value of 0 would match the tower's bound of 0, so kinds of
        // weight zero have to be passed over.
        Assert.Equal(TargetType.Enemy, chance.Pick(0f));
        Assert.Equal(TargetType.Enemy, chance.Pick(1f));
    }

    /// <summary>
    /// One case each: too few weights, a negative weight although the sum is 100, and a sum of 40.
    /// </summary>
    [Theory]
    [InlineData(new[] { 25, 25, 25 })]
    [InlineData(new[] { 50, 50, 50, -50 })]
    [InlineData(new[] { 10, 10, 10, 10 })]
    public void WeightsThatCannotBeDrawnFromAreRefused(int[] chances)
    {
        var chance = new MainTargetChance { _chances = chances };
        Assert.Throws<InvalidOperationException>(chance.Init);
    }

    [Fact]
    public void TheListsFollowTheKindsAndTheFirstTowerOfATeamIsItsTower()
    {
        var ai = _arena.Ai;
        var first = new TestTower(Team.Team2, new Vector3(1, 0, 0));
        var second = new TestTower(Team.Team2, new Vector3(2, 0, 0));
        ai.AddTarget(first);
        ai.AddTarget(second);
        var point = new TargetPlatformPoint();
        point.Init(Vector3.One);
        ai.AddTarget(point);

        Assert.Same(first, ai.GetTower(Team.Team2));
        Assert.Null(ai.GetTower(Team.Team3));
        Assert.Equal(2, ai.TargetTowers.Count);
        Assert.Empty(ai.TargetEnemies);
        Assert.True(ai.IsListed(point));

        int removals = ai.RemovalCount;
        ai.RemoveTarget(first);
        ai.RemoveTarget(first);
        // Removing a target that is no longer listed must not count, so two calls raise the
        // counter by one.
        Assert.Equal(removals + 1, ai.RemovalCount);
        Assert.False(ai.IsListed(first));
        // The next tower in the list takes over as the team's tower.
        Assert.Same(second, ai.GetTower(Team.Team2));
    }

    [Fact]
    public void TowerEventsKeepTheInjuredListAndTellEveryHandlerTheTeam()
    {
        var ai = _arena.Ai;
        var tower = new TestTower(Team.Team3, Vector3.Zero);
        ai.AddTarget(tower);
        var heard = new List<string>();
        ai.OnTowerInjured(team => heard.Add("injured " + team));
        ai.OnTowerInjured(team => heard.Add("second " + team));
        ai.OnTowerRepeared(team => heard.Add("repaired " + team));

        ai.TowerInjured(tower);
        // A second injury leaves one entry in the list, yet both handlers hear it again, in the
        // order they were added.
        ai.TowerInjured(tower);
        Assert.Single(ai.InjuredTowers);
        ai.TowerRepeared(tower);
        Assert.Empty(ai.InjuredTowers);
        Assert.Equal(["injured Team3", "second Team3", "injured Team3", "second Team3", "repaired Team3"], heard);
    }

    [Fact]
    public void ARandomPointLiesOnTheFloorNearItsRoamingPointAndPointsOffTheFloorGiveUp()
    {
        _arena.Weights(0, 0, 100, 0);
        var near = _arena.MovePoint(new Vector3(8, 0, -6), 3f);
        _arena.Bake();
        for (int i = 0; i < 200; i++)
        {
            var goal = _arena.Ai.GetNewTarget()!;
            Assert.Equal(TargetType.RandomP, goal.GetTargetType());
            // A point may lie up to twice the radius away, here 6 units; the 0.01 only absorbs
            // rounding.
            Assert.True(Vector3.Distance(goal.GetTargetPosition(), near.Position) <= near.Radius * 2f + 0.01f);
            Assert.Equal(0f, goal.GetTargetPosition().Y, 2);
        }

        // Far out in the water: the search stops after its tries instead of looping for ever.
        _arena.Ai.RemoveMovePoint(near);
        _arena.MovePoint(new Vector3(200, 0, 200), 3f);
        // Points hold the whole weight and the reachable one is gone, so null can only come from
        // the failed search.
        Assert.Null(_arena.Ai.GetNewTarget());
    }
}
