using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// The one look of every screen: the game's colours and sizes, rounded panels with soft shadows, bold
/// readable type, bright buttons that shrink when pressed. Screens build their widgets through these
/// helpers so they all match.
/// </summary>
public static class UiTheme
{
    public static readonly Vector4 PanelColor = UiColor.Hex("#FFFFFFF2");
    public static readonly Vector4 PanelDarkColor = UiColor.Hex("#2B2F45E6");
    public static readonly Vector4 PrimaryColor = UiColor.Hex("#FFB52E");
    public static readonly Vector4 AccentColor = UiColor.Hex("#3D8BFF");
    public static readonly Vector4 SuccessColor = UiColor.Hex("#3CCB5A");
    public static readonly Vector4 DangerColor = UiColor.Hex("#FF4D6A");
    public static readonly Vector4 TextDarkColor = UiColor.Hex("#2B2D42");
    public static readonly Vector4 TextLightColor = UiColor.White;
    public static readonly Vector4 ShadowColor = new(0.05f, 0.06f, 0.15f, 0.35f);
    public static readonly Vector4 FieldColor = UiColor.Hex("#EEF1F7");

    public const float CORNER_RADIUS = 28f;
    public const float TITLE_SIZE = 64f;
    public const float BODY_SIZE = 36f;
    public const float BUTTON_TEXT_SIZE = 42f;

    /// <summary>A full-screen tint behind a modal screen; it also takes every pointer meant for what lies under it.</summary>
    public static Image Shade(Transform parent, Vector4 color)
    {
        var shade = Widgets.Rect(parent, "Shade");
        shade.Stretch();
        var image = shade.GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.White;
        image.Color = color;
        return image;
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static Image Panel(Transform parent, string name, Vector4? color = null, float radius = CORNER_RADIUS, bool shadow = true)
    {
        var rect = Widgets.Rect(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        Round(image, radius);
        image.Color = color ?? PanelColor;
        if (shadow)
        {
            var s = rect.GameObject.AddComponent<Shadow>();
            s.EffectColor = ShadowColor;
            s.EffectDistance = new Vector2(0, -radius * 0.3f);
        }

        return image;
    }

    /// <summary>Makes an image a rounded rectangle of the given corner radius.</summary>
    public static void Round(Image image, float radius = CORNER_RADIUS)
    {
        image.Sprite = UiSprites.RoundedRect;
        image.Type = ImageType.Sliced;
        image.BorderScale = radius / UiSprites.CORNER_RADIUS;
    }

    /// <summary>A text in the game's bold face.</summary>
    public static Text Label(Transform parent, string name, string text, float size = BODY_SIZE, Vector4? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Widgets.Rect(parent, name);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color ?? TextDarkColor;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded, shadowed button with a centred caption that fills it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector4? color = null, Action? onClick = null, float textSize = BUTTON_TEXT_SIZE)
    {
        var background = Panel(parent, name, color ?? PrimaryColor, CORNER_RADIUS);
        var button = background.GameObject.AddComponent<Button>();
        var label = Label(background.Transform, "Label", caption, textSize, TextLightColor);
        label.RectTransform.Stretch(16, 8, 16, 8);
        var outline = label.GameObject.AddComponent<Shadow>();
        outline.EffectColor = new Vector4(0, 0, 0, 0.25f);
        outline.EffectDistance = new Vector2(0, -3);
        outline.Soft = false;
        if (onClick != null)
        {
            button.Clicked += onClick;
        }

        return button;
    }

    /// <summary>A rounded text field with a placeholder.</summary>
    public static InputField TextField(Transform parent, string name, string placeholder, int maxLength = 0)
    {
        var background = Panel(parent, name, FieldColor, CORNER_RADIUS * 0.6f, shadow: false);
        var outline = background.GameObject.AddComponent<Outline>();
        outline.EffectColor = UiColor.Hex("#C9D0DE");
        outline.Width = 3f;
        background.GameObject.AddComponent<RectMask>();
        var field = background.GameObject.AddComponent<InputField>();
        var text = Label(background.Transform, "Text", string.Empty, BODY_SIZE, TextDarkColor, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.RichText = false;
        text.RectTransform.Stretch(24, 6, 24, 6);
        var hint = Label(background.Transform, "Placeholder", placeholder, BODY_SIZE, UiColor.Hex("#9AA3B5"), TextAnchor.MiddleLeft);
        hint.Wrap = false;
        hint.RectTransform.Stretch(24, 6, 24, 6);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.MaxLength = maxLength;
        return field;
    }

    /// <summary>A vertical scrolling list: a clipped viewport (the returned view's object) and its content column.</summary>
    public static ScrollView ScrollList(Transform parent, string name, out RectTransform content, float spacing = 16f)
    {
        var viewport = Panel(parent, name, UiColor.Hex("#F4F6FBFF"), CORNER_RADIUS);
        viewport.GameObject.AddComponent<RectMask>();
        var view = viewport.GameObject.AddComponent<ScrollView>();
        content = Widgets.Rect(viewport.Transform, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = spacing;
        layout.Padding = new Vector4(16);
        layout.FitContent = true;
        view.Viewport = viewport.RectTransform;
        view.Content = content;
        return view;
    }
}
