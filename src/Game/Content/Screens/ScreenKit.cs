using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;
using PaintArena.UI;

namespace PaintArena.Content.Screens;

/// <summary>Small building blocks shared by the game's screens, on top of the interface theme.</summary>
public static class ScreenKit
{
    public static readonly Vector2 Reference = new(1920, 1080);
    public static readonly Vector4 CoinColor = UiColor.Hex("#FFC933");
    public static readonly Vector4 CoinRim = UiColor.Hex("#E08A00");

    /// <summary>A screen canvas living under an owner object, so it shows and hides with it.</summary>
    public static Canvas Canvas(GameObject owner, string name, int sortingOrder)
    {
        var canvas = Widgets.Canvas(name, Reference, 0.5f, sortingOrder);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        return canvas;
    }

    /// <summary>A pill with an icon disc and a number: money, wins.</summary>
    public static Text Counter(Transform parent, string name, Vector2 anchor, Vector2 position, Vector4 iconColor, Vector4 iconRim, LocalText caption)
    {
        var pill = UiTheme.Panel(parent, name, UiTheme.PanelDarkColor, 40);
        pill.RectTransform.Anchor(anchor, position, new Vector2(360, 96));
        var rim = Widgets.Rect(pill.Transform, "IconRim");
        // The anchor is the icon's left edge: 18 from the pill's, so the texts from 104 clear it.
        rim.Anchor(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(72, 72));
        var rimImage = rim.GameObject.AddComponent<Image>();
        rimImage.Sprite = UiSprites.Circle;
        rimImage.Color = iconRim;
        var face = Widgets.Rect(rim.Transform, "Icon");
        face.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var faceImage = face.GameObject.AddComponent<Image>();
        faceImage.Sprite = UiSprites.Circle;
        faceImage.Color = iconColor;
        var label = UiTheme.Label(pill.Transform, "Caption", caption.Text, 26, new Vector4(1, 1, 1, 0.75f), TextAnchor.MiddleLeft);
        LocalLabel.Bind(label, caption);
        label.RectTransform.Stretch(104, 52, 20, 6);
        var value = UiTheme.Label(pill.Transform, "Value", "0", 44, UiTheme.TextLightColor, TextAnchor.MiddleLeft);
        value.RectTransform.Stretch(104, 4, 20, 40);
        return value;
    }
}
