/*
 * Turns a rectangle, a sprite and a colour into quads and triangles on a UiPainter. Populate is
 * the entry: it fits the rectangle to the sprite's aspect if asked, then hands over to Sliced, to
 * Filled, or to one stretched quad. Filled cuts the rectangle itself for straight fills and leaves
 * radial ones to Radial. Throughout, y runs up while uv holds (left, top, right, bottom) of the
 * sprite, so the rectangle's lowest y pairs with uv.W.
 */
using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>A sprite drawn in the rectangle: stretched, nine-sliced or partly filled, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a solid tinted rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for each method's origins.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the sprite drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units per sprite pixel of the nine-slice borders (the corner radius of rounded panels).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            RectTransform.SetSize(new Vector2(Sprite.Width, Sprite.Height));
        }
    }

    protected internal override void Populate(UiPainter painter, UiRect rect, Vector4 color)
    {
        var source = Sprite?.Image;
        var uv = Sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        if (PreserveAspect && Sprite != null && Type != ImageType.Sliced)
        {
            rect = FitAspect(rect, Sprite.Width / (float)Math.Max(1, Sprite.Height));
        }

        switch (Type)
        {
            // A Sliced image whose sprite is missing or has no border falls to the default and
            // stretches as one quad, without the aspect fit above.
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder:
                Sliced(painter, source, rect, uv, color);
                break;
            case ImageType.Filled:
                Filled(painter, source, rect, uv, color);
                break;
            default:
                painter.Quad(source, rect.Min, rect.Max, uv, color);
                break;
        }
    }

    private void Sliced(UiPainter painter, UiImageSource? source, UiRect rect, Vector4 uv, Vector4 color)
    {
        var sprite = Sprite!;
        // The border order is left, bottom, right, top, in sprite pixels until BorderScale turns
        // them into canvas units.
        var border = sprite.Border * BorderScale;
        // Corners shrink together when the rectangle is smaller than both borders.
        float fitX = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        float fitY = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        // One factor for both axes keeps the corners in proportion. With a width of 30 and side
        // borders of 20 each, fitX is 30 / 40 = 0.75, the borders become 15 and the middle column
        // has no width left.
        float fit = MathF.Min(fitX, fitY);
        border *= fit;
        Span<float> xs = [rect.X, rect.X + border.X, rect.X + rect.Width - border.Z, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.Y + rect.Height - border.W, rect.Y + rect.Height];
        float du = uv.Z - uv.X;
        float dv = uv.W - uv.Y;
        // The texture is cut by the unscaled border, so resizing the corners on screen does not
        // change which pixels they show.
        Span<float> us = [uv.X, uv.X + du * sprite.Border.X / sprite.Width, uv.Z - du * sprite.Border.Z / sprite.Width, uv.Z];
        // Texture rows run from the top, so the bottom of the rectangle is the bottom of the sprite.
        Span<float> vs = [uv.W, uv.W - dv * sprite.Border.Y / sprite.Height, uv.Y + dv * sprite.Border.W / sprite.Height, uv.Y];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }

                // vs falls as j rises, so the cell's upper edge is vs[j + 1] and goes first, as in
                // uv.
                painter.Quad(source, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), color);
            }
        }
    }

    private void Filled(UiPainter painter, UiImageSource? source, UiRect rect, Vector4 uv, Vector4 color)
    {
        float amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var min = rect.Min;
        var max = rect.Max;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    // Rectangle and uv lose the same share, so the picture is uncovered rather
                    // than squeezed. With a width of 200, an amount of 0.25 and u from 0 to 1, the
                    // right-hand 50 units show u from 0.75 to 1.
                    min.X = max.X - rect.Width * amount;
                    uv.X = uv.Z - (uv.Z - uv.X) * amount;
                }
                else
                {
                    max.X = min.X + rect.Width * amount;
                    uv.Z = uv.X + (uv.Z - uv.X) * amount;
                }

                painter.Quad(source, min, max, uv, color);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    min.Y = max.Y - rect.Height * amount;
                    uv.W = uv.Y + (uv.W - uv.Y) * amount;
                }
                else
                {
                    max.Y = min.Y + rect.Height * amount;
                    uv.Y = uv.W - (uv.W - uv.Y) * amount;
                }

                painter.Quad(source, min, max, uv, color);
                break;
            default:
                Radial(painter, source, rect, uv, color, amount);
                break;
        }
    }

    /// <summary>
    /// Builds a fan around the centre, one triangle per stretch between neighbouring angles. For a
    /// square filled clockwise by a quarter from the top, the sweep is π/2 and one corner lies at
    /// offset π/4, so the angles 0, π/4 and π/2 give two triangles over the top right quarter.
    /// </summary>
    private void Radial(UiPainter painter, UiImageSource? source, UiRect rect, Vector4 uv, Vector4 color, float amount)
    {
        // Angles are measured counter-clockwise from +x; the sweep starts at the origin side's middle.
        float start = (FillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
        // Clockwise is negative because y runs up. Filled has already returned for an amount of 0,
        // so the sign taken below is 1 or -1.
        float sweep = amount * MathF.PI * 2f * (FillClockwise ? -1f : 1f);
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        Span<float> angles = stackalloc float[8];
        int count = 0;
        angles[count++] = 0f;
        // Corners lie at the diagonals; each one inside the sweep splits it so edges stay straight.
        float cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, 2 * MathF.PI - cornerAngle];
        Span<float> offsets = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            // The offset is how far the sweep travels from its start to the corner, so one
            // comparison with total serves both directions.
            float offset = FillClockwise ? Wrap(start - corners[i]) : Wrap(corners[i] - start);
            offsets[i] = offset;
        }

        offsets.Sort();
        float total = MathF.Abs(sweep);
        for (int i = 0; i < 4; i++)
        {
            // A corner exactly at either end is left out, as it would only add a triangle without
            // area.
            if (offsets[i] > 0f && offsets[i] < total)
            {
                angles[count++] = offsets[i];
            }
        }

        angles[count++] = total;
        var centerUv = UvAt(center, rect, uv);
        for (int i = 0; i + 1 < count; i++)
        {
            var a = EdgePoint(center, half, start + angles[i] * MathF.Sign(sweep));
            var b = EdgePoint(center, half, start + angles[i + 1] * MathF.Sign(sweep));
            painter.Triangle(source, center, a, b, centerUv, UvAt(a, rect, uv), UvAt(b, rect, uv), color);
        }
    }

    private static float Wrap(float angle)
    {
        float twoPi = MathF.PI * 2f;
        // The remainder keeps the sign of the dividend, so -π/4 stays negative and needs a full
        // turn added to become 7π/4.
        angle %= twoPi;
        return angle < 0 ? angle + twoPi : angle;
    }

    /// <summary>
    /// Follows the angle from the centre to whichever edge it meets first. With half sizes 50 and
    /// 20 at angle 0, ty is float.MaxValue, so tx wins and the point lies 50 to the right.
    /// </summary>
    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return center + direction * MathF.Min(tx, ty);
    }

    private static Vector2 UvAt(Vector2 point, UiRect rect, Vector4 uv)
    {
        float sx = rect.Width > 0 ? (point.X - rect.X) / rect.Width : 0;
        float sy = rect.Height > 0 ? (point.Y - rect.Y) / rect.Height : 0;
        return new Vector2(uv.X + (uv.Z - uv.X) * sx, uv.W + (uv.Y - uv.W) * sy);
    }

    /// <summary>
    /// Returns the largest centred rectangle of the given aspect. For 200 by 100, aspect 1 gives a
    /// width of 100 moved right by 50, and aspect 4 gives a height of 50 moved up by 25.
    /// </summary>
    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (rect.Height <= 0 || aspect <= 0)
        {
            return rect;
        }

        float rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            float width = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
        }

        float height = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
    }
}
