using System.Numerics;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Tests.UI;

/// <summary>A busy screen: rows of shadowed panels, each with a button, a label and a fill bar.</summary>
internal static class UiScreen
{
    /// <summary>Builds about <paramref name="widgets"/> widgets (four per row) on one canvas.</summary>
    public static Canvas Build(int widgets)
    {
        var canvas = Widgets.Canvas("Busy", new Vector2(1920, 1080));
        for (int i = 0; i < widgets / 4; i++)
        {
            var panel = UiFixture.Panel(canvas.Transform, "Panel" + i);
            panel.RectTransform.Anchor(new Vector2(0, 1), new Vector2(20 + (i % 10) * 190, -20 - (i / 10) * 200), new Vector2(180, 190));
            var button = UiFixture.Button(panel.Transform, "Button", "开始 " + i);
            button.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(160, 70));
            var bar = Widgets.Rect(panel.Transform, "Bar").GameObject.AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.6f;
            bar.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(160, 20));
        }

        return canvas;
    }
}
