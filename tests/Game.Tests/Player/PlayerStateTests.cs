/*
 * Checks which state the player is in after given inputs, and what each state does to the gun, the
 * heading and the aim lock. Tests build a PlayerFixture, hold keys or stick axes on its scripted
 * input, step frames and then read the state. Aim is the shared way to hold the right stick
 * towards a world direction, and it leaves the stick held when it returns. StateOf turns the
 * current state into a Start name, so that the starting condition of the death test can be
 * compared as text.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Player;

namespace PaintArena.Game.Tests.Player;

/// <summary>The player's states: transitions in their fixed order (death first), shooting with the aim, aim lock.</summary>
public sealed class PlayerStateTests
{
    /// <summary>
    /// The names take part in an assert: StateOf returns them for the matching states, and the test
    /// compares them with start.ToString().
    /// </summary>
    public enum Start
    {
        Standing,
        Running,
        Swimming,
    }

    [Theory]
    [InlineData(Start.Standing)]
    [InlineData(Start.Running)]
    [InlineData(Start.Swimming)]
    public void HealthRunningOutLeadsToDeadOnThatFramesLogicEvenWithSwimAndMoveHeld(Start start)
    {
        var f = new PlayerFixture();
        // Swimming keeps both keys, Running gives up Space, and Standing gives up both. The
        // fixture's floor carries the player's own paint, so W and Space together are enough to
        // dive.
        f.Input.Press(Key.W);
        f.Input.Press(Key.Space);
        if (start == Start.Standing)
        {
            f.Input.Release(Key.W);
            f.Input.Release(Key.Space);
        }
        else if (start == Start.Running)
        {
            f.Input.Release(Key.Space);
        }

        f.Frames(3);
        Assert.Equal(start.ToString(), StateOf(f));

        // Every other transition would also fire now (paint under the player, move and swim held).
        f.Input.Press(Key.W);
        f.Input.Press(Key.Space);
        f.Player.CharacterHealt.DecreaseHealth(1000f);
        // A single frame is stepped, so passing through running or swimming on the way to dead
        // would fail the test.
        f.Frames(1);

        Assert.IsType<PlayerDeadState>(f.State);
        Assert.Equal(1, f.Deaths);
        Assert.False(f.Player.IsAlive);
        Assert.False(f.Shooter.IsShoot);
    }

    [Fact]
    public void OnOwnPaintWithMoveAndSwimTheStandingPlayerDivesRatherThanRuns()
    {
        var f = new PlayerFixture();
        // Swim alone must not start a dive, even on own paint: without a move the player remains
        // standing.
        f.Input.Press(Key.Space);
        f.Frames(3);
        Assert.IsType<PlayerStandingState>(f.State);

        // Now both running and swimming are open to the standing player, and the dive has to win.
        f.Input.Press(Key.D);
        f.Frames(2);
        Assert.IsType<PlayerSwimmingState>(f.State);
        Assert.Equal(Vector3.Zero, f.Player.PlayerGun!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PaintOfAnotherTeamOrNoFloorNeverLetsThePlayerDive(bool noFloor)
    {
        var f = new PlayerFixture();
        if (noFloor)
        {
            f.Floor.GameObject.SetActive(false);
        }
        else
        {
            f.Floor.PaintTeam = PaintArena.Characters.Team.Team3;
        }

        // Both inputs a dive needs are held, so only the floor can prevent it. Thirty frames give
        // a wrong dive plenty of chances to happen.
        f.Input.Press(Key.D);
        f.Input.Press(Key.Space);
        f.Frames(30);
        Assert.IsNotType<PlayerSwimmingState>(f.State);
        Assert.False(f.Player.PlayerSwimmer.IsSwim);
    }

    [Fact]
    public void TheDeadPlayerStaysDeadUntilRespawnedAndThenStands()
    {
        var f = new PlayerFixture();
        f.Player.CharacterHealt.DecreaseHealth(1000f);
        // No timer in the fixture may revive the player: it leaves the dead state only through
        // RespawnCharacter.
        f.Frames(30);
        Assert.IsType<PlayerDeadState>(f.State);

        f.Player.RespawnCharacter();
        f.Frames(1);
        Assert.IsType<PlayerStandingState>(f.State);
        // Health is the full amount and CurrentHealth what is left, so equality means the respawn
        // healed the player completely.
        Assert.Equal(f.Player.CharacterHealt.Health, f.Player.CharacterHealt.CurrentHealth);
    }

    [Fact]
    public void HoldingTheAimShootsAndTurnsInPlaceAndReleasingItStopsTheGun()
    {
        var f = new PlayerFixture();
        f.Input.ConnectGamepad(0);
        f.Input.SetAxis(0, GamepadAxis.RightX, 1f);
        f.Seconds(1f);
        Assert.IsType<PlayerStandingState>(f.State);
        Assert.True(f.Shooter.IsShoot);
        // Stick right is world +z. A dot product above 0.99 means the player faces within about 8
        // degrees of it, and it does so without leaving the standing state.
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, Vector3.UnitZ) > 0.99f);

        f.Input.SetAxis(0, GamepadAxis.RightX, 0f);
        f.Frames(2);
        Assert.False(f.Shooter.IsShoot);
    }

    [Fact]
    public void RunningFollowsTheScreenMappingAtTheContentSpeed()
    {
        var f = new PlayerFixture();
        f.Input.Press(Key.W);
        f.Seconds(1f);
        var p = f.Player.Transform.Position;
        Assert.IsType<PlayerRunningState>(f.State);
        // W runs towards world −x, so the distance is −p.X after one second. The range allows for
        // getting up to speed: a speed of 10 would accept 9 to 10.5.
        Assert.InRange(-p.X, PaintArena.Content.PlayerContent.MoveSpeed * 0.9f, PaintArena.Content.PlayerContent.MoveSpeed * 1.05f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.01f);
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void AimLockTakesTheNearestOpponentInTheConeAndMarksIt()
    {
        var f = new PlayerFixture();
        // Each opponent tests one rule. The one at 9 is straight ahead but farther, the one at
        // (1.5, 0, 5) is about 5.2 away and 17 degrees off, and the one behind is nearest of all
        // but outside the cone.
        var far = f.Opponent(new Vector3(0, 0, 9));
        var near = f.Opponent(new Vector3(1.5f, 0, 5));
        var behind = f.Opponent(new Vector3(0, 0, -2));
        Aim(f, Vector3.UnitZ);

        Assert.True(f.Player.PlayerMover.IsAming);
        Assert.Same(near, f.Player.PlayerMover.CurrentTarget);
        Assert.True(near.CharacterRenderer!.IsSelected);
        Assert.False(far.CharacterRenderer!.IsSelected);
        Assert.False(behind.CharacterRenderer!.IsSelected);
        Assert.True(f.Shooter.IsAming);
        var toNear = Vector3.Normalize(near.Transform.Position - f.Player.Transform.Position);
        // The player must turn to the target and not just along the stick: facing plain +z would
        // give only about 0.96 here.
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, toNear) > 0.98f);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    public void AnOpponentFortyDegreesOffTheAimTakesItButOneAtFiftyDoesNot(float degrees, bool locked)
    {
        var f = new PlayerFixture();
        float r = degrees * MathF.PI / 180f;
        // Places the opponent 6 units away at the given angle from +z: 40 degrees gives about
        // (3.86, 0, 4.60) and 50 gives (4.60, 0, 3.86). The edge of the cone lies between the two.
        var bot = f.Opponent(new Vector3(MathF.Sin(r) * 6f, 0, MathF.Cos(r) * 6f));
        Aim(f, Vector3.UnitZ);

        Assert.Equal(locked, f.Player.PlayerMover.IsAming);
        Assert.Equal(locked, bot.CharacterRenderer!.IsSelected);
    }

    [Fact]
    public void AnOpponentOutOfReachIsNotLockedAndALockIsReleasedWhenThePlayerIsDisabled()
    {
        var f = new PlayerFixture();
        float reach = f.Player.OpponentDetector!.TargetDetectDistance;
        // Straight ahead, so only the distance can rule this opponent out.
        var far = f.Opponent(new Vector3(0, 0, reach + 1f));
        Aim(f, Vector3.UnitZ);
        Assert.False(f.Player.PlayerMover.IsAming);

        // The stick is still held from Aim, so bringing the opponent closer is enough for a lock
        // within ten frames.
        far.Transform.Position = new Vector3(0, 0, 4);
        f.Frames(10);
        Assert.True(far.CharacterRenderer!.IsSelected);

        // No frame is stepped before the asserts, so the lock and the mark must be released during
        // the call itself.
        f.Player.GameObject.SetActive(false);
        Assert.False(f.Player.PlayerMover.IsAming);
        Assert.False(far.CharacterRenderer.IsSelected);
    }

    [Fact]
    public void AZeroFrameNeverSnapsTheHeading()
    {
        var f = new PlayerFixture();
        var before = f.Player.Transform.Rotation;
        f.Input.Press(Key.S);
        // S asks for a turn, but no time passes in either frame, so the rotation has to stay
        // exactly equal.
        f.Loop.Frame(0f);
        f.Loop.Frame(0f);
        Assert.Equal(before, f.Player.Transform.Rotation);
    }

    /// <summary>
    /// ToStick maps the world direction to stick axes, so that tests can name their aim in world
    /// terms. The 0.6 seconds leave time for the lock and the turn.
    /// </summary>
    private static void Aim(PlayerFixture f, Vector3 world)
    {
        var stick = GroundAimBinding.ToStick(world);
        f.Input.ConnectGamepad(0);
        f.Input.SetAxis(0, GamepadAxis.RightX, stick.X);
        f.Input.SetAxis(0, GamepadAxis.RightY, stick.Y);
        f.Seconds(0.6f);
    }

    /// <summary>
    /// Other states give their own name, or "none" without a state, so a failed comparison tells
    /// what was found.
    /// </summary>
    private static string StateOf(PlayerFixture f) => f.State switch
    {
        PlayerStandingState => nameof(Start.Standing),
        PlayerRunningState => nameof(Start.Running),
        PlayerSwimmingState => nameof(Start.Swimming),
        _ => f.State?.Name ?? "none",
    };
}
