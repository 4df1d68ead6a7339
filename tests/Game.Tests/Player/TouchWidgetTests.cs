/*
 * Drives the joystick and the touch controller with scripted fingers and checks what they report
 * after each frame. The constructor, which xUnit runs anew for each test case, resets the global
 * state, installs the scripted input and builds a canvas and a game loop. A test changes the
 * fingers on the input device and then calls Frame, and only that frame lets the widgets notice
 * the change. Assertions therefore belong after the frame that follows the input.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Support;
using PaintArena.Player;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Player;

/// <summary>The in-house touch widgets: held by finger id, and let go when that finger ends or simply vanishes.</summary>
public sealed class TouchWidgetTests
{
    private readonly ScriptedInputDevice _input = new() { ScreenWidth = 1000, ScreenHeight = 1000 };
    private readonly GameLoop _loop;
    private readonly RectTransform _canvas;

    public TouchWidgetTests()
    {
        // The reset comes first, so that the loop and the canvas below are built on the state it
        // leaves, with the scripted device already installed.
        GlobalState.Reset(input: _input);
        // Screen and canvas are both 1000 by 1000, so one touch unit is one canvas unit and (500,
        // 500) is the centre.
        CanvasSystem.Device = new NullCanvasDevice(1000, 1000);
        _loop = new GameLoop(SceneType.Active, new MainThreadContext());
        _canvas = Widgets.Canvas("Canvas", new Vector2(1000, 1000), 0.5f).RectTransform;
    }

    [Theory]
    [InlineData(JoystickType.Static, 1f)]
    [InlineData(JoystickType.Dinamic, 1f)]
    public void AJoystickFollowsItsFingerAndTheRingTrailsOnlyWhenDynamic(JoystickType type, float magnitude)
    {
        var joystick = Joystick(type);
        var ring = joystick.Transform.Find(ZentJoystick.OUT_CIRC)!.GameObject.GetComponent<RectTransform>()!;
        _input.TouchDown(7, new Vector2(500, 500));
        Frame();
        Assert.True(joystick.IsHoldJoystick);

        // Three radii to the right.
        _input.TouchMove(7, new Vector2(500 + 3 * joystick.Radius, 500));
        Frame();
        // X and Y hold the direction and Z the strength, which is capped at 1 although the finger
        // is three radii out.
        Assert.Equal(new Vector3(1, 0, magnitude), joystick.Movement);
        if (type == JoystickType.Static)
        {
            Assert.Equal(Vector2.Zero, ring.AnchoredPosition);
        }
        else
        {
            // The dynamic ring keeps the finger on its rim: 3 radii of travel less 1 radius leaves
            // 2.
            Assert.Equal(2 * joystick.Radius, ring.AnchoredPosition.X, 2);
        }
    }

    [Fact]
    public void AJoystickIsLetGoWhenItsFingerVanishesWithoutAnEndAndIgnoresOtherFingers()
    {
        var joystick = Joystick(JoystickType.Static);
        _input.TouchDown(1, new Vector2(100, 900));
        Frame();
        _input.TouchDown(2, new Vector2(500, 500));
        Frame();
        Assert.True(joystick.IsHoldJoystick);

        // The other finger lifts: the holder moves to the front of the list but keeps the joystick.
        _input.TouchUp(1);
        Frame();
        _input.TouchMove(2, new Vector2(500, 540));
        Frame();
        Assert.True(joystick.IsHoldJoystick);
        // A push of 40 straight up stays uncapped, so the strength is 40 divided by the radius.
        Assert.Equal(new Vector3(0, 1, 40f / joystick.Radius), joystick.Movement);

        // Cancelling removes the finger without the end event that TouchUp stands for, so the
        // joystick must notice that its finger id is gone.
        _input.CancelTouches();
        Frame();
        Assert.False(joystick.IsHoldJoystick);
        Assert.Equal(Vector3.Zero, joystick.Movement);
    }

    [Fact]
    public void TheTouchControllerFlagsATouchForOneFrameHoldsItAndIgnoresTouchesOnTheInterface()
    {
        var controller = new GameObject("touch").AddComponent<TouchController>();
        var block = Widgets.Rect(_canvas.Transform, "Block");
        // The block spans 450 to 550 on both axes, so finger 3 at the centre lands on it and
        // finger 4 at (100, 100) misses it.
        block.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        block.GameObject.AddComponent<Image>();

        _input.TouchDown(3, new Vector2(500, 500));
        bool touchSeen = false;
        var probe = new GameObject("probe").AddComponent<Probe>();
        // The flag is read from inside the frame, and the OR keeps a single true reading until the
        // test clears it.
        probe.Read = () => touchSeen |= controller.IsTouch;
        Frame();
        Assert.False(controller.IsHold);
        _input.TouchUp(3);
        Frame();

        _input.TouchDown(4, new Vector2(100, 100));
        Frame();
        Assert.True(touchSeen);
        Assert.True(controller.IsHold);
        touchSeen = false;
        _input.TouchMove(4, new Vector2(100, 150));
        Frame();
        Assert.False(touchSeen);
        // A move of 50 upwards reads as -5: a tenth of the distance with the sign reversed.
        Assert.Equal(new Vector2(0, -5f), controller.GetOffSet());

        _input.CancelTouches();
        Frame();
        Assert.False(controller.IsHold);
    }

    private ZentJoystick Joystick(JoystickType type)
    {
        var root = Widgets.Rect(_canvas.Transform, "Joystick");
        // The root stays inactive until its circles and type are set, so the joystick first
        // becomes active fully configured.
        root.GameObject.SetActive(false);
        root.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        foreach (var (name, size) in new[] { (ZentJoystick.OUT_CIRC, 200f), (ZentJoystick.IN_CIRC, 80f) })
        {
            var part = Widgets.Rect(root.Transform, name);
            part.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
            part.GameObject.AddComponent<Image>().RaycastTarget = false;
        }

        var joystick = root.GameObject.AddComponent<ZentJoystick>();
        joystick._joystickType = type;
        root.GameObject.SetActive(true);
        return joystick;
    }

    private void Frame() => _loop.Frame(1f / 60f);

    private sealed class Probe : Behaviour
    {
        public Action? Read;

        protected override void Update() => Read?.Invoke();
    }
}
