/*
 * Tests which widget receives the pointer and how presses, clicks and drags follow from that. The
 * constructor stacks two blocks over the canvas centre, the upper one inside a canvas group, and
 * each test changes one aspect, runs a frame and then queries CanvasSystem or counts clicks. A
 * frame is needed between a change and a query so that layout, drawing order and hit testing take
 * it up.
 */
using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// The middle of the 1280 by 720 canvas, covered by both blocks.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private readonly UiFixture _fixture = new();
    private readonly Canvas _canvas = UiFixture.Canvas(new Vector2(1280, 720));
    private readonly Image _lower;
    private readonly Image _upper;
    private readonly CanvasGroup _group;

    public HitTestTests()
    {
        _lower = UiFixture.Block(_canvas.Transform, "Lower", Vector2.Zero, new Vector2(300, 300));
        // The group stretches over the whole canvas, so the upper block is centred just like the
        // lower one. Being added later, it lies on top.
        var groupRect = UiFixture.Rect(_canvas.Transform, "Group", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        _group = groupRect.GameObject.AddComponent<CanvasGroup>();
        _upper = UiFixture.Block(groupRect.Transform, "Upper", Vector2.Zero, new Vector2(100, 100));
    }

    /// <summary>
    /// One way of altering the upper block or its group per case. Where the upper block stops
    /// taking pointers, the hit must fall through to the lower one.
    /// </summary>
    public enum Change
    {
        None,
        FadedOutButBlocking,
        GroupLetsPointersThrough,
        NotARaycastTarget,
        Disabled,
        Inactive,
        ClippedAway,
    }

    [Theory]
    [InlineData(Change.None, "Upper")]
    [InlineData(Change.FadedOutButBlocking, "Upper")]
    [InlineData(Change.GroupLetsPointersThrough, "Lower")]
    [InlineData(Change.NotARaycastTarget, "Lower")]
    [InlineData(Change.Disabled, "Lower")]
    [InlineData(Change.Inactive, "Lower")]
    [InlineData(Change.ClippedAway, "Lower")]
    public void The_topmost_widget_that_takes_pointers_is_hit(Change change, string expected)
    {
        switch (change)
        {
            case Change.FadedOutButBlocking:
                // Alpha has no say in hit testing: a fully transparent group still catches the
                // pointer as long as it blocks raycasts.
                _group.Alpha = 0f;
                break;
            case Change.GroupLetsPointersThrough:
                _group.Alpha = 0.3f;
                _group.BlocksRaycasts = false;
                break;
            case Change.NotARaycastTarget:
                _upper.RaycastTarget = false;
                break;
            case Change.Disabled:
                _upper.Enabled = false;
                break;
            case Change.Inactive:
                _upper.GameObject.SetActive(false);
                break;
            case Change.ClippedAway:
                // The upper block sits inside a 20-unit mask far from the centre point.
                var mask = UiFixture.Rect(_upper.Transform.Parent!, "Mask", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 0), new Vector2(20, 20));
                mask.GameObject.AddComponent<RectMask>();
                _upper.Transform.SetParent(mask.Transform, worldPositionStays: false);
                // The mask is centred 200 units right of the middle, so moving the block 200 left
                // puts it back over the centre. Only the clipping can then keep it from being hit.
                _upper.RectTransform.AnchoredPosition = new Vector2(-200, 0);
                break;
        }

        _fixture.Frame();
        Assert.Equal(expected, CanvasSystem.Raycast(Centre)?.Name);
        // In every case the lower block remains under the centre, so the pointer is over the UI
        // there, while (10, 10) lies outside both blocks.
        Assert.True(CanvasSystem.IsOverUI(Centre));
        Assert.False(CanvasSystem.IsOverUI(new Vector2(10, 10)));
    }

    [Fact]
    public void A_faded_group_is_not_drawn_but_its_siblings_are()
    {
        _group.Alpha = 0f;
        _fixture.Frame();
        // Only the lower block counts, since at alpha 0 the group's content is left out of
        // drawing. Any visible alpha brings the count back to two.
        Assert.Equal(1, CanvasSystem.DrawnWidgets);
        _group.Alpha = 0.5f;
        _fixture.Frame();
        Assert.Equal(2, CanvasSystem.DrawnWidgets);
    }

    [Fact]
    public void A_later_canvas_with_a_higher_order_is_hit_first()
    {
        var top = Widgets.Canvas("Top", new Vector2(1280, 720), 0.5f, sortingOrder: 5);
        UiFixture.Block(top.Transform, "Overlay", Vector2.Zero, new Vector2(50, 50));
        // Lowered after creation to show that the order is read anew: the newer canvas now loses
        // to the older one, and wins again once raised to 5.
        top.SortingOrder = -1;
        _fixture.Frame();
        Assert.Equal("Upper", CanvasSystem.Raycast(Centre)?.Name);
        top.SortingOrder = 5;
        _fixture.Frame();
        Assert.Equal("Overlay", CanvasSystem.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Every_canvas_is_drawn_however_many_a_scene_has()
    {
        for (int i = 0; i < 100; i++)
        {
            var canvas = Widgets.Canvas("Extra" + i, sortingOrder: i);
            UiFixture.Block(canvas.Transform, "Dot", new Vector2(i, 0), new Vector2(4, 4));
        }

        _fixture.Frame();
        // The 100 dots plus the upper and lower blocks.
        Assert.Equal(102, CanvasSystem.DrawnWidgets);
    }

    [Fact]
    public void Clicks_reach_the_button_under_the_pointer_only_when_it_can_be_pressed()
    {
        var button = _upper.GameObject.AddComponent<Button>();
        var below = _lower.GameObject.AddComponent<Button>();
        int clicks = 0, belowClicks = 0;
        button.Clicked += () => clicks++;
        below.Clicked += () => belowClicks++;

        _fixture.Tap(Centre);
        Assert.Equal((1, 0), (clicks, belowClicks));

        // A group that is not interactable but still blocks raycasts swallows the tap, so neither
        // button counts it. Once blocking is off as well, the tap reaches the button below.
        _group.Interactable = false;
        _fixture.Tap(Centre);
        Assert.Equal((1, 0), (clicks, belowClicks));

        _group.BlocksRaycasts = false;
        _fixture.Tap(Centre);
        Assert.Equal((1, 1), (clicks, belowClicks));
    }

    [Fact]
    public void A_press_released_elsewhere_is_not_a_click_and_the_press_shrinks_the_button()
    {
        var button = _upper.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        _fixture.Input.MouseDown(Centre);
        // The shrinking is animated, so the scale needs several frames to fall below 0.95.
        for (int i = 0; i < 20; i++)
        {
            _fixture.Frame();
        }

        Assert.True(button.IsPressed);
        Assert.True(button.RectTransform.PressScale < 0.95f);
        Assert.True(UiEvents.IsPointerOverUI());
        // The pointer leaves the button before the release, which must end the press without a
        // click.
        _fixture.Input.MouseMove(new Vector2(50, 50));
        _fixture.Frame();
        _fixture.Input.MouseUp();
        _fixture.Frame();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_drag_in_a_scroll_view_moves_the_list_and_does_not_click_the_row_under_the_finger()
    {
        var list = UiFixture.ScrollList(_canvas.Transform, "List", out var content);
        var viewport = list.GetComponent<RectTransform>()!;
        viewport.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var row = UiFixture.Button(content.Transform, "Row" + i, "Row " + i, onClick: () => clicks++);
            row.RectTransform.SizeDelta = new Vector2(0, 80);
        }

        // Lets the layout size the content before it is measured. The ten rows alone take 800
        // units, far more than the 300 of the viewport, so there is room to scroll.
        _fixture.Frame();
        _fixture.Frame();
        Assert.True(content.Size.Y > 900f);
        var start = content.AnchoredPosition;
        _fixture.Input.MouseDown(Centre);
        _fixture.Frame();
        // The ray may hit a widget inside the row, such as its label, so the button is looked up
        // through the parents.
        var pressedRow = CanvasSystem.Raycast(Centre)!.GetComponentInParent<Button>()!;
        Assert.True(pressedRow.IsPressed);
        // Moves the pointer up by 200 units in steps of 20. The check below asks for only 150,
        // leaving room for movement spent before the drag takes hold.
        for (int i = 1; i <= 10; i++)
        {
            _fixture.Input.MouseMove(Centre + new Vector2(0, 20 * i));
            _fixture.Frame();
        }

        // The drag takes the press away from the row while the finger is still down, so the
        // release has nothing left to click.
        Assert.False(pressedRow.IsPressed);
        _fixture.Input.MouseUp();
        _fixture.Frame();
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > start.Y + 150f, "the list follows the finger up");
        float afterRelease = content.AnchoredPosition.Y;
        _fixture.Frame();
        Assert.True(content.AnchoredPosition.Y > afterRelease, "the list glides on after the finger lifts");
        // Long enough for the glide to die out. The velocity must reach exactly zero and the list
        // must rest within its ends.
        for (int i = 0; i < 600; i++)
        {
            _fixture.Frame();
        }

        Assert.Equal(Vector2.Zero, list.Velocity);
        Assert.InRange(list.NormalizedPosition.Y, 0f, 1f);
    }
}
