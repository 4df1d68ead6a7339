/*
 * Checks where the layout code puts rectangles, from anchors and canvas scaling to world-space
 * canvases and layout groups. Each test makes a UiFixture first, because its constructor replaces
 * the active scene and the screen device, then builds widgets, usually steps a frame, and compares
 * corners or sizes with numbers worked out by hand. Corners come back in screen pixels with y up,
 * index 0 being the minimum and index 2 the maximum. Sizes and anchored positions are in canvas
 * units, so the two differ by the canvas scale.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Crosses six layouts with three screens. Each expected corner is a share of the canvas size
    /// plus a fixed offset, so the same numbers hold on every screen.
    /// </summary>
    public static TheoryData<int, int, string, float[], float[]> Layouts()
    {
        // Rectangle: anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (x, y pairs).
        // Expected: canvas-unit corners (min x, min y, max x, max y) measured from the canvas's bottom left,
        // as functions of the canvas size (w, h) written out per case below.
        var data = new TheoryData<int, int, string, float[], float[]>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1080, 1920) })
        {
            data.Add(w, h, "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [0.5f, 0.5f, -100, -50, 0.5f, 0.5f, 100, 50]);
            // Anchor and pivot are both the top left, so the box hangs from (20, h - 30): x runs
            // from 20 to 120 and y from h - 80 to h - 30.
            data.Add(w, h, "top left corner", [0, 1, 0, 1, 0, 1, 20, -30, 100, 50], [0, 1, 20, -80, 0, 1, 120, -30]);
            data.Add(w, h, "bottom right, centre pivot", [1, 0, 1, 0, 0.5f, 0.5f, -60, 40, 100, 40], [1, 0, -110, 20, 1, 0, -10, 60]);
            // With stretched anchors the size delta is added to the parent's size, giving w - 40
            // by h - 60. The centre moves by (-10, -10), so the left inset is 20 - 10 = 10 and the
            // right one 20 + 10 = 30; bottom and top become 20 and 40.
            data.Add(w, h, "stretched with insets", [0, 0, 1, 1, 0.5f, 0.5f, -10, -10, -40, -60], [0, 0, 10, 20, 1, 1, -30, -40]);
            // Stretched across only: the width is w - 48, while the height is the plain 120,
            // hanging from 24 below the top edge.
            data.Add(w, h, "top bar", [0, 1, 1, 1, 0.5f, 1, 0, -24, -48, 120], [0, 1, 24, -144, 1, 1, -24, -24]);
            data.Add(w, h, "left half", [0, 0, 0.5f, 1, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0.5f, 1, 0, 0]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_pivot_place_the_rectangle_on_any_screen(int width, int height, string situation, float[] layout, float[] expected)
    {
        var fixture = new UiFixture(width, height);
        var canvas = UiFixture.Canvas(new Vector2(1920, 1080), 0.5f);
        var rect = UiFixture.Rect(canvas.Transform, situation,
            new Vector2(layout[0], layout[1]), new Vector2(layout[2], layout[3]), new Vector2(layout[4], layout[5]),
            new Vector2(layout[6], layout[7]), new Vector2(layout[8], layout[9]));
        fixture.Frame();

        // A match of 0.5 gives the geometric mean of the two ratios. For 1080 by 1920 that is
        // sqrt(0.5625 * 1.7778) = 1, so the canvas measures 1080 by 1920 units.
        float scale = MathF.Sqrt(width / 1920f * (height / 1080f));
        var size = new Vector2(width, height) / scale;
        // expected: (share of width, share of height, offset) for the min corner, then the max corner.
        var min = new Vector2(expected[0] * size.X + expected[2], expected[1] * size.Y + expected[3]) * scale;
        var max = new Vector2(expected[4] * size.X + expected[6], expected[5] * size.Y + expected[7]) * scale;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        AssertNear(min, corners[0], situation + " min");
        AssertNear(max, corners[2], situation + " max");
        // Size is in canvas units, so the pixel extent is divided by the scale again.
        Assert.Equal((max - min).X / scale, rect.Size.X, 2);
        Assert.Equal((max - min).Y / scale, rect.Size.Y, 2);
    }

    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio. At 1280 by 720 both are 2/3, so
    /// only the portrait rows tell them apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280, 720, 1280f / 1920f)]
    [InlineData(1f, 1280, 720, 720f / 1080f)]
    [InlineData(0f, 1080, 1920, 1080f / 1920f)]
    [InlineData(1f, 1080, 1920, 1920f / 1080f)]
    public void Canvas_scale_matches_width_or_height(float match, int width, int height, float expected)
    {
        var fixture = new UiFixture(width, height);
        var canvas = UiFixture.Canvas(new Vector2(1920, 1080), match);
        fixture.Frame();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas is the screen divided by the scale: 1080 / 1.7778 = 607.5 units wide in the
        // last row.
        Assert.Equal(width / expected, canvas.CanvasSize.X, 1);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_its_scale_and_the_size_is_known_before_any_layout()
    {
        // The screen equals the reference size, so one canvas unit is one pixel below.
        var fixture = new UiFixture(1920, 1080);
        var canvas = UiFixture.Canvas(new Vector2(1920, 1080));
        var parent = UiFixture.Rect(canvas.Transform, "Parent", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 100), new Vector2(400, 200));
        var child = UiFixture.Rect(parent.Transform, "Child", new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-20, 0));
        // Read before any frame: the anchors span 400 by 100 of the parent, and the size delta
        // takes 20 off the width.
        Assert.Equal(new Vector2(380, 100), child.Size);

        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        fixture.Frame();
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);
        // The parent doubles about its bottom-left pivot at (100, 100).
        AssertNear(new Vector2(100 + 20, 100), corners[0], "min");
        // Within the parent the child runs from (10, 0) to (390, 100). Doubled and moved by 100
        // that ends at (880, 300).
        AssertNear(new Vector2(100 + 780, 300), corners[2], "max");
    }

    [Fact]
    public void Offsets_edit_the_corners_and_keep_the_other_corner()
    {
        // Needed only for the scene and screen its constructor sets up; offsets are worked out
        // without a frame.
        _ = new UiFixture();
        var canvas = UiFixture.Canvas(new Vector2(1920, 1080));
        var rect = UiFixture.Rect(canvas.Transform, "R", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(10, 10), new Vector2(100, 50));
        // The offsets start at (-40, -15) and (60, 35). Moving the maximum to (100, 100) must
        // resize to 140 by 115 and leave the minimum alone.
        rect.OffsetMax = new Vector2(100, 100);
        Assert.Equal(new Vector2(-40, -15), rect.OffsetMin);
        Assert.Equal(new Vector2(140, 115), rect.SizeDelta);
    }

    [Fact]
    public void World_space_canvas_faces_the_camera_and_hides_behind_it()
    {
        var fixture = new UiFixture(1000, 1000);
        var tag = Widgets.Canvas("Tag");
        tag.RenderMode = CanvasRenderMode.WorldSpace;
        // Turns 200 by 50 canvas units into 2 by 0.5 world units.
        tag.WorldScale = 0.01f;
        tag.RectTransform.SizeDelta = new Vector2(200, 50);
        // Gives the canvas one widget to draw, which DrawnWidgets counts.
        tag.GameObject.AddComponent<Image>();
        tag.Transform.Position = new Vector3(0, 0, 10);
        // Camera at the origin looking down +z, 90° vertical field of view (y scale 1).
        var projection = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 0, -0.1f, 0);
        // The projection copies z into w, so positions are divided by depth. At z = 10 one world
        // unit covers 50 pixels, which makes the tag 100 by 25 around the centre (500, 500).
        CanvasSystem.SetCamera(Matrix4x4.Identity, projection);
        fixture.Frame();
        Span<Vector2> corners = stackalloc Vector2[4];
        tag.RectTransform.GetScreenCorners(corners);
        // 2 world units wide at depth 10 with a half-height of 500 px per 10 units: 100 px.
        AssertNear(new Vector2(450, 487.5f), corners[0], "min");
        AssertNear(new Vector2(550, 512.5f), corners[2], "max");
        Assert.Equal(1, CanvasSystem.DrawnWidgets);

        tag.Transform.Position = new Vector3(0, 0, -5);
        fixture.Frame();
        Assert.Equal(0, CanvasSystem.DrawnWidgets);
        // The camera is static state, so the one set here is given up again.
        CanvasSystem.FollowCamera();
    }

    [Fact]
    public void A_shared_row_splits_its_width_by_preferred_sizes_and_a_column_stacks_down()
    {
        var fixture = new UiFixture(1920, 1080);
        var canvas = UiFixture.Canvas(new Vector2(1920, 1080));
        var bar = UiFixture.Rect(canvas.Transform, "Bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(480, 40));
        var row = bar.GameObject.AddComponent<LayoutGroup>();
        row.Axis = LayoutAxis.Horizontal;
        row.Spacing = 0;
        row.Padding = new Vector4(6, 0, 6, 0);
        // The preferred widths 500, 300 and 200 add up to 1000, but only 480 - 6 - 6 = 468 is
        // free. Each segment gets its share of that: 234, 140.4 and 93.6.
        row.ShareSpace = true;
        var segments = new RectTransform[3];
        float[] shares = [0.5f, 0.3f, 0.2f];
        for (int i = 0; i < 3; i++)
        {
            segments[i] = Widgets.Rect(bar.Transform, "Segment" + i);
            segments[i].GameObject.AddComponent<LayoutElement>().PreferredWidth = shares[i] * 1000f;
        }

        fixture.Frame();
        fixture.Frame();
        Assert.Equal(234f, segments[0].Size.X, 2);
        Assert.Equal(140.4f, segments[1].Size.X, 2);
        Assert.Equal(93.6f, segments[2].Size.X, 2);
        Assert.Equal(6f + 234f + 140.4f, segments[2].AnchoredPosition.X, 2);

        var column = UiFixture.Rect(canvas.Transform, "Column", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 0));
        // Axis is left at its default, which stacks downwards.
        var stack = column.GameObject.AddComponent<LayoutGroup>();
        stack.Spacing = 10;
        stack.FitContent = true;
        for (int i = 0; i < 4; i++)
        {
            Widgets.Rect(column.Transform, "Item" + i).SizeDelta = new Vector2(0, 50);
        }

        fixture.Frame();
        Assert.Equal(4 * 50 + 3 * 10, column.Size.Y, 2);
        // Three items of 50 and three gaps of 10 lie above the fourth, so its top is at -180.
        Assert.Equal(-180f, column.Transform.GetChild(3).GameObject.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Allows 0.05 pixels of rounding and names the corner that missed.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, what + ": expected " + expected + ", got " + actual);
    }
}
