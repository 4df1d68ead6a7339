using System.Buffers.Binary;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.UI;

/// <summary>
/// A picture the canvas device turns into a texture on first use: a PNG file or pixels made in code.
/// The size is known without a device (from the PNG header) so layout works headless.
/// </summary>
public sealed class UiImageSource
{
    private static int _nextId;
    private readonly Task<byte[]>? _pending;
    private byte[]? _pixels;

    private UiImageSource(string name, int width, int height, string? path, byte[]? pixels, Task<byte[]>? pending = null)
    {
        _pending = pending;
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        Width = width;
        Height = height;
        FilePath = path;
        _pixels = pixels;
    }

    /// <summary>Unique per source; devices key their textures on it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Full path of the PNG file, or null for pixels made in code.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA pixels, row by row from the top, or null for a file. Pixels still being made are waited for.</summary>
    public byte[]? Pixels => _pixels ?? (_pending == null ? null : _pixels = Finish(_pending));

    /// <summary>Bilinear filtering (smooth scaling); false keeps hard pixel edges.</summary>
    public bool Smooth { get; init; } = true;

    public static UiImageSource FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data of " + name + " does not match " + width + "x" + height);
        }

        return new UiImageSource(name, width, height, null, rgba);
    }

    /// <summary>
    /// Pixels made on a worker from now on, so start-up does not wait for pictures nobody looks at yet; the first
    /// reader of <see cref="Pixels"/> waits for them.
    /// </summary>
    public static UiImageSource FromPixelsLater(string name, int width, int height, Func<byte[]> make)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("picture " + name + " needs a size above 0, not " + width + "x" + height);
        }

        return new UiImageSource(name, width, height, null, null, Task.Run(make));
    }

    // A picture that failed to be made shows as clear pixels: one broken picture must not stop the game.
    private byte[] Finish(Task<byte[]> pending)
    {
        int length = Width * Height * 4;
        try
        {
            byte[] rgba = pending.GetAwaiter().GetResult();
            if (rgba.Length == length)
            {
                return rgba;
            }

            Log.Error("pixel data of " + Name + " does not match " + Width + "x" + Height);
        }
        catch (Exception e)
        {
            Log.Error("picture " + Name + " could not be made", e);
        }

        return new byte[length];
    }

    /// <summary>A PNG under the assets folder; a missing or unreadable file gives null and a log line.</summary>
    public static UiImageSource? FromAsset(string relativePath)
    {
        string path = Assets.Path(relativePath);
        try
        {
            Span<byte> header = stackalloc byte[24];
            using (var stream = File.OpenRead(path))
            {
                if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24)
                {
                    Log.Warning("image " + relativePath + " is too short to be a PNG");
                    return null;
                }
            }

            // PNG: 8-byte signature, then the IHDR chunk whose first fields are width and height.
            if (header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I' || header[13] != (byte)'H')
            {
                Log.Warning("image " + relativePath + " is not a PNG");
                return null;
            }

            int width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            int height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            return new UiImageSource(relativePath, width, height, path, null);
        }
        catch (IOException e)
        {
            Log.Warning("image " + relativePath + " could not be read: " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning("image " + relativePath + " could not be read: " + e.Message);
            return null;
        }
    }

    public override string ToString() => Name + " (" + Width + "x" + Height + ")";
}
