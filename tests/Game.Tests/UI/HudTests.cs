/*
 * Checks the match HUD and a few UI widgets by stepping a UiScene frame by frame and reading their
 * state. The scene is a field initialiser, so it exists before the constructor builds and shows
 * the HUD. Tests change a value, advance time through Seconds and then look at the clock,
 * countdown digits, fill shares, button state or background size; a check with no frames in
 * between demands an immediate effect.
 */
using PaintArena.Content.Screens;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Game.Tests.UI;

public sealed class HudTests
{
    private const float FRAME = 1f / 60f;
    private readonly UiScene _scene = new();
    private readonly MatchHud _hud;
    private readonly ProgressBar _bar;

    public HudTests()
    {
        var owner = new GameObject("Hud");
        _hud = MatchHud.Build(owner);
        owner.SetActive(true);
        _bar = _hud.Bar!;
        _hud.Show();
    }

    /// <summary>
    /// Rounds because the division can land just off a whole number; 0.25 seconds is 15 frames.
    /// </summary>
    private void Seconds(float seconds) => _scene.Frames((int)MathF.Round(seconds / FRAME));

    /// <summary>
    /// A digit on its way in or out counts too, so an empty result means that nothing is left on
    /// screen or moving.
    /// </summary>
    private CDnum[] VisibleDigits() => _bar.CountDown!.Nums.Where(n => n.IsVisible || n.IsShowing || n.IsHiding).ToArray();

    /// <summary>
    /// Big digits begin at 9, so 10 shows none. Negative time reads as zero, and minutes are not
    /// split into hours: 3605 = 60 * 60 + 5 gives "60:05".
    /// </summary>
    [Theory]
    [InlineData(75, "1:15", null)]
    [InlineData(65, "1:05", null)]
    [InlineData(10, "0:10", null)]
    [InlineData(9, "0:09", "9")]
    [InlineData(0, "0:00", "0")]
    [InlineData(-4, "0:00", "0")]
    [InlineData(605, "10:05", null)]
    [InlineData(3605, "60:05", null)]
    [InlineData(7265, "121:05", null)]
    public void TheClockReadsMinutesAndSecondsAndTheLastTenComeUpBig(int seconds, string clock, string? digit)
    {
        _hud.UpdateTime(seconds);
        Assert.Equal(clock, _bar.Clock);
        var shown = VisibleDigits();
        if (digit == null)
        {
            Assert.Empty(shown);
        }
        else
        {
            Assert.Equal(digit, Assert.Single(shown).Shown);
        }
    }

    [Fact]
    public void ADigitComesInThenGivesWayToTheNextAndZeroGoesByItself()
    {
        _hud.UpdateTime(2);
        var two = VisibleDigits().Single();
        // A digit starts at double size and has settled to full size a quarter of a second later.
        Assert.Equal(2f, two.CurrentScale);
        Seconds(0.25f);
        Assert.True(two.IsVisible);
        Assert.Equal(1f, two.CurrentScale, 3);
        Assert.Equal(1f, two.CurrentAlpha, 3);

        _hud.UpdateTime(1);
        Assert.True(two.IsHiding);
        Seconds(0.25f);
        Assert.False(two.IsVisible);
        Assert.True(VisibleDigits().Single().IsVisible);

        _hud.UpdateTime(0);
        var zero = _bar.CountDown!.Nums.Single(n => n.Shown == "0");
        // Zero has no successor to push it out, so after 0.35 seconds it must be leaving on its
        // own, still at full size, and 0.3 seconds later it is gone.
        Seconds(0.25f + 0.1f);
        Assert.True(zero.IsHiding);
        Assert.Equal(1f, zero.CurrentScale, 3);
        Seconds(0.3f);
        Assert.Empty(VisibleDigits());
    }

