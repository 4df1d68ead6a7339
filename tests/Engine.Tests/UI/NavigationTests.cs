/*
 * Walks four buttons by keyboard and gamepad and checks which one UiNavigation reports as focused
 * and which ones were clicked. The constructor lays the buttons out on one canvas, and their
 * handlers append names to a shared list, so a test can check the order of clicks as well as their
 * absence. Tests send input through Tap or Do, which step the fixture's frames themselves, so
 * focus can be read straight afterwards. Some tests add a second canvas to show which screen gets
 * the keys.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the scene, the input and the click list
    /// start afresh every time.
    /// </summary>
    private readonly UiFixture _fixture = new();
    private readonly List<string> _clicks = [];
    private readonly Button _play;
    private readonly Button _shop;
    private readonly Button _settings;
    private readonly Button _quit;

    public NavigationTests()
    {
        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        // Play on top, Shop and Settings side by side below it, Quit at the bottom.
        _play = Make(canvas, "Play", new Vector2(0, 200));
        _shop = Make(canvas, "Shop", new Vector2(-200, 0));
        _settings = Make(canvas, "Settings", new Vector2(200, 0));
        _quit = Make(canvas, "Quit", new Vector2(0, -200));
        // One frame runs before any key arrives, so the first press meets buttons that have been
        // through an update and a draw.
        _fixture.Frame();
    }

    /// <summary>
    /// Lets one InlineData array mix keyboard and gamepad steps; Do turns each value into input.
    /// </summary>
    public enum Press
    {
        Down,
        Up,
        Left,
        Right,
        Tab,
        ShiftTab,
        PadDown,
        PadRight,
    }

    /// <summary>
    /// The first press only gives Play the focus, so two Downs end on Shop, not Quit. Left from
    /// Shop stays put because nothing lies further left, and Shift+Tab from Play wraps round to
    /// Quit.
    /// </summary>
    [Theory]
    [InlineData(new[] { Press.Down }, "Play")]
    [InlineData(new[] { Press.Down, Press.Down }, "Shop")]
    [InlineData(new[] { Press.Down, Press.Down, Press.Right }, "Settings")]
    [InlineData(new[] { Press.Down, Press.Down, Press.Down }, "Quit")]
    [InlineData(new[] { Press.Down, Press.Up }, "Play")]
    [InlineData(new[] { Press.Down, Press.Down, Press.Right, Press.Left }, "Shop")]
    [InlineData(new[] { Press.Down, Press.Down, Press.Left }, "Shop")]
    [InlineData(new[] { Press.Tab, Press.Tab, Press.Tab }, "Settings")]
    [InlineData(new[] { Press.Tab, Press.ShiftTab }, "Quit")]
    [InlineData(new[] { Press.PadDown, Press.PadDown, Press.PadRight }, "Settings")]
    public void Arrows_tab_and_the_dpad_walk_the_buttons(Press[] presses, string focused)
    {
        foreach (var press in presses)
        {
            Do(press);
        }

        Assert.Equal(focused, UiNavigation.Focused?.Name);
        // Moving the focus must not click anything on the way.
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Enter_space_and_the_gamepad_a_click_the_focused_button_and_nothing_else()
    {
        // With nothing focused yet, Enter only picks Play. The second Enter clicks it, Down moves
        // to Shop, and Space and then the South button click Shop, which gives the three names
        // expected at the end.
        Tap(Key.Enter);
        Assert.Empty(_clicks);
        Assert.Equal("Play", UiNavigation.Focused?.Name);
        Tap(Key.Enter);
        Tap(Key.Down);
        Tap(Key.Space);
        _fixture.Input.ConnectGamepad(0);
        _fixture.Input.SetButton(0, GamepadButton.South, true);
        _fixture.Frame();
        _fixture.Input.SetButton(0, GamepadButton.South, false);
        _fixture.Frame();
        Assert.Equal(["Play", "Shop", "Shop"], _clicks);
    }

    [Fact]
    public void Tab_walks_a_row_left_to_right_although_the_focused_button_is_drawn_larger()
    {
        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        // Puts this canvas above the constructor's, so Tab walks this row and not Play, Shop,
        // Settings and Quit.
        canvas.SortingOrder = 3;
        var buttons = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            // Anchored at their top right corner, so the focus scale moves their centres down and left.
            var button = UiFixture.Button(canvas.Transform, "Row" + i, "Row" + i);
            // The x offsets are -440, -240 and -40 for i = 0, 1 and 2, so the 180 wide buttons run
            // left to right with gaps of 20.
            button.RectTransform.Anchor(new Vector2(1, 1), new Vector2(-40 - (2 - i) * 200, -40), new Vector2(180, 60));
            buttons.Add(button);
        }

        var names = new List<string?>();
        // Four tabs over three buttons, so the last one also shows the wrap back to Row0.
        for (int i = 0; i < 4; i++)
        {
            Tap(Key.Tab);
            names.Add(UiNavigation.Focused?.Name);
        }

        Assert.Equal(["Row0", "Row1", "Row2", "Row0"], names);
    }

    [Fact]
    public void A_disabled_button_is_skipped_and_a_typing_field_keeps_the_keys()
    {
        // Shop and Settings are equally far from Play, and Down normally picks Shop. With Shop
        // disabled the second Down must land on Settings.
        _shop.Interactable = false;
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal("Settings", UiNavigation.Focused?.Name);

        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        var field = UiFixture.TextField(canvas.Transform, "Name", "name", 0);
        // Typing focus is kept apart from navigation focus: Settings stays the focused button
        // while the field takes Down and Space.
        UiEvents.Focus(field);
        Tap(Key.Down);
        Tap(Key.Space);
        Assert.Equal("Settings", UiNavigation.Focused?.Name);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_screen_on_top_takes_the_focus_and_hiding_it_gives_the_keys_back()
    {
        var top = UiFixture.Canvas(new Vector2(1280, 720));
        top.SortingOrder = 5;
        var resume = Make(top, "Resume", Vector2.Zero);
        // Goes to Resume although Play is also waiting, because the canvas with the higher sorting
        // order wins.
        Tap(Key.Down);
        Assert.Same(resume, UiNavigation.Focused);
        top.GameObject.SetActive(false);
        // The hidden canvas gets a frame to drop out before the next key. That key then starts
        // again at Play, as on a fresh screen.
        _fixture.Frame();
        Tap(Key.Down);
        Assert.Equal("Play", UiNavigation.Focused?.Name);
    }

    private Button Make(Canvas canvas, string name, Vector2 position)
    {
        var button = UiFixture.Button(canvas.Transform, name, name);
        button.RectTransform.Anchor(new Vector2(0.5f, 0.5f), position, new Vector2(240, 100));
        // Records clicks by name in the order they happen, which the tests compare as a list.
        button.Clicked += () => _clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Runs two frames after the scripted key, so callers can assert or send the next key at once.
    /// </summary>
    private void Tap(Key key)
    {
        _fixture.Input.Tap(key);
        _fixture.Frame();
        _fixture.Frame();
    }

    private void Do(Press press)
    {
        switch (press)
        {
            case Press.Down: Tap(Key.Down); break;
            case Press.Up: Tap(Key.Up); break;
            case Press.Left: Tap(Key.Left); break;
            case Press.Right: Tap(Key.Right); break;
            case Press.Tab: Tap(Key.Tab); break;
            case Press.ShiftTab:
                // Shift stays down through both frames of the Tab and is let go only afterwards.
                _fixture.Input.Press(Key.LeftShift);
                Tap(Key.Tab);
                _fixture.Input.Release(Key.LeftShift);
                break;
            // Takes both pad values. Whatever is not PadDown becomes DpadRight, so a new Press
            // member needs its own case above.
            default:
                _fixture.Input.ConnectGamepad(0);
                var button = press == Press.PadDown ? GamepadButton.DpadDown : GamepadButton.DpadRight;
                _fixture.Input.SetButton(0, button, true);
                _fixture.Frame();
                _fixture.Input.SetButton(0, button, false);
                _fixture.Frame();
                break;
        }
    }
}
