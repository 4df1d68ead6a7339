using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>
/// A name tag above a character or a tower: a world-space canvas that faces the camera, with a name, a
/// health bar with its percentage and a flag. Build one with <see cref="Create"/> under the object it follows.
/// </summary>
public sealed class WorldTag : Behaviour
{
    private readonly char[] _digits = new char[4];

    public Text? NameText { get; private set; }

    public Image? Fill { get; private set; }

    public Text? HealthText { get; private set; }

    public Image? Flag { get; private set; }

    public Canvas? Canvas { get; private set; }

    /// <summary>A tag <paramref name="height"/> world units above its parent, at about <paramref name="worldWidth"/> units wide.</summary>
    public static WorldTag Create(Transform parent, float height = 2.2f, float worldWidth = 1.6f)
    {
        var go = new GameObject("WorldTag", parent);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(320, 110);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = worldWidth / 320f;
        var tag = go.AddComponent<WorldTag>();
        tag.Canvas = canvas;

        var flag = Widgets.Rect(go.Transform, "Flag");
        flag.Anchor(new Vector2(0, 1), new Vector2(0, 0), new Vector2(64, 44));
        tag.Flag = flag.GameObject.AddComponent<Image>();
        tag.Flag.PreserveAspect = true;
        tag.Flag.RaycastTarget = false;
        tag.Flag.Enabled = false;

        tag.NameText = UiTheme.Label(go.Transform, "Name", string.Empty, 44, UiColor.White, TextAnchor.MiddleLeft);
        tag.NameText.Wrap = false;
        tag.NameText.RectTransform.Anchor(new Vector2(0, 1), new Vector2(76, 4), new Vector2(250, 52));
        var outline = tag.NameText.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Vector4(0, 0, 0, 0.7f);
        outline.Width = 3f;

        var back = UiTheme.Panel(go.Transform, "Bar", new Vector4(0.1f, 0.1f, 0.15f, 0.85f), 14, shadow: false);
        back.RaycastTarget = false;
        back.RectTransform.Anchor(new Vector2(0, 0), new Vector2(0, 0), new Vector2(320, 40));
        var fill = Widgets.Rect(back.Transform, "Fill");
        fill.Stretch(4, 4, 4, 4);
        tag.Fill = fill.GameObject.AddComponent<Image>();
        tag.Fill.Type = ImageType.Filled;
        tag.Fill.RaycastTarget = false;
        tag.Fill.Color = UiTheme.SuccessColor;
        tag.HealthText = UiTheme.Label(back.Transform, "Health", "100", 30, UiColor.White);
        tag.HealthText.RectTransform.Stretch();
        tag.HealthText.GameObject.AddComponent<Shadow>().Soft = false;
        return tag;
    }

    public void SetName(string name) => NameText?.SetText(name);

    public void SetFlag(Sprite? flag)
    {
        if (Flag != null)
        {
            Flag.Sprite = flag;
            Flag.Enabled = flag != null;
        }
    }

    /// <summary>Name and bar colours (the team's).</summary>
    public void SetColors(Vector4 name, Vector4 bar)
    {
        if (NameText != null)
        {
            NameText.Color = name;
        }

        if (Fill != null)
        {
            Fill.Color = bar;
        }
    }

    /// <summary>Health share 0..1: the bar's fill and the percentage rounded up.</summary>
    public void SetHealth(float share)
    {
        float a = Math.Clamp(share, 0f, 1f);
        if (Fill != null)
        {
            Fill.FillAmount = a;
        }

        if (HealthText != null)
        {
            // Rounded up, so a sliver of health never reads 0; the tiny epsilon keeps 0.35 from reading 36.
            int percent = (int)MathF.Ceiling(a * 100f - 1e-4f);
            percent.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            HealthText.SetText(_digits.AsSpan(0, written));
        }
    }
}
