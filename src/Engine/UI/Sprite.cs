using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>
/// A rectangle of an image to draw, with nine-slice borders in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(UiImageSource image, string? name = null)
        : this(image, 0, 0, image.Width, image.Height, Vector4.Zero, name)
    {
    }

    /// <param name="x">Left of the rectangle in image pixels.</param>
    /// <param name="y">Top of the rectangle in image pixels (rows count from the top).</param>
    public Sprite(UiImageSource image, int x, int y, int width, int height, Vector4 border, string? name = null)
    {
        Image = image;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
        Name = name ?? image.Name;
    }

    public UiImageSource Image { get; }

    public string Name { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates of the rectangle: (u0, v0) top left, (u1, v1) bottom right.</summary>
    internal Vector4 Uv => new(
        X / (float)Image.Width,
        Y / (float)Image.Height,
        (X + Width) / (float)Image.Width,
        (Y + Height) / (float)Image.Height);

    /// <summary>A whole PNG of the assets folder as a sprite, or null if it cannot be read.</summary>
    public static Sprite? FromAsset(string relativePath, Vector4 border = default)
    {
        var image = UiImageSource.FromAsset(relativePath);
        return image == null ? null : new Sprite(image, 0, 0, image.Width, image.Height, border, relativePath);
    }

    public override string ToString() => Name;
}
