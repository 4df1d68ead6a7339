using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.UI;

/// <summary>A fresh scene, a null screen of a chosen size and scripted input, stepped a frame at a time.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        SceneType.Active = new SceneType();
        Time.Reset();
        Screen = new NullCanvasDevice(width, height);
        CanvasSystem.Device = Screen;
        CanvasSystem.FollowCamera();
        CanvasSystem.WorldCamera = null;
        Input = new ScriptedInputDevice { ScreenWidth = width, ScreenHeight = height };
        InputSystem.Reset(Input);
    }

    public NullCanvasDevice Screen { get; }

    public ScriptedInputDevice Input { get; }

    public static Canvas Canvas(Vector2 reference, float match = 0.5f) => Widgets.Canvas("Canvas", reference, match);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = Widgets.Rect(parent, name);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Block(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect.GameObject.AddComponent<Image>();
    }

    // Plain widgets, put together as screens put them together but without the game's look.

    /// <summary>A rounded image with a soft shadow.</summary>
    public static Image Panel(Transform parent, string name)
    {
        var image = Widgets.Rect(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect;
        image.Type = ImageType.Sliced;
        image.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(0, -8);
        return image;
    }

    public static Text Label(Transform parent, string name, string text, float size = 36f)
    {
        var label = Widgets.Rect(parent, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        return label;
    }

    /// <summary>A panel that is a button, its caption filling it.</summary>
    public static Button Button(Transform parent, string name, string caption, Action? onClick = null)
    {
        var background = Panel(parent, name);
        var button = background.GameObject.AddComponent<Button>();
        Label(background.Transform, "Label", caption).RectTransform.Stretch(16, 8, 16, 8);
        if (onClick != null)
        {
            button.Clicked += onClick;
        }

        return button;
    }

    /// <summary>A clipped field with its text and placeholder.</summary>
    public static InputField TextField(Transform parent, string name, string placeholder, int maxLength)
    {
        var background = Panel(parent, name);
        background.GameObject.AddComponent<RectMask>();
        var field = background.GameObject.AddComponent<InputField>();
        var text = Label(background.Transform, "Text", string.Empty);
        text.Wrap = false;
        text.RichText = false;
        text.RectTransform.Stretch(24, 6, 24, 6);
        var hint = Label(background.Transform, "Placeholder", placeholder);
        hint.Wrap = false;
        hint.RectTransform.Stretch(24, 6, 24, 6);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.MaxLength = maxLength;
        return field;
    }

    /// <summary>A clipped viewport (the returned view's object) over a column that grows with its rows.</summary>
    public static ScrollView ScrollList(Transform parent, string name, out RectTransform content)
    {
        var viewport = Panel(parent, name);
        viewport.GameObject.AddComponent<RectMask>();
        var view = viewport.GameObject.AddComponent<ScrollView>();
        content = Widgets.Rect(viewport.Transform, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = 16f;
        layout.Padding = new Vector4(16);
        layout.FitContent = true;
        view.Viewport = viewport.RectTransform;
        view.Content = content;
        return view;
    }

    /// <summary>One frame: time, input (with pointer events), Update, LateUpdate, then a draw.</summary>
    public void Frame(float seconds = 1f / 60f)
    {
        Time.Advance(seconds);
        InputSystem.Update();
        SceneType.Active.RunUpdate();
        SceneType.Active.RunLateUpdate();
        CanvasSystem.Draw(Screen);
    }

    /// <summary>A press and release of the mouse at a screen point (y up), a frame each.</summary>
    public void Tap(Vector2 point)
    {
        Input.MouseDown(point);
        Frame();
        Input.MouseUp();
        Frame();
    }
}
