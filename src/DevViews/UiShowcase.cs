/*
 * Lays out a page of widgets on one canvas: a title bar with three columns beneath it. Build makes
 * each column and passes it to the method that fills it. BuildButtons and BuildImages also hand
 * the labels and shapes they create to one shared UiShowcaseAnimator, so it has all its references
 * only after both have run. The switch that hides the page sits on an object of its own, and the
 * coin and skull icons are computed pixel by pixel in Disc.
 */
using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.DevViews;

/// <summary>
/// A page with every interface widget on it — buttons, images and fills, rich text with inline sprites,
/// Chinese text, a text field, a scrolling list and an on-screen stick — shown while the game has no menu.
/// F1 hides it (and shows it again) to get at the game behind.
/// </summary>
public static class UiShowcase
{
    /// <summary>
    /// Positions and sizes on this page are in units of this reference size, not in screen pixels.
    /// </summary>
    private static readonly Vector2 Reference = new(1920, 1080);

    public static Canvas Build()
    {
        var canvas = Widgets.Canvas("UiShowcase", Reference, 0.5f);
        var root = canvas.Transform;
        // Added before the columns, since two of them fill in its references and the buttons bind
        // to its CountClick.
        var animator = canvas.GameObject.AddComponent<UiShowcaseAnimator>();

        var title = UiTheme.Panel(root, "TitleBar", UiTheme.PanelDarkColor);
        title.RectTransform.AnchorMin = new Vector2(0, 1);
        title.RectTransform.AnchorMax = new Vector2(1, 1);
        title.RectTransform.Pivot = new Vector2(0.5f, 1);
        title.RectTransform.AnchoredPosition = new Vector2(0, -24);
        // The anchors span the full width, so X is a difference: 48 less than the parent, or 24
        // clear on each side and 1872 at the reference width. They meet vertically, so Y is the
        // plain height of 120.
        title.RectTransform.SizeDelta = new Vector2(-48, 120);
        var heading = UiTheme.Label(title.Transform, "Title", "PaintArena UI", UiTheme.TITLE_SIZE, UiTheme.TextLightColor, TextAnchor.MiddleLeft);
        heading.RectTransform.Stretch(40, 0, 40, 0);
        var chinese = UiTheme.Label(title.Transform, "Chinese", "彩色竞技场 · 中文显示测试", 48, UiTheme.PrimaryColor, TextAnchor.MiddleRight);
        // Both labels fill the same bar and keep apart only by their alignment, left and right;
        // longer texts would run into each other.
        chinese.RectTransform.Stretch(40, 0, 40, 0);

        BuildButtons(Column(root, "Buttons", new Vector2(0, 0.5f), new Vector2(24, -60)), animator);
        BuildImages(Column(root, "Images", new Vector2(0.5f, 0.5f), new Vector2(0, -60)), animator);
        BuildList(Column(root, "List", new Vector2(1, 0.5f), new Vector2(-24, -60)));
        CanvasSystem.Warm();
        // Kept off the canvas on purpose: on the page itself the toggle would be switched off
        // along with it, and F1 could not bring the page back.
        new GameObject("UiShowcaseToggle").AddComponent<UiShowcaseToggle>().Page = canvas.GameObject;
        return canvas;
    }

    private static Transform Column(Transform root, string name, Vector2 anchor, Vector2 position)
    {
        var panel = UiTheme.Panel(root, name);
        // At the reference width the three columns cover 24 to 544, 700 to 1220 and 1376 to 1896.
        // The shift of -60 leaves their tops at 200 from the top, below the title bar, which ends
        // at 144.
        panel.RectTransform.Anchor(anchor, position, new Vector2(520, 800));
        return panel.Transform;
    }

    private static void BuildButtons(Transform panel, UiShowcaseAnimator animator)
    {
        var header = UiTheme.Label(panel, "Header", "按钮 Buttons", 44, UiTheme.TextDarkColor);
        header.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(460, 60));
        var stack = Widgets.Rect(panel, "Stack");
        stack.AnchorMin = new Vector2(0, 1);
        stack.AnchorMax = new Vector2(1, 1);
        stack.Pivot = new Vector2(0.5f, 1);
        stack.AnchoredPosition = new Vector2(0, -100);
        // Exactly fits four buttons of 90 with three gaps of 20: 360 + 60 = 420. Another button
        // needs a taller stack, and the click label below has to make room.
        stack.SizeDelta = new Vector2(-60, 420);
        var layout = stack.GameObject.AddComponent<LayoutGroup>();
        layout.Spacing = 20;
        Sized(UiTheme.Button(stack.Transform, "Play", "开始 Play", UiTheme.PrimaryColor, animator.CountClick).RectTransform, 90);
        Sized(UiTheme.Button(stack.Transform, "Shop", "商店 Shop", UiTheme.AccentColor, animator.CountClick).RectTransform, 90);
        Sized(UiTheme.Button(stack.Transform, "Win", "胜利 Win", UiTheme.SuccessColor, animator.CountClick).RectTransform, 90);
        // Gets no click action, unlike the three above, and shows the disabled look.
        var disabled = UiTheme.Button(stack.Transform, "Disabled", "Disabled", UiTheme.DangerColor);
        disabled.Interactable = false;
        Sized(disabled.RectTransform, 90);

