/*
 * Tests which target a shooter gets from the static TargetController, and how a character's
 * detector repeats that search over time. Characters are tried first, in order of registration,
 * then towers, then turrets, with separate range and direction rules for the last two. Structure
 * stands in for towers and turrets, while Enemy makes real fighters. The detector tests call Init,
 * then StartDetect, and advance frames or call DetectTarget directly.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

public sealed class TargetTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// The registration lists are static, so they are cleared for each test; leftovers from an
    /// earlier test would win searches in the next.
    /// </summary>
    public TargetTests() => Reset();

    /// <summary>A tower or turret standing somewhere, that any team but its owner may aim at.</summary>
    private sealed class Structure(Team team, Vector3 position, bool canBeTarget = true) : ITargetable
    {
        public bool CanBeTarget = canBeTarget;

        public TargetType GetTargetType() => TargetType.Tower;

        public void InitTarget(TargetType targetType)
        {
        }

        public Vector3 GetTargetPosition() => position;

        public Team GetTeam() => team;

        public Vector3 GetForward() => Vector3.UnitZ;

        /// <summary>
        /// The search relies on this answer for the team rule, so a structure can refuse a shooter
        /// by itself.
        /// </summary>
        public bool CanBeTargetForTeam(Team shooter) => CanBeTarget && shooter != team;

        public void TergetOfPlayer()
        {
        }

        public void UndoAsPlayerTarget()
        {
        }

        public Transform? GetTargetTransform() => null;
    }

    /// <summary>A point at the given distance whose unit direction has the given dot product with +z.</summary>
    private static Vector3 At(float distance, float dot) => new Vector3(MathF.Sqrt(1 - dot * dot), 0, dot) * distance;

    /// <summary>
    /// Makes a Team2 fighter but does not register it, because the order of registration is part of
    /// what the tests check.
    /// </summary>
    private static TestFighter Enemy(string name, Vector3 position)
    {
        var enemy = Fighter(name, Team.Team2, position: position);
        enemy.EnableCharacter(Team.Team1, false);
        return enemy;
    }

    [Fact]
    public void TheFirstRegisteredEnemyInRangeWinsOverANearerOneAndOverEveryTowerAndTurret()
    {
        var far = Enemy("far", new Vector3(0, 0, 8));
        var near = Enemy("near", new Vector3(0, 0, 2));
        var mate = Fighter("mate", Team.Team1, position: new Vector3(0, 0, 1));
        mate.EnableCharacter(Team.Team1, false);
        // The mate is registered first and stands nearest at distance 1, so only its team can rule
        // it out.
        TargetController.AddCharacter(mate);
        TargetController.AddCharacter(far);
        TargetController.AddCharacter(near);
        TargetController.AddTower(new Structure(Team.Team2, At(5, 1)));
        TargetController.AddTurret(new Structure(Team.Neutral, At(3, 1)));

        Assert.Same(far, TargetController.TryGetTarget(Vector3.Zero, 10, Team.Team1, Forward));
        Assert.Same(far, TargetController.CurrentTarget);

        // Out of reach (strictly less than the distance counts) and dead enemies are passed over.
        Assert.Same(near, TargetController.TryGetTarget(Vector3.Zero, 8, Team.Team1, Forward));
        // With far at exactly 8 and near disabled, no character is left for a reach of 8, and the
        // search moves on to the structures.
        near.DisableCharacter();
        Assert.IsType<Structure>(TargetController.TryGetTarget(Vector3.Zero, 8, Team.Team1, Forward));
    }

    // Towers are searched within 15 whatever the reach, loosely in front (dot above -0.3); turrets within reach, strictly in front.
    [Theory]
    [InlineData("tower at 14, slightly behind", true, 14f, -0.2f, true)]
    [InlineData("tower at 15", true, 15f, 0.5f, false)]
    [InlineData("tower at dot -0.3", true, 10f, -0.3f, false)]
    [InlineData("tower beyond the reach of 5 but within 15", true, 12f, 0.9f, true)]
    [InlineData("turret in front within reach", false, 4f, 0.5f, true)]
    [InlineData("turret exactly beside", false, 4f, 0f, false)]
    [InlineData("turret beyond reach", false, 5f, 1f, false)]
    public void TowerAndTurretSearch(string situation, bool isTower, float distance, float dot, bool found)
    {
        // A distance of 14 with dot -0.2 puts the structure at about (13.72, 0, -2.8), slightly
        // behind a shooter who looks along +z.
        var structure = new Structure(Team.Team2, At(distance, dot));
        if (isTower)
        {
            TargetController.AddTower(structure);
        }
        else
        {
            TargetController.AddTurret(structure);
        }

        // The reach is 5 in each case, so the tower found at 14 shows that towers ignore it, and
        // the turret at exactly 5 shows that the limit is exclusive.
        var target = TargetController.TryGetTarget(Vector3.Zero, 5, Team.Team1, Forward);
        Assert.True(found == (target == structure), situation);
    }

    [Fact]
    public void TowersComeBeforeTurretsAndTheirOwnAnswerDecidesTheTeam()
    {
        var ownTower = new Structure(Team.Team1, At(5, 1));
        var turret = new Structure(Team.Team2, At(3, 1));
        TargetController.AddTower(ownTower);
        TargetController.AddTurret(turret);
        // The tower refuses its own team, so the search falls through to the turret.
        Assert.Same(turret, TargetController.TryGetTarget(Vector3.Zero, 10, Team.Team1, Forward));
        var enemyTower = new Structure(Team.Team3, At(9, 0.5f));
        TargetController.AddTower(enemyTower);
        // This tower was added last and stands at 9, beyond the turret at 3, yet it wins because
        // towers are searched first.
        Assert.Same(enemyTower, TargetController.TryGetTarget(Vector3.Zero, 10, Team.Team1, Forward));
        // The character-only search must not fall back to towers or turrets.
        Assert.Null(TargetController.TryGetCharacterTarget(Vector3.Zero, 10, Team.Team1));
    }

    [Fact]
    public void RemovingOnlyTakesTheFirstOccurrenceAndIgnoresStrangers()
    {
        var enemy = Enemy("e", new Vector3(0, 0, 1));
        TargetController.AddCharacter(enemy);
        TargetController.AddCharacter(enemy);
        TargetController.RemoveCharacter(enemy);
        // Adding does not filter duplicates: two adds and one removal leave one entry.
        Assert.Single(TargetController.Characters);
        // The enemy is not in the tower list, so this call must change nothing and must not throw.
        // The second of the two character removals below meets an empty list in the same way.
        TargetController.RemoveTower(enemy);
        TargetController.RemoveCharacter(enemy);
        TargetController.RemoveCharacter(enemy);
        Assert.Empty(TargetController.Characters);
        Assert.Null(TargetController.TryGetTarget(Vector3.Zero, 100, Team.Team1, Forward));
    }

    [Fact]
    public void TheDetectorSearchesOnlyAtItsRateWithItsDistanceFromItsOwnObject()
    {
        var shooter = Fighter("shooter", Team.Team1);
        var detector = Detector(shooter);
        detector._targetDetectRate = 0.5f;
        detector._targetDetectDistance = 6f;

        // The detector sits at the gun, 2 ahead of the body: an enemy 7.5 from the body is 5.5 from it.
        detector.Transform.LocalPosition = new Vector3(0, 0, 2);
        var enemy = Enemy("enemy", new Vector3(0, 0, 7.5f));
        var beyond = Enemy("beyond", new Vector3(0, 0, 8.5f));
        // From the detector this enemy is 8.5 - 2 = 6.5 away, past its distance of 6, so it must
        // not be found although it is registered first.
        TargetController.AddCharacter(beyond);
        detector.Init(shooter);
        detector.StartDetect();

        Frames(1);
        Assert.False(detector.IsTargetDetected);
        TargetController.AddCharacter(enemy);

        // Registered now, but found only when the next search is due, half a second after Init.
        int frames = 0;
        // The limit of 120 frames keeps the loop from running forever when no search finds the
        // enemy.
        while (!detector.IsTargetDetected && frames < 120)
        {
            Frames(1);
            frames++;
        }

        Assert.Same(enemy, detector.Target);
        // One frame has already passed before counting starts, and the range leaves room for
        // rounding in the summed frame times.
        Assert.InRange(frames, 27, 31);
    }

    [Fact]
    public void AHeldTargetThatDiesIsDroppedInTheSameFrameAndStoppingLetsGoOfIt()
    {
        var shooter = Fighter("shooter", Team.Team1);
        var detector = Detector(shooter);
        // A rate of 10 seconds keeps timed searches out of this test, so targets are found only by
        // the direct DetectTarget calls.
        detector._targetDetectRate = 10f;
        var enemy = Enemy("enemy", new Vector3(0, 0, 3));
        TargetController.AddCharacter(enemy);
        detector.Init(shooter);
        detector.StartDetect();
        detector.DetectTarget();
        Assert.Same(enemy, detector.Target);

        enemy.CharacterKilled();
        // One frame is far shorter than the search interval, so the dead target is dropped by the
        // per-frame check and not by a new search.
        Frames(1);
        Assert.Null(detector.Target);

        enemy.RespawnCharacter();
        // The same fighter can be picked again after its respawn, which gives StopDetect a held
        // target to release.
        detector.DetectTarget();
        Assert.Same(enemy, detector.Target);
        detector.StopDetect();
        Assert.False(detector.IsTargetDetected);
        Assert.False(detector.IsDetecting);
    }

    [Fact]
    public void APlatformPointIsAlwaysATargetWithoutTeamOrTransform()
    {
        var point = new TargetPlatformPoint();
        point.Init(new Vector3(1, 2, 3));
        // The point needs nothing but a position; the other answers are fixed, and the zero
        // forward vector means it faces nowhere.
        Assert.Equal(TargetType.RandomP, point.GetTargetType());
        Assert.Equal(new Vector3(1, 2, 3), point.GetTargetPosition());
        Assert.Equal(Team.Neutral, point.GetTeam());
        Assert.Equal(Vector3.Zero, point.GetForward());
        Assert.True(point.CanBeTargetForTeam(Team.Team3));
        Assert.Null(point.GetTargetTransform());
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(-1f, 5f)]
    [InlineData(0.2f, -1f)]
    public void ADetectorWithAnUnusableRateOrDistanceIsRefused(float rate, float distance)
    {
        var shooter = Fighter("shooter", Team.Team1);
        var detector = Detector(shooter);
        detector._targetDetectRate = rate;
        detector._targetDetectDistance = distance;
        // The fields accept any value, so the refusal comes from Init. A rate of zero is refused
        // as well as a negative one.
        Assert.Throws<InvalidOperationException>(() => detector.Init(shooter));
    }
}
