/*
 * Feeds one simulated device at a time into a PlayerFixture and checks the move, aim and swim
 * values its InputData then holds. The theory takes a row from Cases, Apply turns the row's Source
 * into key presses, axis values, clicks or touches and steps the frames, and the test reads the
 * values while the input is still held. Cases that drag an on-screen stick find it through Joy and
 * press it at its rest point before moving. Two separate facts cover what follows when input ends:
 * hints that return, and a stick whose finger disappears.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;
using PaintArena.Player;

namespace PaintArena.Game.Tests.Player;

/// <summary>Every device the player's control accepts, as the move, aim and swim values it gives.</summary>
public sealed class PlayerInputTests
{
    /// <summary>
    /// A new value needs both a row in Cases and a branch in Apply. The switch there has no
    /// default, so a value without a branch presses nothing and behaves like Nothing.
    /// </summary>
    public enum Source
    {
        Nothing,
        KeyW,
        KeysWD,
        ArrowLeft,
        Space,
        LeftShift,
        PadLeftHalfRight,
        PadRightUp,
        PadRightTrigger,
        PadRightShoulder,
        MouseOnGroundTowardsMinusX,
        MouseOnGroundTowardsPlusZ,
        MouseDragOnMoveStick,
        TouchDragOnAimStick,
        TouchOnSwimButton,
    }

    /// <summary>
    /// Move and rotate are in stick space, with x to the screen's right and y up. W and D together
    /// expect 1/√2 on each axis, which keeps the length at 1, the same as for a single key.
    /// </summary>
    public static TheoryData<Source, float, float, float, float, bool> Cases => new()
    {
        // Source, move x, move y, rotate x, rotate y, swim
        { Source.Nothing, 0, 0, 0, 0, false },
        { Source.KeyW, 0, 1, 0, 0, false },
        { Source.KeysWD, 0.7071f, 0.7071f, 0, 0, false },
        { Source.ArrowLeft, -1, 0, 0, 0, false },
        { Source.Space, 0, 0, 0, 0, true },
        { Source.LeftShift, 0, 0, 0, 0, true },

        // A half-deflected stick gives a full unit direction.
        { Source.PadLeftHalfRight, 1, 0, 0, 0, false },
        { Source.PadRightUp, 0, 0, 0, 1, false },
        { Source.PadRightTrigger, 0, 0, 0, 0, true },
        { Source.PadRightShoulder, 0, 0, 0, 0, true },

        // Screen up is world −x and screen right is world +z, so a cursor on the ground there aims that way.
        { Source.MouseOnGroundTowardsMinusX, 0, 0, 0, 1, false },
        { Source.MouseOnGroundTowardsPlusZ, 0, 0, 1, 0, false },

        // A press inside a stick's area drives the stick instead of aiming.
        { Source.MouseDragOnMoveStick, 1, 0, 0, 0, false },
        { Source.TouchDragOnAimStick, 0, 0, 0, 1, false },
        { Source.TouchOnSwimButton, 0, 0, 0, 0, true },
    };

    /// <summary>
    /// IsMove and IsRotate have no columns of their own: the test derives them from the expected
    /// numbers. A row with move (0, 0) therefore also demands that IsMove is false, so a device
    /// that drives the wrong value is caught as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachDeviceGivesTheMoveAimAndSwimValues(Source source, float moveX, float moveY, float rotateX, float rotateY, bool swim)
    {
        var f = new PlayerFixture();
        Apply(f, source);

        var data = f.InputData;
        AssertNear(new Vector2(moveX, moveY), data.MoveValue, source + " move");
        AssertNear(new Vector2(rotateX, rotateY), data.RotateValue, source + " rotate");
        Assert.Equal(swim, data.IsSwim);
        Assert.Equal(moveX != 0 || moveY != 0, data.IsMove);
        Assert.Equal(rotateX != 0 || rotateY != 0, data.IsRotate);
    }

    [Fact]
    public void ReleasingTheMoveKeyZeroesTheMoveAndShowsItsHintWhileTheSwimHintHidesWhileSwimIsHeld()
    {
        var f = new PlayerFixture();
        var moveHint = new Engine.Scene.GameObject("moveHint");
        var swimHint = new Engine.Scene.GameObject("swimHint");
        // Plain game objects stand in the hint fields, so ActiveSelf shows directly whether the
        // input data switched a hint on or off.
        f.InputData._moveHint = moveHint;
        f.InputData._swimHint = swimHint;
        // Enabling only allows a hint to show. The asserts below expect an enabled hint to be
        // hidden while its own input is held and to come back after the release.
        f.InputData.EnableMoveHint(true);
        f.InputData.EnableSwimHint(true);

        f.Input.Press(Key.W);
        f.Input.Press(Key.Space);
        f.Frames(2);
        Assert.False(moveHint.ActiveSelf);
        Assert.False(swimHint.ActiveSelf);

        f.Input.Release(Key.W);
        f.Input.Release(Key.Space);
        f.Frames(1);
        Assert.Equal(Vector2.Zero, f.InputData.MoveValue);
        Assert.True(moveHint.ActiveSelf);
        Assert.True(swimHint.ActiveSelf);

        // No key is held at this point, so the hint can only go out because it was disabled.
        f.InputData.EnableMoveHint(false);
        Assert.False(moveHint.ActiveSelf);
    }

    [Fact]
    public void AStickReleasedWhenItsFingerVanishesWithoutAnEndGivesNoMoveAndReturnsToRest()
    {
        var f = new PlayerFixture();
        var joy = MoveJoy(f);
        // The default position is local to the stick's parent, while touches are given in screen
        // coordinates, so it is converted first.
        var rest = joy._jostickParent!.LocalToScreenPoint(joy.DefaultPosition);
        f.Input.TouchDown(4, rest);
        // The press gets a frame of its own, so the stick sees a touch that begins at rest and
        // then moves 60 to the right.
        f.Frames(1);
        f.Input.TouchMove(4, rest + new Vector2(60, 0));
        f.Frames(2);
        Assert.True(f.InputData.IsMove);

        // The system takes every touch away (focus lost): no end phase for the finger.
        f.Input.CancelTouches();
        f.Frames(2);
        Assert.False(f.InputData.IsMove);
        // The comparison is exact: the stick has to be put back on its default position, not
        // merely near it.
        Assert.Equal(joy.DefaultPosition, joy._joystickTransform!.AnchoredPosition);
    }

    /// <summary>
    /// Nothing is released before this returns, so the caller reads the values of an input that is
    /// still held.
    /// </summary>
    private static void Apply(PlayerFixture f, Source source)
    {
        var input = f.Input;
        // The mouse cases aim at points 5 units from here. Raising the base by MouseAimHeight
        // matters because the same x and z at another height would project to another place on the
        // screen.
        var feet = f.Player.Transform.Position + new Vector3(0, PaintArena.Content.PlayerContent.MouseAimHeight, 0);
        switch (source)
        {
            case Source.KeyW:
                input.Press(Key.W);
                break;
            case Source.KeysWD:
                input.Press(Key.W);
                input.Press(Key.D);
                break;
            case Source.ArrowLeft:
                input.Press(Key.Left);
                break;
            case Source.Space:
                input.Press(Key.Space);
                break;
            case Source.LeftShift:
                input.Press(Key.LeftShift);
                break;
            case Source.PadLeftHalfRight:
                input.ConnectGamepad(0);
                input.SetAxis(0, GamepadAxis.LeftX, 0.5f);
                break;
            case Source.PadRightUp:
                input.ConnectGamepad(0);
                // Positive RightY counts as up: 0.9 here has to come out as the aim (0, 1).
                input.SetAxis(0, GamepadAxis.RightY, 0.9f);
                break;
            case Source.PadRightTrigger:
                input.ConnectGamepad(0);
                input.SetAxis(0, GamepadAxis.RightTrigger, 1f);
                break;
            case Source.PadRightShoulder:
                input.ConnectGamepad(0);
                input.SetButton(0, GamepadButton.RightShoulder, true);
                break;
            case Source.MouseOnGroundTowardsMinusX:
                // Only the direction of the cursor from the player counts: 5 units towards −x must
                // still give an aim of length 1.
                input.MouseDown(f.Screen(feet + new Vector3(-5, 0, 0)));
                break;
            case Source.MouseOnGroundTowardsPlusZ:
                input.MouseDown(f.Screen(feet + new Vector3(0, 0, 5)));
                break;
            case Source.MouseDragOnMoveStick:
            {
                var joy = MoveJoy(f);
                var rest = joy._jostickParent!.LocalToScreenPoint(joy.DefaultPosition);
                input.MouseDown(rest);
                f.Frames(1);
                input.MouseMove(rest + new Vector2(40, 0));
                break;
            }

            case Source.TouchDragOnAimStick:
            {
                var joy = Joy(f, JoystickPivot.DownRight);
                var rest = joy._jostickParent!.LocalToScreenPoint(joy.DefaultPosition);
                input.TouchDown(3, rest);
                f.Frames(1);
                // The finger id must match the one given to TouchDown, or the move would belong to
                // another touch. A drag of 25 upwards is expected to give the full (0, 1).
                input.TouchMove(3, rest + new Vector2(0, 25));
                break;
            }

            case Source.TouchOnSwimButton:
            {
                var button = f.Player._controls!.GetComponentInChildren<OnScreenButton>()!;
                // Local zero is the button's own origin, converted to the screen point that the
                // touch needs.
                input.TouchDown(5, button.RectTransform.LocalToScreenPoint(Vector2.Zero));
                break;
            }
        }

        f.Frames(2);
    }

    private static JoyTest MoveJoy(PlayerFixture f) => Joy(f, JoystickPivot.DownLeft);

    /// <summary>
    /// Single throws when no stick or more than one has the pivot, so wrongly wired controls fail
    /// here and not later with a confusing value.
    /// </summary>
    private static JoyTest Joy(PlayerFixture f, JoystickPivot pivot)
    {
        var joys = new List<JoyTest>();
        f.Player._controls!.GetComponentsInChildren(joys);
        return joys.Single(j => j._pivot == pivot);
    }

    /// <summary>
    /// The tolerance covers rounding: 0.7071 against the exact 1/√2 is off by about 0.00001, well
    /// under 0.001. A NaN in the actual value fails too, as comparing it with anything is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, what + ": expected " + expected + ", got " + actual);
}