        var clicks = UiTheme.Label(panel, "Clicks", "Clicks: 0", UiTheme.BODY_SIZE, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        clicks.RectTransform.Anchor(new Vector2(0, 0), new Vector2(30, 190), new Vector2(460, 50));
        animator.ClickLabel = clicks;
        // The lower widgets are measured up from the panel's bottom: the field covers 40 to 120,
        // its label 126 to 166 and the click count 190 to 240.
        var field = UiTheme.TextField(panel, "NameField", "输入你的名字", maxLength: 12);
        field.RectTransform().Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(460, 80));
        var fieldLabel = UiTheme.Label(panel, "FieldLabel", "名字 Name (12 max)", 30, new Vector4(0.45f, 0.48f, 0.58f, 1), TextAnchor.MiddleLeft);
        fieldLabel.RectTransform.Anchor(new Vector2(0, 0), new Vector2(34, 126), new Vector2(460, 40));
    }

    private static void BuildImages(Transform panel, UiShowcaseAnimator animator)
    {
        var header = UiTheme.Label(panel, "Header", "图片与文字 Images", 44, UiTheme.TextDarkColor);
        header.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(480, 60));

        // Same place and size as the radial made next, which is drawn over it; this pale disc
        // shows wherever the radial is not filled.
        var ringBack = Shape(panel, "RadialBack", UiSprites.Circle, new Vector4(0.9f, 0.92f, 0.96f, 1), new Vector2(40, -110), 150);
        ringBack.RaycastTarget = false;
        var radial = Shape(panel, "Radial", UiSprites.Circle, UiTheme.AccentColor, new Vector2(40, -110), 150);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        animator.Radial = radial;
        var spinner = Shape(panel, "Spinner", UiSprites.Ring, UiTheme.PrimaryColor, new Vector2(215, -110), 150);
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        // The missing quarter is what makes the turning visible, as a complete ring looks the same
        // at every angle.
        spinner.FillAmount = 0.75f;
        animator.Spinner = spinner.RectTransform;
        var waiting = UiTheme.Label(panel, "Waiting", "稍等...", 34, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        waiting.RectTransform.Anchor(new Vector2(0, 1), new Vector2(385, -160), new Vector2(160, 50));
        animator.Waiting = waiting;

        var bar = UiTheme.Panel(panel, "Bar", new Vector4(0.2f, 0.22f, 0.3f, 1), 20, shadow: false);
        bar.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(480, 44));
        var segments = Widgets.Rect(bar.Transform, "Segments");
        segments.Stretch(6, 6, 6, 6);
        var row = segments.GameObject.AddComponent<LayoutGroup>();
        row.Axis = LayoutAxis.Horizontal;
        row.Spacing = 0;
        // The segments start with equal preferred widths, so each gets a third of the bar's inner
        // width: (480 - 12) / 3 = 156. With no spacing the colours touch.
        row.ShareSpace = true;
        animator.Segments = [Segment(segments, UiColor.Hex("#FF4D6A")), Segment(segments, UiColor.Hex("#3D8BFF")), Segment(segments, UiColor.Hex("#3CCB5A"))];

        var coin = Coin();
        var skull = Skull();
        var rich = UiTheme.Label(panel, "Rich", "赢:  <sprite index= 0> 100\n<sprite index=1> <color=#FF4D6A>红队</color> 击杀 <color=#3D8BFF>蓝队</color>", 38, UiTheme.TextDarkColor);
        // Order matters: the sprite tags in the text pick by index, 0 for the coin and 1 for the
        // skull. The first tag has a space before its number, so that spelling is tried as well.
        rich.Sprites = [coin, skull];
        rich.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -350), new Vector2(480, 100));
        var wrapped = UiTheme.Label(panel, "Wrapped", "Long text wraps inside its rectangle at word breaks; 中文文字在任何字之间都可以换行，不会显示为方块。", 30, new Vector4(0.35f, 0.38f, 0.48f, 1), TextAnchor.UpperLeft);
        wrapped.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(470, 120));

        var stickArea = Widgets.Rect(panel, "StickArea");
        stickArea.Anchor(new Vector2(0.5f, 0), new Vector2(-120, 30), new Vector2(190, 190));
        var ring = stickArea.GameObject.AddComponent<Image>();
        ring.Sprite = UiSprites.Ring;
        ring.Color = new Vector4(0.2f, 0.22f, 0.3f, 0.8f);
        var knob = Shape(stickArea.Transform, "Knob", UiSprites.Circle, UiTheme.PrimaryColor, Vector2.Zero, 90);
        // Shape anchors to the parent's top-left corner; this moves the knob to the centre of the
        // ring, so that its rest position is zero.
        knob.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        knob.GameObject.AddComponent<Shadow>().EffectColor = UiTheme.ShadowColor;
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        // The knob's radius is 45, so at full travel its edge reaches 105 from the centre, 10
        // beyond the ring's half-width of 95.
        stick.MovementRange = 60;
        animator.Stick = stick;
        var stickLabel = UiTheme.Label(panel, "StickValue", "Stick 0.00", 30, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
        stickLabel.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(120, 100), new Vector2(220, 50));
        animator.StickLabel = stickLabel;
    }

    private static void BuildList(Transform panel)
    {
        var header = UiTheme.Label(panel, "Header", "排行榜 Scroll list", 44, UiTheme.TextDarkColor);
        header.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(480, 60));
        var list = UiTheme.ScrollList(panel, "ScrollList", out var content);
        var rect = list.GetComponent<RectTransform>()!;
        // The last inset keeps the list below the header, which ends 84 from the top of the panel.
        rect.Stretch(24, 24, 24, 100);
        string[] names = ["玩家", "Player", "队伍", "Team"];
        // Twenty rows of 76 need at least 1520 units against a list height of 800 - 124 = 676, so
        // there is plenty to scroll.
        for (int i = 0; i < 20; i++)
        {
            var item = UiTheme.Panel(content.Transform, "Row" + i, i % 2 == 0 ? UiColor.White : UiColor.Hex("#E8EEFA"), 18, shadow: false);
            item.RectTransform.SizeDelta = new Vector2(0, 76);
            item.GameObject.AddComponent<Button>().PressedScale = 0.97f;
            var label = UiTheme.Label(item.Transform, "Name", (i + 1) + ". " + names[i % names.Length] + " " + (i + 1), 32, UiTheme.TextDarkColor, TextAnchor.MiddleLeft);
            label.RectTransform.Stretch(24, 0, 120, 0);
            // Scores fall by 87 a row, from 2000 to 347 in the last one. The name label stops 120
            // short of the right edge to leave room for them.
            var score = UiTheme.Label(item.Transform, "Score", (2000 - i * 87).ToString(System.Globalization.CultureInfo.InvariantCulture), 32, UiTheme.AccentColor, TextAnchor.MiddleRight);
            score.RectTransform.Stretch(24, 0, 24, 0);
        }
    }

    /// <summary>
    /// topLeft is measured from the parent's top-left corner with y negative downward. For (40,
    /// -110) and size 150 the centre lands at (115, -185).
    /// </summary>
    private static Image Shape(Transform parent, string name, Sprite sprite, Vector4 color, Vector2 topLeft, float size)
    {
        var rect = Widgets.Rect(parent, name);
        // Pivot in the middle, so a turning shape spins in place.
        rect.Anchor(new Vector2(0, 1), topLeft + new Vector2(size, -size) * 0.5f, new Vector2(size, size));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static LayoutElement Segment(RectTransform parent, Vector4 color)
    {
        var rect = Widgets.Rect(parent.Transform, "Segment");
        var image = rect.GameObject.AddComponent<Image>();
        UiTheme.Round(image, 14);
        image.Color = color;
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 333f;
        return element;
    }

    /// <summary>
    /// Changes only the height and writes the present width back.
    /// </summary>
    private static void Sized(RectTransform rect, float height) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);

    /// <summary>
    /// Lets an InputField be placed with the same wording as the other widgets; it relies on the
    /// field's object having a RectTransform.
    /// </summary>
    private static RectTransform RectTransform(this InputField field) => field.GetComponent<RectTransform>()!;

    private static Sprite Coin() => Disc("ui/coin", UiColor.Hex("#FFC933"), UiColor.Hex("#E08A00"));

    private static Sprite Skull() => Disc("ui/skull", UiColor.Hex("#F2F2F2"), UiColor.Hex("#404552"));

    // Small round icons drawn in code: a face colour with a darker rim.
    private static Sprite Disc(string name, Vector4 face, Vector4 rim)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The half measures from the pixel's middle, so the offsets run evenly from -31.5
                // to 31.5 and the disc is symmetrical.
                float dx = x + 0.5f - size / 2f;
                float dy = y + 0.5f - size / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // This is 31.5 - d held between 0 and 1: opaque up to 30.5 from the centre, clear
                // from 31.5, with a one-pixel soft edge between.
                float alpha = Math.Clamp(size / 2f - 1 - d + 0.5f, 0, 1);
                // The rim begins 25 from the centre, which makes it about 6 pixels wide.
                var color = d > size / 2f - 7 ? rim : face;
                // Four bytes a pixel, row by row, in the order red, green, blue, alpha. Colour
                // parts must lie within 0 to 1 to fit a byte.
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(color.X * 255);
                pixels[i + 1] = (byte)(color.Y * 255);
                pixels[i + 2] = (byte)(color.Z * 255);
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }

        return new Sprite(UiImageSource.FromPixels(name, size, size, pixels), name);
    }
}
