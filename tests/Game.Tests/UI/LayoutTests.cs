/*
 * Checks that the touch sticks, swim button, match bar and clock fit many window sizes, and that
 * the on-screen controls follow resizing and the last input used. The first test works on the
 * numbers from ControlsLayout alone, in canvas units. The resize test starts a real match and
 * measures the built rectangles in pixels through AssertOnScreen. The last test drives a scripted
 * input device and watches whether the controls are shown in the auto, on and off modes.
 */
using PaintArena.Shop;
using System.Numerics;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.UI;
using PaintArena.Game.Tests.Core;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// The canvas device is static and outlives a test, so a default one is put back; otherwise the
    /// resized window would carry over into later tests.
    /// </summary>
    public void Dispose() => CanvasSystem.Device = new NullCanvasDevice();

    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1280, 360)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(480, 720)]
    [InlineData(360, 800)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void Sticks_swim_and_the_match_bar_stay_on_screen_and_apart(int width, int height)
    {
        var canvas = CanvasSize(width, height);
        var at = ControlsLayout.For(canvas);
        // Coordinates start at the bottom left with y upward. The aim stick and swim positions are
        // offsets from the right edge, hence the added canvas.X, while bar and clock are centred
        // and measured down from the top.
        var boxes = new (string Name, Vector2 Min, Vector2 Max)[]
        {
            Box("move stick", at.MoveRest, at.RingSize),
            Box("aim stick", new Vector2(canvas.X + at.AimRest.X, at.AimRest.Y), at.RingSize),
            Box("swim", new Vector2(canvas.X + at.SwimPosition.X, at.SwimPosition.Y), at.SwimSize),
            ("bar", new Vector2((canvas.X - at.BarWidth) / 2, canvas.Y - ControlsLayout.BAR_TOP - ControlsLayout.BAR_HEIGHT), new Vector2((canvas.X + at.BarWidth) / 2, canvas.Y - ControlsLayout.BAR_TOP)),
            ("clock", new Vector2((canvas.X - ControlsLayout.CLOCK_WIDTH) / 2, canvas.Y - ControlsLayout.CLOCK_TOP - ControlsLayout.CLOCK_HEIGHT), new Vector2((canvas.X + ControlsLayout.CLOCK_WIDTH) / 2, canvas.Y - ControlsLayout.CLOCK_TOP)),
        };
        foreach (var (name, min, max) in boxes)
        {
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= canvas.X && max.Y <= canvas.Y, name + " leaves a " + canvas + " canvas: " + min + ".." + max);
        }

        for (int i = 0; i < boxes.Length; i++)
        {
            // Starting at i + 1 visits each pair once with the lower index first. The exception
            // for the clock relies on this, as it only matches when the bar stands before the
            // clock in the array.
            for (int j = i + 1; j < boxes.Length; j++)
            {
                // Two boxes are apart when one ends before the other begins on either axis.
                // Touching edges count as apart because the comparison is <=.
                bool apart = boxes[i].Max.X <= boxes[j].Min.X || boxes[j].Max.X <= boxes[i].Min.X || boxes[i].Max.Y <= boxes[j].Min.Y || boxes[j].Max.Y <= boxes[i].Min.Y;
                // The clock sits under the bar by design; every other pair keeps clear.
                Assert.True(apart || (boxes[i].Name == "bar" && boxes[j].Name == "clock"), boxes[i].Name + " overlaps " + boxes[j].Name + " at " + width + "x" + height);
            }
        }

        // The two sticks' touch areas never share a point either.
        Assert.True(at.StickAreaSize * 2 <= canvas.X);
    }

    [Fact]
    public void A_change_of_window_size_lays_the_controls_out_again()
    {
        // The reference is kept because the loop below changes the size on this same device while
        // the match runs, as a resized window would.
        var screen = new NullCanvasDevice(800, 600);
        CanvasSystem.Device = screen;
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        // In auto mode visibility depends on the last input, so the controls are forced on to have
        // something to measure.
        run.Game.Settings.SetControls(OnScreenControlsMode.On);
        run.Frames(2);
        run.Game.PlayButton!.Click();
        run.Frames(3);
        AssertOnScreen(run, screen);

        // Goes through wide, tall and very flat windows and ends at the starting size, so growing
        // and shrinking are both covered in one run.
        foreach (var (w, h) in new[] { (1280, 720), (480, 720), (1280, 360), (800, 600) })
        {
            screen.ScreenWidth = w;
            screen.ScreenHeight = h;
            run.Frames(2);
            AssertOnScreen(run, screen);
        }
    }

    [Fact]
    public void In_auto_the_controls_hide_after_keyboard_input_and_come_back_after_a_touch()
    {
        var input = new ScriptedInputDevice();
        var store = new MemoryProgressStore();
        store.SaveToFile(2, 3, 5, "default", "Ada", true);
        var run = new GameRun(new GameSceneOptions { Progress = store });
        InputSystem.Device = input;
        run.Frames(2);
        run.Game.PlayButton!.Click();
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd + 1);
        run.Frames(2);
        var controls = run.Game.Root.GetComponentInChildren<OnScreenControls>(includeInactive: true)!;
        // No touch has happened yet, and auto mode begins with the controls hidden.
        Assert.False(controls.IsShown);
        input.TouchDown(1, new Vector2(200, 200));
        run.Frames(2);
        Assert.True(controls.IsShown);
        // The finger is lifted before the key is tapped, so the keyboard is clearly the latest
        // input when the controls are expected to hide.
        input.TouchUp(1);
        input.Tap(Key.W);
        run.Frames(2);
        Assert.False(controls.IsShown);
        run.Game.Settings.SetControls(OnScreenControlsMode.On);
        run.Frames(1);
        Assert.True(controls.IsShown);
        // With the mode on, the same key tap that hid the controls in auto must leave them alone.
        input.Tap(Key.W);
        run.Frames(2);
        Assert.True(controls.IsShown);
        run.Game.Settings.SetControls(OnScreenControlsMode.Off);
        // With the mode off, the same touch that showed them in auto must not bring them back.
        input.TouchDown(1, new Vector2(200, 200));
        run.Frames(2);
        Assert.False(controls.IsShown);
    }

    /// <summary>
    /// Converts a window size in pixels to canvas units by asking a temporary canvas for its scale.
    /// A scale of 0.5, for instance, would turn 800 by 600 pixels into 1600 by 1200 units. The
    /// probe is destroyed afterwards so that it does not stay in the scene.
    /// </summary>
    private static Vector2 CanvasSize(int width, int height)
    {
        var canvas = Widgets.Canvas("Probe", new Vector2(1920, 1080), 0.5f);
        var screen = new Vector2(width, height);
        var size = screen / canvas.ScaleFor(screen);
        canvas.GameObject.Scene.Destroy(canvas.GameObject);
        return size;
    }

    private static (string, Vector2, Vector2) Box(string name, Vector2 centre, float size)
        => (name, centre - new Vector2(size / 2), centre + new Vector2(size / 2));

    /// <summary>
    /// Checks the controls as actually laid out, in screen pixels, so it also covers what the
    /// arithmetic of the first test cannot: that the rectangles were updated after a resize.
    /// </summary>
    private static void AssertOnScreen(GameRun run, NullCanvasDevice screen)
    {
        var controls = run.Game.Root.GetComponentInChildren<OnScreenControls>(includeInactive: true)!;
        // One buffer serves all three rectangles and is overwritten on each pass, so min and max
        // are taken out before the next one is measured.
        Span<Vector2> corners = stackalloc Vector2[4];
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var rect in new[] { controls._moveRing!, controls._aimRing!, controls._swim! })
        {
            rect.GetScreenCorners(corners);
            // Corners 0 and 2 lie diagonally opposite. Taking Min and Max of them gives a proper
            // box whichever of the two is the lower one.
            var min = Vector2.Min(corners[0], corners[2]);
            var max = Vector2.Max(corners[0], corners[2]);
            // Half a pixel of slack on each side absorbs rounding from the canvas scale.
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= screen.ScreenWidth + 0.5f && max.Y <= screen.ScreenHeight + 0.5f,
                rect.GameObject.Name + " at " + min + ".." + max + " leaves a " + screen.ScreenWidth + "x" + screen.ScreenHeight + " window");
            boxes.Add((rect.GameObject.Name, min, max));
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                bool apart = boxes[i].Max.X <= boxes[j].Min.X || boxes[j].Max.X <= boxes[i].Min.X || boxes[i].Max.Y <= boxes[j].Min.Y || boxes[j].Max.Y <= boxes[i].Min.Y;
                Assert.True(apart, boxes[i].Name + " overlaps " + boxes[j].Name + " in a " + screen.ScreenWidth + "x" + screen.ScreenHeight + " window");
            }
        }
    }
}
