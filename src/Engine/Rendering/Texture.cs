namespace PaintArena.Engine.Rendering;

/// <summary>A picture on the GPU. Pixel rows run from the bottom (v = 0) to the top (v = 1).</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size, got " + width + "x" + height);
        }

        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>The device's copy of this texture (owned by the device that made it).</summary>
    internal object? Native { get; set; }

    internal IGraphicsDevice? Owner { get; set; }

    /// <summary>The pixels as the GPU holds them, bottom row first (for tests and tools; slow).</summary>
    public Color32[] ReadPixels() => Graphics.Device.ReadPixels(this);

    public override string ToString() => (Name.Length > 0 ? Name : GetType().Name) + " " + Width + "x" + Height;
}
