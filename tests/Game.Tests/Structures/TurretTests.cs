/*
 * Checks a turret's life: paint captures it, it rises, searches, turns and fires, and lost fill or
 * a reset makes it neutral again. Tests take a turret from StructureFixture, register a Dummy with
 * TargetController where it needs something to shoot at, and drive it with TurretHitted and
 * simulated time. Fill is both the measure of capture and the ammunition, so hits and shots change
 * the same amount. Capture runs without passing a frame, so the turret has only just become active
 * when it returns.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Structures;

namespace PaintArena.Game.Tests.Structures;

public sealed class TurretTests
{
    /// <summary>A stand-in enemy for the turret's search: a registered character target at a point.</summary>
    private sealed class Dummy(Team team, Vector3 position) : ITargetable
    {
        /// <summary>
        /// The turret's search gets the enemy's place through GetTargetPosition, which returns this
        /// point; the Dummy has no transform to offer.
        /// </summary>
        public Vector3 Position = position;

        public TargetType GetTargetType() => TargetType.Enemy;

        public void InitTarget(TargetType targetType)
        {
        }

        public Vector3 GetTargetPosition() => Position;

        public Team GetTeam() => team;

        public Vector3 GetForward() => Vector3.UnitZ;

        public bool CanBeTargetForTeam(Team other) => other != team;

        public void TergetOfPlayer()
        {
        }

        public void UndoAsPlayerTarget()
        {
        }

        public Engine.Scene.Transform? GetTargetTransform() => null;
    }

    /// <summary>
    /// Hits until the turret is active, without letting time pass. It does nothing to a turret that
    /// is already active, whichever team holds it, so callers start from a neutral one.
    /// </summary>
    private static void Capture(Turret turret, Team team)
    {
        while (!turret.IsActive)
        {
            turret.TurretHitted(team, null);
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheFirstHitFillsAFixedAmountAndTheTenthFurtherHitCaptures(float dt)
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        fixture.Frames(1, dt);
        turret.TurretHitted(Team.Team2, null);
        // The first hit gives 5/60, about 0.083, and each further one a whole unit. Nine more
        // reach 9.083, still neutral; the tenth reaches 10.083 and captures.
        Assert.Equal(5f / 60f, turret.Fill!.Amount, 5);
        Assert.Equal(Team.Team2, turret.CurrentPaintTeam);
        Assert.Equal(Team.Neutral, turret.Team);
        for (int i = 0; i < 9; i++)
        {
            turret.TurretHitted(Team.Team2, null);
        }

        Assert.False(turret.IsActive);
        turret.TurretHitted(Team.Team2, null);
        Assert.True(turret.IsActive);
        Assert.Equal(Team.Team2, turret.Team);
        Assert.Equal(10f + 5f / 60f, turret.Fill.Amount, 4);
    }

    [Fact]
    public void EnemyPaintDrainsACapturedTurretAndTheEmptyingHitStartsTheNextFill()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        Capture(turret, Team.Team1);
        // Stops while the turret is still captured but holds no more than 1, so that the next hit
        // is the one that empties it.
        while (turret.Fill!.Amount > 1f)
        {
            turret.TurretHitted(Team.Team3, null);
        }

        Assert.True(turret.IsActive);
        // This one hit does two things: it drains the last of Team1's fill and neutralises the
        // turret, then starts Team3's fill with the first-hit amount of 5/60.
        turret.TurretHitted(Team.Team3, null);
        Assert.False(turret.IsActive);
        Assert.Equal(Team.Neutral, turret.Team);
        Assert.Equal(Team.Team3, turret.CurrentPaintTeam);
        Assert.Equal(5f / 60f, turret.Fill.Amount, 5);
    }

    [Fact]
    public void CapturedItRaisesSearchesTurnsAndFiresAndNeutralisedItFallsSilentAtOnce()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        var enemy = new Dummy(Team.Team2, turret.Position + new Vector3(10f, 0f, 0f));
        TargetController.AddCharacter(enemy);
        Capture(turret, Team.Team1);
        // Five frames are too few to finish rising, so the turret must not turn or shoot yet.
        fixture.Frames(5);
        Assert.Equal(0, turret.Shooter!.Shots);
        Assert.False(turret.Rotator!.IsRotatorActive);

        // Rising, one search interval and three and a half fire intervals: enough for three shots,
        // with half an interval to spare.
        fixture.Seconds(StructureContent.TurretActivateDuration + StructureContent.TurretDetectRate + StructureContent.TurretShootFrequency * 3.5f);
        Assert.True(turret.Rotator.IsRotatorActive);
        Assert.Equal(0f, turret.Rotator.RaiseAngle, 3);
        Assert.True(turret.Shooter.Shots >= 3, turret.Shooter.Shots + " shots");
        // Turned towards the enemy: the barrel's muzzle points along +x, where it stands.
        var muzzle = turret.Shooter._shootPoint!.Position - turret.Rotator.Transform.Position;
        // The height is dropped before normalising, so only the heading counts. An X above 0.9
        // means within about 26 degrees of the enemy's direction.
        Assert.True(Vector3.Normalize(new Vector3(muzzle.X, 0, muzzle.Z)).X > 0.9f, "muzzle towards " + muzzle);

        // Remembered before the shutdown, because Shots is a running count and keeps its value;
        // silence shows as no increase.
        int shots = turret.Shooter.Shots;
        turret.DeactivateTurret();
        fixture.Seconds(2f);
        Assert.Equal(shots, turret.Shooter.Shots);
        Assert.False(turret.Shooter.IsActive);
        Assert.Equal(StructureContent.TurretLoweredAngle, turret.Rotator.RaiseAngle, 2);
    }

    [Fact]
    public void APooledTurretPlacedAgainMidFightStartsNeutralLoweredUnlitAndSilent()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        var enemy = new Dummy(Team.Team2, turret.Position + new Vector3(10f, 0f, 0f));
        TargetController.AddCharacter(enemy);
        Capture(turret, Team.Team1);
        fixture.Seconds(StructureContent.TurretActivateDuration + StructureContent.TurretDetectRate + StructureContent.TurretShootFrequency * 2.5f);
        turret.TergetOfPlayer();
        // Makes sure the turret has fired, turned and been selected, so that each check after the
        // reset has something to undo.
        Assert.True(turret.Shooter!.Shots > 0 && turret.Rotator!.IsRotatorActive && turret._turretRenderer!.IsSelected);

        turret.ResetForMatch();
        int shots = turret.Shooter.Shots;

        // No frame has run since the reset, so all of this, the lowered angle included, must hold
        // at once and not after an animation.
        Assert.Equal(Team.Neutral, turret.Team);
        Assert.False(turret.IsActive);
        Assert.Equal(0f, turret.Fill!.Amount);
        Assert.False(turret.Rotator.IsRotatorActive || turret.Rotator.IsFollowing || turret.Shooter.IsActive);
        Assert.Null(turret.Rotator.Target);
        Assert.Null(turret.TargetDetector!.Target);
        Assert.False(turret._turretRenderer.IsSelected);
        Assert.Equal(StructureContent.TurretLoweredAngle, turret.Rotator.RaiseAngle, 2);
        // Gives any search or fire timer left from the first life time to come due.
        fixture.Seconds(2f);
        Assert.Equal(shots, turret.Shooter.Shots);
    }

    [Fact]
    public void EveryShotCostsFillAndTheLastOneTurnsItNeutralWhileItsBulletStillFlies()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        TargetController.AddCharacter(new Dummy(Team.Team2, turret.Position + new Vector3(0f, 0f, 12f)));
        Capture(turret, Team.Team1);
        // Nobody repaints the turret in these 30 seconds, so its own shots are what use up the
        // fill.
        fixture.Seconds(30f);
        Assert.False(turret.IsActive);
        Assert.Equal(0f, turret.Fill!.Amount);
        // Capture leaves 10.083 of fill. At about one unit a shot that is ten shots, with the
        // remainder good for at most an eleventh.
        Assert.InRange(turret.Shooter!.Shots, 10, 11);
    }

    [Fact]
    public void ANearTargetOfAFullOwnTurretIsLeftAloneByItsTeamOnly()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        // A neutral turret is a target for Team1 as well, since it can still be captured.
        Assert.True(turret.CanBeTargetForTeam(Team.Team1));
        Capture(turret, Team.Team1);
        // Capturing alone may not reach the level from which the owner's team ignores its turret,
        // so its own hits fill it further.
        while (turret.Fill!.Amount < StructureContent.TurretOwnerIgnoresFrom)
        {
            turret.TurretHitted(Team.Team1, null);
        }

        Assert.False(turret.CanBeTargetForTeam(Team.Team1));
        Assert.True(turret.CanBeTargetForTeam(Team.Team2));
    }

    [Fact]
    public void AFireIntervalLongerThanTheSearchStillFiresAndAnEmptyPoolSkipsTheShot()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        // At least two searches fall between two shots. If each search restarted the fire timer,
        // no shot would ever come due.
        turret.Shooter!._shootFrequency = StructureContent.TurretDetectRate * 2.5f;
        TargetController.AddCharacter(new Dummy(Team.Team2, turret.Position + new Vector3(0f, 0f, 12f)));
        Capture(turret, Team.Team1);
        // Own hits after the capture add fill, which the shots then spend.
        for (int i = 0; i < 60; i++)
        {
            turret.TurretHitted(Team.Team1, null);
        }

        fixture.Seconds(4f);
        Assert.True(turret.Shooter.Shots >= 2, turret.Shooter.Shots + " shots");

        // A second turret whose every bullet is taken before it fires: the shots come due, none leaves.
        var dry = fixture.Turret();
        Capture(dry, Team.Team1);
        var pool = dry.Shooter!.BulletPool!;
        // Takes bullets without giving any back until none is free. No frame has run since the
        // capture, so the turret cannot have fired before.
        while (pool.FreeCount > 0)
        {
            pool.RequestBullet();
        }

        fixture.Seconds(3f);
        Assert.Equal(0, dry.Shooter.Shots);
        // Shots counts only bullets that left. SkippedShots shows that firing did come due, so the
        // zero above is not just an idle turret.
        Assert.True(dry.Shooter.SkippedShots > 0);
    }

    [Theory]
    [InlineData("search interval", 0f)]
    [InlineData("fire interval", 0f)]
    [InlineData("first hit", float.NaN)]
    public void ZeroOrNotANumberContentIsRefusedWhenTheTurretIsMade(string what, float value)
    {
        // Built for its setup alone; the turret comes straight from the template, so that its
        // content can be spoiled before Init checks it.
        _ = new StructureFixture();
        var turret = TurretContent.TurretTemplate(null, null, null)(null).GetComponent<Turret>()!;
        switch (what)
        {
            case "search interval":
                turret.TargetDetector!._targetDetectRate = value;
                break;
            case "fire interval":
                turret.Shooter!._shootFrequency = value;
                break;
            default:
                // NaN makes every ordered comparison false, so a check such as "value <= 0" would
                // let it through; this case covers that.
                turret._firstHitFill = value;
                break;
        }

        Assert.Throws<InvalidOperationException>(() => turret.Init((_, _) => { }));
    }

    [Fact]
    public void AZeroDetectionDistanceIsRefusedAndTheNearAmountStaysANumber()
    {
        var fixture = new StructureFixture();
        var turret = fixture.Turret();
        float before = turret.TargetDetector!.DetectDistance;
        // A zero distance is ignored and the old one kept, whereas bad content makes Init throw.
        turret.TargetDetector.SetDetectDistance(0f);
        Assert.Equal(before, turret.TargetDetector.DetectDistance);
        Assert.Equal(TurretPointDefault, before);
        Assert.False(float.IsNaN(turret.TargetDetector.TargetNearAmount));
    }

    private const float TurretPointDefault = StructureContent.TurretDetectDistance;
}
