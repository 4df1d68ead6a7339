/*
 * Checks that key and mouse button changes arriving between two frames reach game code that polls
 * once a frame. Most tests feed raw input through the fixture, advance with Frame, then read the
 * static InputSystem, so input must come before the frame meant to show it. The last two drive
 * ButtonChangeQueue directly, where Sample takes in device states and Report replays the changes
 * into a state array.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Tests.UI;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.Input;

public sealed class InputEdgeTests
{
    private readonly UiFixture _fixture = new();

    [Fact]
    public void A_key_tap_between_two_frames_is_pressed_once_and_released_on_the_next_frame()
    {
        _fixture.Input.Tap(Key.F3);
        _fixture.Frame();
        Assert.True(InputSystem.GetKeyDown(Key.F3));
        _fixture.Frame();
        Assert.False(InputSystem.GetKeyDown(Key.F3));
        Assert.True(InputSystem.GetKeyUp(Key.F3));
        _fixture.Frame();
        Assert.False(InputSystem.GetKey(Key.F3) || InputSystem.GetKeyDown(Key.F3) || InputSystem.GetKeyUp(Key.F3));
    }

    [Fact]
    public void Three_quick_taps_a_frame_apart_are_three_presses()
    {
        int presses = 0;
        for (int i = 0; i < 3; i++)
        {
            _fixture.Input.Tap(Key.Escape);
            _fixture.Frame();
            // The first frame after a tap shows the press and the second the release, so one pass
            // adds exactly one and leaves nothing over for the next.
            presses += InputSystem.GetKeyDown(Key.Escape) ? 1 : 0;
            _fixture.Frame();
            presses += InputSystem.GetKeyDown(Key.Escape) ? 1 : 0;
        }

        Assert.Equal(3, presses);
    }

    [Fact]
    public void Releasing_and_pressing_a_held_key_again_between_frames_shows_the_release_then_the_press()
    {
        _fixture.Input.Press(Key.Space);
        _fixture.Frame();
        Assert.True(InputSystem.GetKeyDown(Key.Space));
        _fixture.Frame();
        _fixture.Input.Tap(Key.Space);
        _fixture.Frame();
        // The key was already down, so the release has to show first and the new press a frame
        // later.
        Assert.True(InputSystem.GetKeyUp(Key.Space));
        _fixture.Frame();
        Assert.True(InputSystem.GetKeyDown(Key.Space));
        Assert.True(InputSystem.GetKey(Key.Space));
    }

    [Fact]
    public void A_click_between_two_frames_presses_and_releases_a_button_once()
    {
        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        var button = UiFixture.Button(canvas.Transform, "Play", "Play");
        button.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        int clicks = 0;
        button.Clicked += () => clicks++;
        _fixture.Frame();

        // The point is the middle of 1280 by 720, where the button is anchored. Clicked is raised
        // in the release frame, not in the press frame.
        _fixture.Input.Click(new Vector2(640, 360));
        _fixture.Frame();
        Assert.True(InputSystem.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(0, clicks);
        _fixture.Frame();
        Assert.True(InputSystem.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(1, clicks);
        _fixture.Frame();
        _fixture.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_is_reported_where_it_happened_even_when_the_mouse_moved_on_before_the_frame()
    {
        var queue = new ButtonChangeQueue();
        var state = new bool[3];
        queue.Sample([true, false, false], new Vector2(10, 20));
        queue.Sample([false, false, false], new Vector2(12, 20));
        Assert.Equal(new Vector2(10, 20), queue.Report(state, new Vector2(500, 500)));
        Assert.True(state[0]);
        Assert.Equal(new Vector2(12, 20), queue.Report(state, new Vector2(500, 500)));
        Assert.False(state[0]);
        // With no change left to replay, Report returns the current position it was given.
        Assert.Equal(new Vector2(500, 500), queue.Report(state, new Vector2(500, 500)));
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_flood_of_changes_gives_up_the_replay_and_reports_the_state_as_it_is()
    {
        var queue = new ButtonChangeQueue();
        var state = new bool[3];
        for (int i = 0; i < 20; i++)
        {
            // Even steps press and odd ones release, so the 20 samples are 20 changes and the
            // last, i = 19, leaves the button up.
            queue.Sample([i % 2 == 0, false, false], Vector2.Zero);
        }

        Assert.True(queue.Pending < 8);
        // Ten reports outnumber the at most seven changes still pending, so the state checked
        // afterwards is the final one.
        for (int i = 0; i < 10; i++)
        {
            queue.Report(state, Vector2.Zero);
        }

        Assert.False(state[0]);
    }
}
