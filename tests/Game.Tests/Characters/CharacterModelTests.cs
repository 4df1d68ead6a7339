/*
 * Checks one fighter at a time, built by the shared fixture: how hits, heals and respawns move its
 * health, who is credited for its death, and how its name, flag, team, velocity and hit volume are
 * set. Tests that need a living fighter call EnableCharacter first, because a character that is
 * not alive takes no hits. The info bar is a recording double, so a test can also check that the
 * bar followed the change.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Scene;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

public sealed class CharacterModelTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so Reset also runs before each row of a
    /// theory and no row sees state left by the one before.
    /// </summary>
    public CharacterModelTests() => Reset();

    public enum Hit
    {
        ByCharacter,
        ByTurret,
    }

    // Victim's team against the player's team, who hits, whether the victim is alive: health left and death kind.
    [Theory]
    [InlineData("enemy hit by the player", Team.Team2, Hit.ByCharacter, true, 3f, 97f, TargetType.Enemy)]
    [InlineData("player's team-mate hit by an enemy", Team.Team1, Hit.ByCharacter, true, 3f, 99.4f, TargetType.Enemy)]
    [InlineData("enemy hit by a turret", Team.Team3, Hit.ByTurret, true, 3f, 97f, TargetType.Turret)]
    [InlineData("player's team-mate hit by a turret", Team.Team1, Hit.ByTurret, true, 3f, 99.4f, TargetType.Turret)]
    [InlineData("a hit larger than the health left stops at 0", Team.Team2, Hit.ByCharacter, true, 250f, 0f, TargetType.Enemy)]
    [InlineData("a character that is not alive takes no hit", Team.Team2, Hit.ByCharacter, false, 3f, 100f, TargetType.Enemy)]
    public void DamageRules(string situation, Team victimTeam, Hit hit, bool alive, float damage, float healthLeft, TargetType lastHit)
    {
        var shooter = Fighter("shooter", Team.Team1);
        var victim = Fighter("victim", victimTeam);
        // The first argument is the player's team, which decides the damage scale. A Team1 victim
        // loses only a fifth of each hit: 3 damage costs 0.6, so 99.4 is left, while a Team2 or
        // Team3 victim loses all 3 and keeps 97.
        victim.EnableCharacter(Team.Team1, false);
        if (!alive)
        {
            victim.DisableCharacter();
        }

        if (hit == Hit.ByCharacter)
        {
            victim.HitCharacterByCharacter(damage, shooter);
        }
        else
        {
            victim.HitCharacterByTurret(damage);
        }

        // Health is compared with a tolerance because 100 - 0.6 has no exact float value. The
        // situation text goes into the message to tell which row failed.
        Assert.True(MathF.Abs(victim.CharacterHealt.CurrentHealth - healthLeft) < 1e-4f, situation + ": health " + victim.CharacterHealt.CurrentHealth);
        Assert.Equal(lastHit, victim.LastHitType);
        // The bar holds a fraction of the maximum of 100, so 97 health must show as 0.97.
        Assert.Equal(healthLeft / 100f, ((RecordingInfoBar)victim.InfoBar!).Fill, 4);
    }

    [Fact]
    public void TheLastHitDecidesTheKillKindAndOnlyACharacterHitChangesWhoIsCredited()
    {
        var player = Fighter("player", Team.Team1);
        var other = Fighter("other", Team.Team3);
        var victim = Fighter("victim", Team.Team2);
        var deaths = new List<(TargetType Kind, Character? Killer)>();
        // Records each death as it is reported, so the list shows both how often the callback ran
        // and what it was given.
        victim.Init((_, kind, killer) => deaths.Add((kind, killer)));
        victim.EnableCharacter(Team.Team1, false);

        // The first three hits take 50, 10 and 10, leaving 30, so only the turret hit of 100
        // further down can kill.
        victim.HitCharacterByCharacter(50f, player);
        victim.HitCharacterByTurret(10f);
        Assert.Same(player, victim.LastHitCharacter);
        victim.HitCharacterByCharacter(10f, other);
        Assert.Same(other, victim.LastHitCharacter);
        victim.HitCharacterByTurret(100f);

        // The kind and the killer come from different hits: the turret struck last and sets the
        // kind, while the killer is still the last character that hit.
        Assert.Equal([(TargetType.Turret, (Character?)other)], deaths);
        Assert.False(victim.IsAlive);
        Assert.False(victim.CanBeTargetForTeam(Team.Team1));

        // Hits on the dead neither kill again nor move the credit.
        victim.HitCharacterByCharacter(5f, player);
        Assert.Single(deaths);
        Assert.Same(other, victim.LastHitCharacter);
    }

    [Fact]
    public void HealthStaysBetweenZeroAndTheMaximumAndRespawnRefillsIt()
    {
        var fighter = Fighter("f", Team.Team2);
        fighter.EnableCharacter(Team.Team1, false);
        // Healing at full health must stop at the maximum: 100 + 5 stays 100.
        fighter.HealCharacter(5);
        Assert.Equal(100f, fighter.CharacterHealt.CurrentHealth);
        fighter.HitCharacterByTurret(40f);
        // 100 - 40 + 3 gives 63. These are whole numbers, so an exact float comparison holds.
        fighter.HealCharacter(3);
        Assert.Equal(63f, fighter.CharacterHealt.CurrentHealth);
        fighter.HitCharacterByTurret(1000f);
        Assert.True(fighter.CharacterHealt.HealthIsZero);
        // No second EnableCharacter is needed here: the respawn alone brings the fighter back to
        // life, refills its health and redraws the bar.
        fighter.RespawnCharacter();
        Assert.True(fighter.IsAlive);
        Assert.Equal(100f, fighter.CharacterHealt.CurrentHealth);
        Assert.Equal(1f, ((RecordingInfoBar)fighter.InfoBar!).Fill);
    }

    /// <summary>
    /// NaN has its own row because each ordered comparison with it is false, so a check written as
    /// "maximum &lt;= 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void AMaximumHealthTheBarCannotBeComputedFromIsRefusedAtSetUp(float maximum)
    {
        var fighter = Fighter("f");
        // The bad value is written before Init because Init is the step that must refuse it. The
        // message has to name the fighter so that the faulty setup can be found.
        fighter.CharacterHealtComponent()._healthAmount = maximum;
        var error = Assert.Throws<InvalidOperationException>(() => fighter.Init(static (_, _, _) => { }));
        Assert.Contains("max health of f", error.Message);
    }

    [Fact]
    public void SetTeamResetsTheKillCountAndColoursTheNameTag()
    {
        var fighter = Fighter("f", Team.Team2);
        fighter.IncreaseKillAmount();
        fighter.IncreaseKillAmount();
        Assert.Equal(2, fighter.KillsAmount);
        // The count belongs to one stay in a team, so moving to another team starts it at 0 again.
        fighter.SetTeam(Team.Team3);
        Assert.Equal(0, fighter.KillsAmount);
        Assert.Equal(Team.Team3, fighter.GetTeam());
        Assert.Equal(Team.Team3, ((RecordingInfoBar)fighter.InfoBar!).Team);
    }

    [Fact]
    public void AFreshIdentityIsFromNeverlandAndAFlagChangeKeepsTheName()
    {
        var fighter = Fighter("f", Team.Team1);
        var flag = new Flag("FR");
        fighter.SetPlayerInfo("Ana", flag);
        // SetPlayerInfo takes no country, so the record gets the default one. The comparison is by
        // value, against a newly built PlayerInfo.
        Assert.Equal(new PlayerInfo("Ana", "Neverland", flag), fighter.PlayerInfo);
        var other = new Flag("JP");
        fighter.SetFlag(other);
        Assert.Equal("Ana", fighter.PlayerInfo.PlayerName);
        // The change must reach the bar as well as the stored info, and as the same Flag object.
        Assert.Same(other, ((RecordingInfoBar)fighter.InfoBar!).Flag);
    }

    [Fact]
    public void VelocityIsTenTimesTheFrameMovementAlongTheFacingAndZeroWhenStill()
    {
        var fighter = Fighter("f", Team.Team1);
        fighter.Transform.Rotation = PaintArena.Engine.Mathematics.Rotation.Euler(0, 90, 0);
        // Still frames come first, to show that turning the fighter without moving it gives no
        // velocity.
        Frames(2);
        Assert.Equal(Vector3.Zero, fighter.CharacterTransform.Velocity);

        // Moving sideways still reads along the facing: the estimate is a speed, not a direction.
        fighter.Transform.Position += new Vector3(0, 0, 0.25f);
        Frames(1);
        var velocity = fighter.CharacterTransform.Velocity;
        // A move of 0.25 in one frame is multiplied by 10 and reads as 2.5.
        Assert.Equal(2.5f, velocity.Length(), 4);
        // Both vectors have length 1, so a dot product above 0.999 means they are less than 3
        // degrees apart.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), fighter.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void TheHitVolumeFindsItsCharacterAndRegistersItsObject()
    {
        var registered = new List<GameObject>();
        // Registry is static and is used during set-up, so it has to be in place before Init is
        // called.
        CharacterHitCollider.Registry = (o, _) => registered.Add(o);
        var fighter = Fighter("f");
        // The volume hangs below the fighter's transform and is never given its owner by the test.
        // After Init it must know the character by itself.
        var volume = new GameObject("hit", fighter.Transform).AddComponent<CharacterHitCollider>();
        fighter._characterHitCollider = volume;
        fighter.Init(static (_, _, _) => { });
        Assert.Same(fighter, volume.Character);
        Assert.Equal([volume.GameObject], registered);
        Assert.Equal(TargetType.Enemy, fighter.GetTargetType());
    }

    /// <summary>
    /// There is nothing to assert: the test passes as long as Validate does not throw.
    /// </summary>
    [Fact]
    public void ContentValuesAreValid() => CharacterContent.Validate();
}

internal static class FighterExtensions
{
    /// <summary>
    /// Looks the component up on the object, so the health amount can be changed before Init has
    /// run. The result is not checked for null, so a fighter without the component fails where the
    /// caller uses it.
    /// </summary>
    public static CharacterHealt CharacterHealtComponent(this Character character) => character.GetComponent<CharacterHealt>()!;
}
