/*
 * Follows one button through hiding and showing with a UiTransition and counts the clicks that get
 * through. Taps land on the screen's centre, where the button sits, so only the transition can
 * block them.
 */
using System.Numerics;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class TransitionTests
{
    [Fact]
    public void A_hiding_panel_stops_taking_presses_at_once_and_a_shown_one_only_when_it_has_arrived()
    {
        var fixture = new UiFixture();
        var canvas = UiFixture.Canvas(new Vector2(1280, 720));
        var panel = UiFixture.Button(canvas.Transform, "Play", "开始");
        panel.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        var transition = panel.GameObject.AddComponent<UiTransition>();
        transition.Duration = 0.2f;
        transition.DeactivateWhenHidden = true;
        int clicks = 0;
        panel.Clicked += () => clicks++;
        fixture.Frame();

        transition.Hide();
        // Takes two frames, about 0.03 of the 0.2 seconds, so the button is still on its way out.
        fixture.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        // 20 frames last a third of a second, longer than the transition.
        for (int i = 0; i < 20; i++)
        {
            fixture.Frame();
        }

        Assert.False(panel.GameObject.ActiveSelf);

        transition.Show();
        fixture.Frame();
        Assert.False(panel.IsInteractable);
        for (int i = 0; i < 20; i++)
        {
            fixture.Frame();
        }

        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        fixture.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }
}
