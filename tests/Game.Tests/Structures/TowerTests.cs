/*
 * Checks how a tower's paint column is shared between teams and what follows once the owner's
 * share is used up: swelling, bursting, shards and reuse from a pool. Each test builds a
 * StructureFixture first, gets a tower from it or from StructureContent.TowerTemplate, feeds it
 * TowerHitted calls and then reads TowerPaint, TowerBlow or Destroyer. Hits change the paint at
 * once, while swelling and shards need time, which the tests pass through Frames and Seconds.
 * Signals records the tower's callbacks in order, so comparing the whole list also catches a
 * repeated one.
 */
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Rendering;
using PaintArena.Structures;

namespace PaintArena.Game.Tests.Structures;

public sealed class TowerTests
{
    /// <summary>
    /// Has to stay a compile-time constant, because the InlineData attributes below compute their
    /// expected shares from it.
    /// </summary>
    private const float Step = StructureContent.TowerHitPaint;

    private static float Sum(TowerPaint paint) => paint.Layers.Sum(l => l.Amount);

    /// <summary>
    /// Writes the column in layer order with four decimals, so a whole tower of Team3 reads
    /// "Team3=1.0000". It serves as a failure message and as a comparison of the whole column.
    /// </summary>
    private static string Layers(TowerPaint paint) => string.Join(" ", paint.Layers.Select(l => l.Team + "=" + l.Amount.ToString("0.0000")));

    /// <summary>
    /// What the owner loses equals what the attacker gains, so both expected values use the same
    /// product; a player's tower scales it by PlayerTowerFactor.
    /// </summary>
    [Theory]
    [InlineData(false, 1f - Step, Step)]
    [InlineData(true, 1f - Step * StructureContent.PlayerTowerFactor, Step * StructureContent.PlayerTowerFactor)]
    public void OneEnemyUnitMovesAFixedShareFromTheOwnerToTheAttacker(bool playerTower, float owner, float attacker)
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower(Team.Team1, playerTower);
        tower.TowerHitted(Team.Team2, null);
        Assert.Equal(owner, tower.TowerPaint!.GetAmountOfTeam(Team.Team1), 5);
        Assert.Equal(attacker, tower.TowerPaint.GetAmountOfTeam(Team.Team2), 5);
        Assert.Equal(["injured Team1"], fixture.Signals);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheSameHitsFillTheSameAtAnyFrameRate(float dt)
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower();
        // A frame of length dt follows each hit, so an amount scaled by frame time would give a
        // different total in each of the three cases.
        for (int i = 0; i < 20; i++)
        {
            tower.TowerHitted(Team.Team3, null);
            fixture.Frames(1, dt);
        }