    [Fact]
    public void HidingTheBarMidCountdownRemovesTheDigitsAtOnce()
    {
        // Leaves two digits in motion, 5 going out and 4 coming in, so Hide has both to clear
        // without a frame passing.
        _hud.UpdateTime(5);
        Seconds(0.1f);
        _hud.UpdateTime(4);
        _hud.Hide();
        Assert.Empty(VisibleDigits());
        Assert.All(_bar.CountDown!.Nums, n => Assert.Equal(0f, n.CurrentScale));
    }

    /// <summary>
    /// Shares are divided by their sum, so 2, 1, 1 with sum 4 become 0.5, 0.25, 0.25. A zero sum, a
    /// value that is not finite or a wrong number of shares falls back to thirds.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.3f, 0.2f }, new[] { 0.5f, 0.3f, 0.2f })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 1f / 3, 1f / 3, 1f / 3 })]
    [InlineData(new[] { float.NaN, 0.5f, 0.5f }, new[] { 1f / 3, 1f / 3, 1f / 3 })]
    [InlineData(new[] { float.PositiveInfinity, 0f, 0f }, new[] { 1f / 3, 1f / 3, 1f / 3 })]
    [InlineData(new[] { 2f, 1f, 1f }, new[] { 0.5f, 0.25f, 0.25f })]
    [InlineData(new[] { 1f }, new[] { 1f / 3, 1f / 3, 1f / 3 })]
    public void TheSegmentsGlideTowardTheSharesAndABrokenCountShowsThirds(float[] shares, float[] expected)
    {
        _hud.UpdateFill(shares);
        Seconds(0.1f);
        // The bar starts at thirds, so only a different target can show that it is still on its
        // way after 0.1 seconds.
        if (expected[0] != 1f / 3)
        {
            Assert.NotEqual(expected[0], _bar.CurrentFill[0], 3);
        }

        Seconds(3f);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i], _bar.CurrentFill[i], 3);
            Assert.True(float.IsFinite(_bar.CurrentFill[i]));
        }

        // Showing again resets the fill at once, without gliding.
        _hud.Show();
        Assert.Equal([1f / 3, 1f / 3, 1f / 3], _bar.CurrentFill);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void AHidingButtonStopsTakingPressesAtOnceAndAShownOneOnlyOnceSettled(float duration)
    {
        var button = UiTheme.Button(UiScene.Canvas().Transform, "Play", "Play");
        var animator = button.GameObject.AddComponent<ButtonAnimator>();
        animator._scaleDuration = duration;
        _scene.Frame();

        animator.Hide();
        Assert.False(button.Interactable);
        Seconds(0.25f);
        Assert.Equal(0f, animator.Scale, 3);

        animator.Show();
        // With a duration of zero the button must be settled as soon as Show returns, so no frames
        // are run. With 0.2 it refuses presses at 0.1 seconds, though already over half size, and
        // accepts them by 0.25.
        if (duration > 0f)
        {
            Assert.False(button.Interactable);
            Seconds(0.1f);
            Assert.False(button.Interactable);
            Assert.True(animator.Scale > 0.5f);
            Seconds(0.15f);
        }

        Assert.True(button.Interactable);
        Assert.Equal(1f, animator.Scale, 3);
        Assert.False(animator.IsShowing);
    }

    [Fact]
    public void ABackgroundKeepsToItsTextsWidth()
    {
        var canvas = UiScene.Canvas();
        var label = UiTheme.Label(canvas.Transform, "Label", "Hello", 40);
        var background = Widgets.Rect(canvas.Transform, "Back");
        var follower = background.GameObject.AddComponent<TextBackground>();
        follower._text = label;
        follower._rectTransform = background;
        follower._height = 50f;
        _scene.Frame();
        Assert.Equal(new System.Numerics.Vector2(label.PreferredWidth, 50f), background.SizeDelta);
        // A longer text changes the preferred width, and the background has to pick that up on the
        // next frame.
        label.Value = "Hello, arena";
        _scene.Frame();
        Assert.Equal(label.PreferredWidth, background.SizeDelta.X);
    }
}
