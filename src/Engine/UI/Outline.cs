/*
 * Repaints a graphic through its own `Populate` while the painter's `Override` holds the effect
 * colour, then resets the painter state it changed.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.UI;

/// <summary>Draws an outline around its graphic: a grown copy behind images, eight shifted copies behind text.</summary>
public sealed class Outline : Behaviour
{
    public Vector4 EffectColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Outline width in canvas units.</summary>
    public float Width { get; set; } = 2f;

    internal void Draw(UiPainter painter, Graphic graphic, UiRect rect, Vector4 color)
    {
        painter.Override = EffectColor;
        if (graphic is Image)
        {
            // Moving the corner out by Width and adding twice that to the size keeps the centre:
            // at Width 2, x 0 and width 100 become -2 and 104.
            var grown = new UiRect(rect.X - Width, rect.Y - Width, rect.Width + 2 * Width, rect.Height + 2 * Width);
            graphic.Populate(painter, grown, color);
        }
        else
        {
            // About 1/√2, so diagonal copies shift as far as straight ones: Width 2 gives (1.41,
            // 1.41), length 2.
            float d = Width * 0.7071f;
            for (int i = 0; i < 8; i++)
            {
                painter.Offset = i switch
                {
                    0 => new Vector2(Width, 0),
                    1 => new Vector2(-Width, 0),
                    2 => new Vector2(0, Width),
                    3 => new Vector2(0, -Width),
                    4 => new Vector2(d, d),
                    5 => new Vector2(-d, d),
                    6 => new Vector2(d, -d),
                    _ => new Vector2(-d, -d),
                };
                graphic.Populate(painter, rect, color);
            }

            painter.Offset = Vector2.Zero;
        }

        // Cleared, like the offset, so it doesn't carry over into whatever this painter draws
        // next.
        painter.Override = null;
    }
}