        // Twenty float steps add up rounding errors, so these compare to four decimals where a
        // single hit is held to five.
        Assert.Equal(1f - 20 * Step, tower.TowerPaint!.FillAmount, 4);
        Assert.Equal(20 * Step, tower.TowerPaint.GetAmountOfTeam(Team.Team3), 4);
    }

    [Fact]
    public void TheLayerTableMovesPaintEvenlyConservesItAndPassesNoLayerOver()
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower();
        var paint = tower.TowerPaint!;

        // Team2 and Team3 take turns; every hit keeps the column whole.
        for (int i = 0; i < 30; i++)
        {
            tower.TowerHitted(i % 2 == 0 ? Team.Team2 : Team.Team3, null);
            Assert.Equal(1f, Sum(paint), 4);
        }

        // With even sharing, the first hit costs the owner a whole Step and the other 29 half a
        // Step each. That leaves the owner at 1 - 15.5 Steps, Team2 at 7.5 and Team3 at 8, which
        // together are still 1.
        float owner = paint.GetAmountOfTeam(Team.Team1), two = paint.GetAmountOfTeam(Team.Team2), three = paint.GetAmountOfTeam(Team.Team3);
        tower.TowerHitted(Team.Team2, null);
        // The hitting team gains a whole Step and the two other layers pay half each, although the
        // owner's layer and Team3's differ in size.
        Assert.Equal(two + Step, paint.GetAmountOfTeam(Team.Team2), 5);
        Assert.Equal(owner - Step / 2, paint.GetAmountOfTeam(Team.Team1), 5);
        Assert.Equal(three - Step / 2, paint.GetAmountOfTeam(Team.Team3), 5);

        // The owner's repairs drain both attackers; the one that runs out goes and the one behind it still pays its share.
        while (paint.Layers.Count == 3)
        {
            // Each repair takes half a Step from both attackers. Team3 now holds 7.5 Steps against
            // Team2's 8.5, so it runs out first, after about fifteen repairs.
            tower.TowerHitted(Team.Team1, null);
            Assert.Equal(1f, Sum(paint), 4);
        }

        // The hit that ended the loop may remove one layer only, and the owner must still come
        // first.
        Assert.Equal(2, paint.Layers.Count);
        Assert.Equal(Team.Team1, paint.Layers[0].Team);
        Assert.True(paint.GetAmountOfTeam(Team.Team3) < three, Layers(paint));
    }

    [Fact]
    public void ANeutralShooterChangesNothing()
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower();
        tower.TowerHitted(Team.Neutral, null);
        Assert.Single(tower.TowerPaint!.Layers);
        // Compared without tolerance, since an ignored hit must leave the amount untouched.
        Assert.Equal(1f, tower.TowerPaint.FillAmount);
        Assert.Empty(fixture.Signals);
    }

    [Fact]
    public void ShaderSlotsOfGoneLayersAreEmptied()
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower();
        tower.TowerHitted(Team.Team2, null);
        tower.TowerHitted(Team.Team3, null);
        var renderer = tower.TowerPaint!._renderer!;
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        // Shows that the third slot was in use before the repairs; without this, the zero expected
        // at the end would prove nothing.
        Assert.True(block.GetFloat("_Color3Amount") > 0f);

        while (tower.TowerPaint.Layers.Count > 1)
        {
            tower.TowerHitted(Team.Team1, null);
        }

        // Read again, so that the values checked are the ones the renderer holds after the
        // repairs.
        renderer.GetPropertyBlock(block);
        Assert.Equal(1f, block.GetFloat("_Color1Amount"));
        Assert.Equal(0f, block.GetFloat("_Color2Amount"));
        Assert.Equal(0f, block.GetFloat("_Color3Amount"));
        Assert.Equal(0f, block.GetFloat("_Color4Amount"));
    }

    [Fact]
    public void RepairToFullSendsTheRepairedSignalOnceAndFullOwnHitsChangeNothing()
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower();
        // The tower is already full, so a hit by its own team has nothing to repair and must send
        // no signal.
        tower.TowerHitted(Team.Team1, null);
        Assert.Empty(fixture.Signals);
        for (int i = 0; i < 3; i++)
        {
            tower.TowerHitted(Team.Team2, null);
        }

        // Three repairs undo the three enemy hits. The other seven land on a full tower and must
        // not signal again.
        for (int i = 0; i < 10; i++)
        {
            tower.TowerHitted(Team.Team1, null);
        }

        Assert.Equal(["injured Team1", "repaired Team1"], fixture.Signals);
        Assert.Equal(1f, tower.TowerPaint!.FillAmount);
        Assert.False(tower.CanBeTargetForTeam(Team.Team1));
        Assert.True(tower.CanBeTargetForTeam(Team.Team2));
    }

    [Fact]
    public void TheOwnerLayerGoneSwellsBurstsInTheStrongestColourAndThrowsShardsThatComeToRest()
    {
        var fixture = new StructureFixture();
        var floor = new Engine.Scene.GameObject("Floor") { Layer = Engine.Scene.Layers.Get(PaintArena.Paint.CollisionController.PAINTABLE_PLATFORM_LAYER) };
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(60, 1, 60);
        // The box is one unit thick and centred at -0.5, so its top lies at y = 0, where the
        // shards can come to rest.
        floor.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
        StructureContent.KeepToTheirLayers(Engine.Scene.Scene.Active.PhysicsWorld);
        var tower = fixture.Tower();
        int hits = 0;
        // Team2 stays ahead of Team3 so its colour is the burst's.
        while (tower.IsTowerAlive)
        {
            // Hits 0, 3, 6 and so on go to Team3 and the two after each of them to Team2, a lead
            // of two to one.
            tower.TowerHitted(hits++ % 3 == 0 ? Team.Team3 : Team.Team2, null);
        }

        Assert.Equal(Team.Team2, tower.TowerPaint!.GetMaxPaintTeam());
        Assert.False(tower.CanBeTargetForTeam(Team.Team2));
        // A hit on a dead tower must not bring the destroyed signal forward, nor, as counted after
        // the swelling, cause a second one.
        tower.TowerHitted(Team.Team2, null);
        Assert.DoesNotContain(fixture.Signals, s => s.StartsWith("destroyed", StringComparison.Ordinal));

        // The extra 0.1 seconds carries the run just past the end of the swelling, where the burst
        // and its signal are due.
        fixture.Seconds(StructureContent.BlowToMaxDuration + 0.1f);
        Assert.Equal(1, fixture.Signals.Count(s => s == "destroyed Team1"));
        var glass = tower.Destroyer!.BrokenGlass!;
        Assert.True(glass.IsBroken);
        Assert.All(glass.Parts, p => Assert.True(p.IsShown));
        // Taken just after the burst, as a height every shard must be below once it lies still.
        float highest = glass.Parts.Max(p => p.Transform.Position.Y);

        // With the 0.1 seconds already run, this stops about 0.4 seconds before BrokeDuration is
        // over; the further second below goes past it, when the shards must be hidden.
        fixture.Seconds(StructureContent.BrokeDuration - 0.5f);
        Assert.All(glass.Parts, p => Assert.True(p.Body!.IsSleeping && p.Transform.Position.Y < highest, p.GameObject.Name + " at " + p.Transform.Position));
        fixture.Seconds(1f);
        Assert.False(glass.IsBroken);
        Assert.All(glass.Parts, p => Assert.False(p.IsShown));
    }

    [Fact]
    public void APooledTowerPlacedAgainAfterAMidBurstTearDownStartsWholeAndReportsNothing()
    {
        var fixture = new StructureFixture();
        var tower = fixture.Tower();
        while (tower.IsTowerAlive)
        {
            tower.TowerHitted(Team.Team2, null);
        }

        // Selects the tower, so that the later check of IsSelected has something to undo.
        tower.TergetOfPlayer();
        // Half the swelling time leaves the tower between death and burst, the state the tear-down
        // has to clear.
        fixture.Seconds(StructureContent.BlowToMaxDuration * 0.5f);
        Assert.True(tower.TowerBlow!.IsBlowingToMax);

        tower.Deactivate();
        tower.ActivateTower(Team.Team3, false);
        // Twice the swelling time: a swelling left over from the first life would have burst and
        // signalled by now.
        fixture.Seconds(StructureContent.BlowToMaxDuration * 2f);

        Assert.DoesNotContain(fixture.Signals, s => s.StartsWith("destroyed", StringComparison.Ordinal));
        Assert.True(tower.IsTowerAlive);
        Assert.False(tower.IsSelected);
        Assert.False(tower.TowerBlow.IsBlowingToMax);
        Assert.Equal(0f, tower.TowerBlow.BlowAmount);
        Assert.Equal("Team3=1.0000", Layers(tower.TowerPaint!));
        Assert.False(tower.Destroyer!.BrokenGlass!.IsBroken);
    }

    [Fact]
    public void ZeroSwellingTimesAreInstantAndNegativeOrMissingContentIsRefused()
    {
        var fixture = new StructureFixture();
        // The template call yields a factory, and the tower it makes has not been through Init, so
        // its content can still be changed before Init checks it.
        var tower = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
        tower.GetComponent<TowerBlow>()!._blowToMaxDuration = 0f;
        tower.GetComponent<TowerBlow>()!._pingPongDuration = 0f;
        tower.Init(t => fixture.Signals.Add("destroyed"), _ => { }, _ => { });
        tower.ActivateTower(Team.Team1, false);
        while (tower.IsTowerAlive)
        {
            tower.TowerHitted(Team.Team2, null);
            fixture.Frames(1);
            // Zero divided by zero is NaN in floating point, so a progress worked out over a zero
            // duration would show up here.
            Assert.False(float.IsNaN(tower.TowerBlow!.BlowAmount));
        }

        fixture.Frames(1);
        Assert.Equal(["destroyed"], fixture.Signals);

        var refused = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
        refused.GetComponent<TowerBlow>()!._pingPongDuration = -1f;
        Assert.Throws<InvalidOperationException>(() => refused.Init(_ => { }, _ => { }, _ => { }));
        var noPaint = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
        // Zero is accepted for the swelling times but refused for the paint of a hit.
        noPaint._hitPaint = 0f;
        Assert.Throws<InvalidOperationException>(() => noPaint.Init(_ => { }, _ => { }, _ => { }));
    }

    [Fact]
    public void OneCallPlacesATargetInTheHitRegistryTheTargetListsAndTheBotsGoalsAndOneTakesItOut()
    {
        var fixture = new StructureFixture();
        var bots = new Characters.Recorder();
        var tower = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
        var turret = fixture.Turret();
        tower.Init(_ => { }, _ => { }, _ => { });

        MatchTargets.Place(tower, bots);
        MatchTargets.Place(turret, bots);
        Assert.Same(tower, Assert.Single(TargetController.Towers));
        Assert.Same(turret, Assert.Single(TargetController.Turrets));
        // Compared in order: the bots' goals must arrive in the order the targets were placed.
        Assert.Equal([tower, turret], bots.BotTargets);
        Assert.Same(tower, PaintArena.Paint.CacheController.GetTower(tower.GameObject));
        Assert.Same(turret, PaintArena.Paint.CacheController.GetTurret(turret.GameObject));

        MatchTargets.Remove(tower, bots);
        MatchTargets.Remove(turret, bots);
        Assert.Empty(TargetController.Towers);
        Assert.Empty(TargetController.Turrets);
        Assert.Empty(bots.BotTargets);
    }
}
