using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>
/// Draws its graphic's shadow first: a soft blurred rounded shadow under images, or a shifted copy of a
/// text in the shadow colour.
/// </summary>
public sealed class Shadow : Behaviour
{
    private Image? _slice;

    public Vector4 EffectColor { get; set; } = new(0, 0, 0, 0.35f);

    /// <summary>Offset of the shadow in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(0, -6);

    /// <summary>Images get a blurred shadow; false draws a hard copy of the shape.</summary>
    public bool Soft { get; set; } = true;

    internal void Draw(UiPainter painter, Graphic graphic, UiRect rect, Vector4 color)
    {
        painter.Offset = EffectDistance;
        if (Soft && graphic is Image image)
        {
            // Sliced panels share their corner radius with the shadow; other shapes get a rounder one.
            float scale = image.Type == ImageType.Sliced ? image.BorderScale : MathF.Min(rect.Width, rect.Height) * 0.5f / UiSprites.CORNER_RADIUS;
            float blur = UiSprites.SHADOW_BLUR * scale;
            var shadow = new UiRect(rect.X - blur, rect.Y - blur, rect.Width + 2 * blur, rect.Height + 2 * blur);
            var tint = new Vector4(EffectColor.X, EffectColor.Y, EffectColor.Z, EffectColor.W * color.W);
            var slice = ShadowSlice(scale);
            slice.Populate(painter, shadow, tint);
        }
        else
        {
            painter.Override = EffectColor;
            graphic.Populate(painter, rect, color);
            painter.Override = null;
        }

        painter.Offset = Vector2.Zero;
    }

    // A detached image does the nine-slice work for the shadow sprite.
    private Image ShadowSlice(float scale)
    {
        _slice ??= new Image { Sprite = UiSprites.SoftShadow, Type = ImageType.Sliced };
        _slice.BorderScale = scale;
        return _slice;
    }
}
