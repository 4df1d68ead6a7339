using PaintArena.Engine.Hosting;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Rendering;

/// <summary>A picture from pixels or an image file; CPU pixels are kept and uploaded on <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? _white;
    private static Texture2D? _black;

    public Texture2D(int width, int height)
        : base(width, height)
    {
        Pixels = new Color32[width * height];
    }

    /// <summary>Bottom row first.</summary>
    public Color32[] Pixels { get; private set; }

    /// <summary>Bumped by <see cref="Apply"/>; the device uploads when it moved.</summary>
    internal int Version { get; private set; } = 1;

    internal int UploadedVersion { get; set; }

    public static Texture2D White => _white ??= Solid(Color32.From(Color.White), "white");

    /// <summary>Transparent black: the empty paint mask.</summary>
    public static Texture2D Black => _black ??= Solid(new Color32(0, 0, 0, 0), "black");

    public static Texture2D Solid(Color32 color, string name = "")
    {
        var texture = new Texture2D(1, 1) { Name = name };
        texture.Pixels[0] = color;
        return texture;
    }

    /// <summary>Loads a PNG/BMP/TGA file (path relative to assets, or absolute); null with a log line when it cannot.</summary>
    public static Texture2D? Load(string path)
    {
        string full = System.IO.Path.IsPathRooted(path) ? path : Assets.Path(path);
        try
        {
            var texture = Graphics.Device.LoadTextureFile(full);
            if (texture != null)
            {
                texture.Name = System.IO.Path.GetFileNameWithoutExtension(full);
            }
            else
            {
                Log.Error("could not load texture " + full);
            }

            return texture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not load texture " + full, e);
            return null;
        }
    }

    public Color32 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 color) => Pixels[y * Width + x] = color;

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Width * Height)
        {
            throw new ArgumentException("expected " + (Width * Height) + " pixels, got " + pixels.Length, nameof(pixels));
        }

        pixels.CopyTo(Pixels);
    }

    /// <summary>Copies a render texture's picture into this texture (resized to it) and applies it.</summary>
    public void ReadPixels(RenderTexture source)
    {
        var pixels = source.ReadPixels();
        Replace(source.Width, source.Height, pixels);
    }

    /// <summary>Sends the CPU pixels to the GPU at the next use.</summary>
    public void Apply() => Version++;

    internal void Replace(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Version++;
    }
}
