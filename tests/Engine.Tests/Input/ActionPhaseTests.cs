/*
 * Drives the input system with simulated keys, gamepads, touches and mouse, and checks the phases
 * that actions and touches go through. Tests queue device changes on the fixture's Input and then
 * call Frame, which makes them visible; several changes before one Frame count as simultaneous.
 * The constructor wires the "move" and "swim" actions to a shared event log, so tests can check
 * the order of events as well as final values.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.Tests.UI;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.Input;

public sealed class ActionPhaseTests
{
    private readonly UiFixture _fixture = new();
    private readonly List<string> _events = [];
    private readonly InputActionSet _set = new("Player");
    private readonly InputAction _move;
    private readonly InputAction _swim;

    public ActionPhaseTests()
    {
        _move = _set.Add("move")
            .AddBinding(new KeysVectorBinding(Key.W, Key.S, Key.A, Key.D))
            .AddBinding(new GamepadStickBinding(left: true));
        _swim = _set.Add("swim", InputActionType.Button)
            .AddBinding(new KeyBinding(Key.Space))
            .AddBinding(new KeyBinding(Key.LeftShift))
            .AddBinding(new GamepadTriggerBinding(left: true));
        // Only the actions added so far are logged; one added later, like "rotate" in the stick
        // test, has to subscribe its own handlers.
        foreach (var action in _set.Actions)
        {
            action.Started += a => _events.Add(a.Name + " started");
            action.Performed += a => _events.Add(a.Name + " performed");
            action.Cancelled += a => _events.Add(a.Name + " cancelled");
        }

        _set.Enable();
    }

    [Fact]
    public void Keys_start_perform_and_cancel_actions_once_per_change()
    {
        _fixture.Input.Press(Key.W);
        _fixture.Frame();
        // The second frame with W still held must add no event, since Performed follows a change
        // of value and not each frame.
        _fixture.Frame();
        Assert.Equal(["move started", "move performed"], _events);
        Assert.Equal(Vector2.UnitY, _move.ReadValue());

        _fixture.Input.Press(Key.D);
        _fixture.Frame();
        Assert.Equal("move performed", _events[^1]);
        // W and D together would give (1, 1) with length 1.41; the binding must scale it back to 1
        // so that diagonals are no faster. The action is already running, so this change brings
        // Performed without a second Started.
        Assert.Equal(1f, _move.ReadValue().Length(), 4);

        // Both releases and the new press fall in one frame: move drops to zero and cancels once,
        // and swim starts through its second binding, logged after move.
        _fixture.Input.Release(Key.W);
        _fixture.Input.Release(Key.D);
        _fixture.Input.Press(Key.LeftShift);
        _fixture.Frame();
        Assert.Equal(["move started", "move performed", "move performed", "move cancelled", "swim started", "swim performed"], _events);
        Assert.Equal(Vector2.Zero, _move.ReadValue());
        Assert.True(_swim.IsPressed());
        Assert.True(_swim.WasPressedThisFrame());

        _fixture.Input.Release(Key.LeftShift);
        _fixture.Frame();
        Assert.Equal("swim cancelled", _events[^1]);
        Assert.False(_swim.IsPressed());
    }

    [Fact]
    public void A_gamepad_drives_the_same_actions_and_reports_connection()
    {
        var pads = new List<string>();
        InputSystem.GamepadConnected += i => pads.Add("connected " + i);
        InputSystem.GamepadDisconnected += i => pads.Add("disconnected " + i);
        _fixture.Input.ConnectGamepad(1);
        // A deflection of 0.1 must be swallowed by the stick's dead zone, so a connected pad at
        // near rest raises no action event.
        _fixture.Input.SetAxis(1, GamepadAxis.LeftX, 0.1f);
        _fixture.Frame();
        Assert.Empty(_events);

        _fixture.Input.SetAxis(1, GamepadAxis.LeftX, 0.5f);
        _fixture.Input.SetAxis(1, GamepadAxis.LeftTrigger, 0.9f);
        _fixture.Frame();
        Assert.Contains("move started", _events);
        Assert.Contains("swim started", _events);
        // Half deflection has to read as a partial value, neither dropped to 0 nor snapped to 1 as
        // a key would be.
        Assert.True(_move.ReadValue().X is > 0f and < 1f);

        // Stick and trigger are still held here, so the disconnect itself must cancel both
        // actions; otherwise they would stay pressed with no device to release them.
        _fixture.Input.DisconnectGamepad(1);
        _fixture.Frame();
        Assert.Equal(["connected 1", "disconnected 1"], pads);
        Assert.Equal("swim cancelled", _events[^1]);
        Assert.False(_move.IsPressed());
    }

    [Fact]
    public void Touches_move_through_their_phases_and_leave_the_list_after_ending()
    {
        var input = _fixture.Input;
        input.TouchDown(7, new Vector2(100, 100));
        _fixture.Frame();
        Assert.Equal(TouchPhase.Began, InputSystem.GetTouch(0).Phase);
        // A frame without movement turns Began into Stationary, so Began lasts exactly one frame.
        _fixture.Frame();
        Assert.Equal(TouchPhase.Stationary, InputSystem.GetTouch(0).Phase);
        input.TouchDown(9, new Vector2(500, 100));
        input.TouchMove(7, new Vector2(120, 100));
        _fixture.Frame();
        Assert.Equal(2, InputSystem.TouchCount);
        Assert.Equal((7, TouchPhase.Moved), (InputSystem.GetTouch(0).FingerId, InputSystem.GetTouch(0).Phase));
        // The delta covers this frame's movement only: 120 - 100 = 20 across and nothing down.
        Assert.Equal(new Vector2(20, 0), InputSystem.GetTouch(0).DeltaPosition);
        Assert.Equal((9, TouchPhase.Began), (InputSystem.GetTouch(1).FingerId, InputSystem.GetTouch(1).Phase));

        // An ended touch stays listed for one frame so that readers can see the Ended phase, and
        // is dropped in the next.
        input.TouchUp(7);
        _fixture.Frame();
        Assert.Equal(TouchPhase.Ended, InputSystem.GetTouch(0).Phase);
        _fixture.Frame();
        // The ended touch is gone; the remaining one moves down to index 0.
        Assert.Equal(1, InputSystem.TouchCount);
        Assert.Equal(9, InputSystem.GetTouch(0).FingerId);

        // Cancelled touches follow the same rule: one frame with the Cancelled phase, then gone.
        input.CancelTouches();
        _fixture.Frame();
        Assert.Equal(TouchPhase.Cancelled, InputSystem.GetTouch(0).Phase);
        _fixture.Frame();
        Assert.Equal(0, InputSystem.TouchCount);
    }

    [Fact]
    public void The_mouse_is_touch_zero()
    {
        // The mouse appears as a touch with finger id 0 and goes through the same phases,
        // including the single frame in which Ended can be read.
        _fixture.Input.MouseDown(new Vector2(10, 20));
        _fixture.Frame();
        Assert.Equal((0, TouchPhase.Began), (InputSystem.GetTouch(0).FingerId, InputSystem.GetTouch(0).Phase));
        _fixture.Input.MouseMove(new Vector2(15, 20));
        _fixture.Frame();
        Assert.Equal(TouchPhase.Moved, InputSystem.GetTouch(0).Phase);
        _fixture.Input.MouseUp();
        _fixture.Frame();
        Assert.Equal(TouchPhase.Ended, InputSystem.GetTouch(0).Phase);
        _fixture.Frame();
        Assert.Equal(0, InputSystem.TouchCount);
    }

    [Fact]
    public void A_press_on_the_stick_drives_its_action_and_a_press_elsewhere_does_not()
    {
        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        var area = UiFixture.Block(canvas.Transform, "Area", new Vector2(-400, -200), new Vector2(200, 200));
        var knob = UiFixture.Block(area.Transform, "Knob", Vector2.Zero, new Vector2(80, 80));
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        stick.MovementRange = 50;
        var aim = _set.Add("rotate").AddBinding(new ControlBinding(stick));
        aim.Started += a => _events.Add("rotate started");
        aim.Cancelled += a => _events.Add("rotate cancelled");
        // The area lies 400 left of and 200 below the middle of the 1280 by 720 canvas, and the
        // knob sits at its centre, so the press lands at (240, 160).
        var centre = new Vector2(640 - 400, 360 - 200);

        // Elsewhere: the game decides; the stick stays idle.
        _fixture.Tap(new Vector2(900, 500));
        Assert.DoesNotContain("rotate started", _events);

        _fixture.Input.MouseDown(centre);
        _fixture.Frame();
        _fixture.Input.MouseMove(centre + new Vector2(10, 0));
        _fixture.Frame();
        Assert.Contains("rotate started", _events);
        // The knob moved 10 of its 50 units of range, giving 10 / 50 = 0.2.
        Assert.Equal(0.2f, aim.ReadValue().X, 3);

        // Three ranges away the knob stays on the edge with full deflection.
        _fixture.Input.MouseMove(centre + new Vector2(0, 150));
        _fixture.Frame();
        Assert.Equal(1f, aim.ReadValue().Length(), 3);
        Assert.Equal(new Vector2(0, 50), knob.RectTransform.AnchoredPosition);

        _fixture.Input.MouseUp();
        _fixture.Frame();
        _fixture.Frame();
        Assert.Equal("rotate cancelled", _events[^1]);
        // Letting go must both cancel the action and bring the knob back to its resting place.
        Assert.Equal(Vector2.Zero, knob.RectTransform.AnchoredPosition);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void The_loop_steps_input_before_update()
    {
        var loop = new GameLoop(Engine.Scene.Scene.Active, new MainThreadContext());
        var probe = new GameObject("Probe").AddComponent<Probe>();
        probe.Action = _swim;
        // The key goes down before the first frame, so the first Update sees the press only if the
        // loop has already stepped input.
        _fixture.Input.Press(Key.Space);
        loop.Frame(1f / 60f);
        loop.Frame(1f / 60f);
        Assert.True(probe.SawPressInFirstUpdate);
    }

    private sealed class Probe : Behaviour
    {
        private bool _first = true;

        public InputAction Action { get; set; } = null!;

        public bool SawPressInFirstUpdate { get; private set; }

        protected override void Update()
        {
            if (_first)
            {
                // Only the first Update is recorded. With the order reversed the press would show
                // up one frame late, and a probe that kept looking would hide the error.
                SawPressInFirstUpdate = Action.WasPressedThisFrame();
                _first = false;
            }
        }
    }
}
