/*
 * Checks where the off-screen warning arrow points and how it switches on and off. The first test
 * calls WarningArrow.ToCanvas directly with points around a camera at the origin; the second wires
 * up a whole arrow by hand and runs it through simulated time. Canvas positions are measured from
 * the centre, with x to the right and y upwards.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Game.Tests.Structures;

public sealed class WarningArrowTests
{
    private static readonly Vector2 Canvas = new(1920, 1080);

    private static Camera Camera()
    {
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Aspect = Canvas.X / Canvas.Y;
        return camera;
    }

    /// <summary>
    /// A zero sign beside a non-zero one means that axis is not checked; two zeros mean the point
    /// must land at the centre. Dividing by a negative depth mirrors a point: (-20, 0, -20) gives
    /// x/z = +1, the right side, though the turn is to the left.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 0f, 20f, 0f, 0f)]
    [InlineData("right", 60f, 0f, 20f, 1f, 0f)]
    [InlineData("left and above", -60f, 40f, 20f, -1f, 1f)]
    [InlineData("behind", 0f, 0f, -20f, 0f, -1f)]
    [InlineData("behind, to the left", -20f, 0f, -20f, -1f, 0f)]
    [InlineData("behind, above", 0f, 20f, -20f, 0f, 1f)]
    public void TheArrowPointsTheWayToTurn(string where, float x, float y, float z, float signX, float signY)
    {
        _ = new StructureFixture();
        var camera = Camera();
        var at = WarningArrow.ToCanvas(camera, new Vector3(x, y, z), Canvas);
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), where);
        if (signX == 0f && signY == 0f)
        {
            Assert.True(MathF.Abs(at.X) < 1f && MathF.Abs(at.Y) < 1f, where + ": " + at);
            return;
        }

        if (signX != 0f)
        {
            // Half of 1920 is 960, so the point must lie beyond the side edge and not merely on
            // the correct side.
            Assert.True(MathF.Sign(at.X) == signX && MathF.Abs(at.X) > Canvas.X / 2f, where + ": " + at);
        }

        if (signY != 0f)
        {
            Assert.True(MathF.Sign(at.Y) == signY, where + ": " + at);
        }

        if (z < 0f)
        {
            // Behind the camera is always off screen, whatever the projection would say.
            Assert.True(MathF.Abs(at.X) > Canvas.X / 2f || MathF.Abs(at.Y) > Canvas.Y / 2f, where + ": " + at);
        }
    }

    [Fact]
    public void ATinyWindowDoesNotThrowAndSwitchingOffHidesAtOnce()
    {
        var fixture = new StructureFixture();
        var camera = Camera();
        var owner = new GameObject("Hud");
        var group = owner.AddComponent<CanvasGroup>();
        var holder = Widgets.Rect(owner.Transform, "Holder");
        var picture = Widgets.Rect(holder.Transform, "Arrow");
        var arrow = owner.AddComponent<WarningArrow>();
        arrow._camera = camera;
        arrow._recttransform = holder;
        arrow._arrowTransform = picture;
        arrow._canvasGroup = group;
        arrow._fadeSpeed = 5f;
        // With a canvas of size zero these margins leave less than no room. Math.Clamp throws when
        // its minimum exceeds its maximum, so the arrow has to cope with that.
        arrow._edgeMargin = 40f;
        arrow._topMargin = 100f;
        arrow._showOffset = 60f;

        // No canvas: a window with no size at all.
        arrow.EnableWarnimg(new Vector3(0f, 0f, -30f));
        fixture.Seconds(0.5f);
        Assert.True(float.IsFinite(holder.AnchoredPosition.X) && float.IsFinite(holder.AnchoredPosition.Y));

        // Forced to fully visible, so that the zero below can only come from DisableWarning. No
        // frame runs in between, which rules out a gradual fade.
        group.Alpha = 1f;
        arrow.DisableWarning();
        Assert.Equal(0f, group.Alpha);
        // More frames must not fade the arrow back in.
        fixture.Seconds(0.5f);
        Assert.Equal(0f, group.Alpha);
    }
}
