/*
 * Runs the swim on a PlayerFixture and checks its healing, splashes, speed, body scale and ways of
 * ending. The tests that depend on timing take the frame rate as a parameter and pass 1/fps to the
 * fixture, so the same limits must hold at 30, 60 and 144 frames a second. Most hold a direction
 * key and Space and step a frame or two to get under before measuring. The last two tests go past
 * the player's usual setup: one expects Init to refuse zero settings, the other assembles a
 * BotSwimmer by hand.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Input;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Player;

namespace PaintArena.Game.Tests.Player;

/// <summary>Swimming in own paint, the same at any frame rate: diving, healing, splashes, shrinking, and the way out.</summary>
public sealed class SwimmingTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ASwimmerHealsAtTheContentRateAndSplashesFiveTimesASecondAtAnyFrameRate(int fps)
    {
        var f = new PlayerFixture(1f / fps);
        // Leaves room to heal, since a player at full health would show no gain.
        f.Player.CharacterHealt.DecreaseHealth(60f);
        float before = f.Player.CharacterHealt.CurrentHealth;
        f.Input.Press(Key.D);
        f.Input.Press(Key.Space);
        f.Frames(2);
        Assert.IsType<PlayerSwimmingState>(f.State);
        // Splashes made while diving are left out by counting from here.
        int splashes = f.Splashes.Splashes;

        f.Seconds(1f);
        Assert.IsType<PlayerSwimmingState>(f.State);
        float healed = f.Player.CharacterHealt.CurrentHealth - before;
        Assert.InRange(healed, PlayerContent.HealAmount - 1f, PlayerContent.HealAmount + 1f);
        // Five a second, give or take one, depending on where in the splash interval the measured
        // second begins.
        Assert.InRange(f.Splashes.Splashes - splashes, 4, 6);
        Assert.True(f.Floor.Waves > 0);

        // Gliding at swim speed along the stick (screen right is world +z).
        Assert.InRange(f.Player.Transform.Position.Z, PlayerContent.SwimSpeed * 0.9f, PlayerContent.SwimSpeed * 1.1f);
    }

    /// <summary>
    /// The time allowed grows with the frame length because the exit can only happen on a frame: at
    /// 30 frames a second it may come up to about 0.367 s, at 144 up to about 0.314 s.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ASwimmerHeldAgainstAWallSurfacesOnceTheDiveHasSettledAtAnyFrameRate(int fps)
    {
        var f = new PlayerFixture(1f / fps);
        var wall = new GameObject("Wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(10, 10, 1);
        // The wall is 1 thick and centred at z = 1.5, so its near face is at z = 1, right in the
        // way of a player that D sends towards +z.
        wall.Transform.Position = new Vector3(0, 5, 1.5f);
        f.Input.Press(Key.D);
        f.Input.Press(Key.Space);
        f.Frames(2);
        Assert.IsType<PlayerSwimmingState>(f.State);

        float swum = 0f;
        // The limit of 2 seconds ends the loop if the swim never does, so the asserts below fail
        // instead of the test hanging.
        while (f.State is PlayerSwimmingState && swum < 2f)
        {
            f.Frames(1);
            swum += f.Frame;
        }

        // Out once the settle time (0.3 s) is reached, within two frames, to running since the stick is held.
        Assert.InRange(f.Player.PlayerSwimmer.SwimTime, Swimmer.SETTLE_TIME - 1e-4f, Swimmer.SETTLE_TIME + 2f * f.Frame + 1e-4f);
        Assert.IsType<PlayerRunningState>(f.State);
        Assert.Equal(Vector3.One, f.Player.PlayerGun!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void AFreeSwimmerKeepsSwimmingAndLeavesTheMomentThePaintEndsAtAnyFrameRate(int fps)
    {
        var f = new PlayerFixture(1f / fps);
        // Own paint ends at x = 4, and S leads straight to that edge.
        f.Floor.PaintEdgeX = 4f;
        f.Input.Press(Key.S);
        f.Input.Press(Key.Space);
        f.Frames(2);
        Assert.IsType<PlayerSwimmingState>(f.State);

        // Swimming towards +x (screen down) at swim speed reaches the paint's edge after about 4/15 s.
        float swum = 0f;
        while (f.State is PlayerSwimmingState && swum < 2f)
        {
            f.Frames(1);
            swum += f.Frame;
        }

        // The swim may overshoot the edge by two frames of travel: at 15 units a second and 30
        // frames a second that is 1 unit, so up to 5.05 is accepted.
        Assert.InRange(f.Player.Transform.Position.X, 3.9f, 4f + PlayerContent.SwimSpeed * f.Frame * 2f + 0.05f);
        Assert.IsType<PlayerRunningState>(f.State);
    }

    [Fact]
    public void ReleasingSwimEndsTheSwimAtOnceAndTheBodyGrowsBackFromTheSizeReached()
    {
        var f = new PlayerFixture();
        f.Input.Press(Key.W);
        f.Input.Press(Key.Space);
        f.Frames(1);
        // Short enough to catch the body halfway through shrinking, which the range below confirms
        // before the key is released.
        f.Seconds(0.1f);
        float reached = f.Player.PlayerSwimScaler.ScaleAmount;
        Assert.InRange(reached, 0.2f, 0.8f);

        f.Input.Release(Key.Space);
        f.Frames(2);
        Assert.IsType<PlayerRunningState>(f.State);
        Assert.False(f.Player.PlayerSwimmer.IsSwim);
        f.Seconds(PlayerContent.ScaleDuration);
        // Exactly 1 and not nearly 1: the growth has to finish on the full size.
        Assert.Equal(1f, f.Player.PlayerSwimScaler.ScaleAmount);
        Assert.Equal(Vector3.One, f.Player.GetComponent<PaintArena.Characters.Body.CharacterBody>()!.Pivot.LocalScale);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(10f, 0f)]
    public void AHealAmountOrScaleDurationOfZeroIsRefusedAtSetUp(float healAmount, float scaleDuration)
    {
        // Built only for what its constructor sets up; the player under test is the separate one
        // on the next line.
        _ = new PlayerFixture();
        var player = PlayerWiring.BuildPlayer(new GameObject("holder").Transform, new GameObject("controls").Transform);
        // Both values are set before Init, which is where they are checked. Each row has one zero
        // and one valid value, so the message must name the setting that is wrong.
        player.PlayerSwimmer._healAmount = healAmount;
        player.PlayerSwimScaler._scaleDuration = scaleDuration;
        var error = Assert.Throws<InvalidOperationException>(() => player.Init((_, _, _) => { }));
        Assert.Contains(healAmount == 0f ? "heal amount" : "scale duration", error.Message);
    }

    [Fact]
    public void ABotHealsThreeTimesAsFastWaitsBeforeDivingAgainAndSwimsStraightOn()
    {
        var f = new PlayerFixture();
        var bot = f.Opponent(Vector3.Zero, Team.Team1);

        // This fixture has no floor: the swim falls freely, which would drown the bot long before the second ends.
        bot.GetComponent<PaintArena.Characters.DrownGuard>()!.Enabled = false;
        var swimmer = bot.GameObject.AddComponent<BotSwimmer>();
        swimmer._swimSpeed = BotContent.SwimSpeed;
        swimmer._healAmount = BotContent.SwimHealAmount;
        swimmer._swimDealy = BotContent.SwimDelay;
        swimmer._splashSource = f.Splashes;
        var mover = bot.GameObject.AddComponent<CharacterMover>();
        // The mover starts disabled, and the swimmer takes charge of it: StartSwim enables it and
        // StopSwim disables it again.
        mover.Enabled = false;
        swimmer._characterController = mover;
        swimmer.Init(bot);
        swimmer.SetTeam(bot.Team);
        // A new swimmer has to wait out SwimDelay before its first dive, just as it does after a
        // swim.
        Assert.False(swimmer.CanSwim());

        f.Seconds(BotContent.SwimDelay + 0.1f);
        Assert.True(swimmer.CanSwim());
        bot.CharacterHealt.DecreaseHealth(80f);
        float before = bot.CharacterHealt.CurrentHealth;
        var heading = bot.Transform.Forward;
        swimmer.StartSwim();
        Assert.True(mover.Enabled);
        f.Seconds(1f);
        // Three times the heal amount within 10 percent: an amount of 10 would accept 27 to 33
        // over the second.
        Assert.InRange(bot.CharacterHealt.CurrentHealth - before, 2.7f * BotContent.SwimHealAmount, 3.3f * BotContent.SwimHealAmount);
        // The bot started at the origin, so its position gives the direction travelled. Height is
        // dropped because it falls all the while.
        Assert.True(Vector3.Dot(Vector3.Normalize(bot.Transform.Position with { Y = 0 }), heading) > 0.99f);

        swimmer.StopSwim();
        Assert.False(mover.Enabled);
        // Stopping starts the wait anew, so the bot cannot dive again at once.
        Assert.False(swimmer.CanSwim());
    }
}
