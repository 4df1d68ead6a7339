using System.Runtime.InteropServices;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PaintArena.Engine.Raylib.UI;

/// <summary>
/// The glyphs of one font at one pixel size, rasterised the first time each is drawn and packed in rows
/// into a texture that grows (doubling its height) as the text shown grows. A font with thousands of
/// Chinese characters thus costs only the glyphs a screen actually shows.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Clear pixels drawn around each glyph; neighbours sit further apart than twice this, so no sample bleeds.</summary>
    public const int PADDING = 2;
    private const int GAP = 2 * PADDING + 1;
    private const int WIDTH = 1024;
    private const int MAX_HEIGHT = 4096;
    private const int MIN_HEIGHT = 32;

    private static byte* _patch;
    private static int _patchBytes;

    private readonly Dictionary<int, Slot> _slots = new(256);
    private readonly HashSet<int> _failed = new(16);
    private byte[] _fontData = [];
    private string _fontName = string.Empty;
    // The texture is the only copy of the pixels: glyphs go up as patches, and growing reads the old
    // texture back once (native memory, so a grown atlas mid-match leaves no garbage).
    private bool _open;
    private int _height;
    private int _penX = GAP;
    private int _penY = GAP;
    private int _rowHeight;
    private bool _full;

    /// <summary>An unopened atlas: its tables are made now, its pixels and texture when <see cref="Open"/> is called.</summary>
    public GlyphAtlas()
    {
    }

    public GlyphAtlas(byte[] fontData, string fontName, int pixelSize)
    {
        Open(fontData, fontName, pixelSize);
    }

    /// <summary>Where a glyph's bitmap sits in the atlas (pixels) and how it is offset from the pen.</summary>
    public readonly record struct Slot(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    public int PixelSize { get; private set; }

    public bool IsOpen => _open;

    public Texture2D Texture { get; private set; }

    public int Height => _height;

    /// <summary>Bytes of the texture's pixels.</summary>
    public long Bytes => IsOpen ? (long)WIDTH * _height * 2 : 0;

    public int GlyphCount => _slots.Count;

    /// <summary>Makes the pixels and the texture for one font at one size; an atlas opens once.</summary>
    public void Open(byte[] fontData, string fontName, int pixelSize)
    {
        if (IsOpen)
        {
            throw new InvalidOperationException("glyph atlas of " + _fontName + " at " + PixelSize + " px is already open");
        }

        _fontData = fontData;
        _fontName = fontName;
        PixelSize = pixelSize;
        // One row to start with: most sizes only ever show a name or a number, and growing is cheap.
        _height = Math.Min(MAX_HEIGHT, NextPowerOfTwo(Math.Max(MIN_HEIGHT, pixelSize + 2 * GAP)));
        _open = true;
        Upload(null, 0);
    }

    public bool TryGet(int codepoint, out Slot slot) => _slots.TryGetValue(codepoint, out slot);

    /// <summary>True when the glyph is in the atlas or has been tried and cannot be (nothing left to do for it).</summary>
    public bool Knows(int codepoint) => _slots.ContainsKey(codepoint) || _failed.Contains(codepoint);

    /// <summary>Rasterises a glyph now and puts it in the atlas; false when the font or the atlas cannot take it.</summary>
    public bool Add(int codepoint)
    {
        if (Knows(codepoint))
        {
            return _slots.ContainsKey(codepoint);
        }

        if (!IsOpen)
        {
            return false;
        }

        int one = codepoint;
        GlyphInfo* glyphs;
        fixed (byte* data = _fontData)
        {
            glyphs = LoadFontData(data, _fontData.Length, PixelSize, &one, 1, FontType.Default);
        }

        if (glyphs == null)
        {
            _failed.Add(codepoint);
            return false;
        }

        try
        {
            return Place(codepoint, glyphs[0]);
        }
        finally
        {
            UnloadFontData(glyphs, 1);
        }
    }

    public void Dispose()
    {
        ReleaseTexture();
        _open = false;
    }

    private void ReleaseTexture()
    {
        if (Texture.Id != 0)
        {
            UnloadTexture(Texture);
            Texture = default;
        }
    }

    private bool Place(int codepoint, GlyphInfo glyph)
    {
        int width = Math.Max(0, glyph.Image.Width);
        int height = Math.Max(0, glyph.Image.Height);
        if (width == 0 || height == 0)
        {
            // A blank (a space): known, with nothing to draw.
            _slots[codepoint] = new Slot(0, 0, 0, 0, glyph.OffsetX, glyph.OffsetY);
            return true;
        }

        if (!Reserve(width, height, out int x, out int y))
        {
            if (!_full)
            {
                _full = true;
                Log.Warning("glyph atlas of " + _fontName + " at " + PixelSize + " px is full; further new characters are not drawn");
            }

            _failed.Add(codepoint);
            return false;
        }

        // Grey with coverage in alpha, as the font shader and the tint expect.
        var source = (byte*)glyph.Image.Data;
        var patch = Patch(width * height * 2);
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                byte coverage = source[row * width + column];
                int at = (row * width + column) * 2;
                patch[at] = 255;
                patch[at + 1] = coverage;
            }
        }

        UpdateTextureRec(Texture, new Rectangle(x, y, width, height), patch);

        _slots[codepoint] = new Slot(x, y, width, height, glyph.OffsetX, glyph.OffsetY);
        return true;
    }

    private bool Reserve(int width, int height, out int x, out int y)
    {
        if (_penX + width + GAP > WIDTH)
        {
            _penX = GAP;
            _penY += _rowHeight + GAP;
            _rowHeight = 0;
        }

        while (_penY + height + GAP > _height)
        {
            if (_height >= MAX_HEIGHT || width + 2 * GAP > WIDTH)
            {
                x = y = 0;
                return false;
            }

            Grow();
        }

        x = _penX;
        y = _penY;
        _penX += width + GAP;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }

    private void Grow()
    {
        // Drawing queued with the old texture goes out first: the old texture is about to go.
        Rlgl.DrawRenderBatchActive();
        int height = Math.Min(MAX_HEIGHT, _height * 2);
        var old = Texture.Id != 0 ? (byte*)Rlgl.ReadTexturePixels(Texture.Id, WIDTH, _height, PixelFormat.UncompressedGrayAlpha) : null;
        int oldBytes = old != null ? WIDTH * _height * 2 : 0;
        if (old == null)
        {
            // Nothing came back: start the bigger texture empty and let the glyphs come in again when drawn.
            _slots.Clear();
            _penX = GAP;
            _penY = GAP;
            _rowHeight = 0;
        }

        _height = height;
        ReleaseTexture();
        Upload(old, oldBytes);
        if (old != null)
        {
            MemFree(old);
        }
    }

    // A new texture of the current height: the given pixels first (the old, shorter atlas), clear after them.
    private void Upload(byte* rows, int rowBytes)
    {
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)(WIDTH * _height * 2));
        if (rows != null)
        {
            Buffer.MemoryCopy(rows, pixels, WIDTH * _height * 2, rowBytes);
        }

        var image = new Image
        {
            Data = pixels,
            Width = WIDTH,
            Height = _height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        var texture = LoadTextureFromImage(image);
        NativeMemory.Free(pixels);
        if (texture.Id != 0)
        {
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
        }

        Texture = texture;
    }

    // One scratch for every atlas (drawing is on one thread); it only grows, to the largest glyph seen.
    private static byte* Patch(int bytes)
    {
        if (bytes > _patchBytes)
        {
            int size = Math.Max(bytes, _patchBytes * 2);
            _patch = (byte*)NativeMemory.Realloc(_patch, (nuint)size);
            _patchBytes = size;
        }

        return _patch;
    }

    private static int NextPowerOfTwo(int value)
    {
        int power = 1;
        while (power < value)
        {
            power <<= 1;
        }

        return power;
    }
}
