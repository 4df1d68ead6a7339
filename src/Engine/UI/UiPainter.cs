using System.Numerics;

namespace PaintArena.Engine.UI;

/// <summary>
/// Turns a graphic's local shapes into device triangles and glyphs: applies the widget's transform,
/// flips to window pixels and batches consecutive shapes of one image (or glyphs of one font size) into
/// one device call. Buffers are sized once.
/// </summary>
public sealed class UiPainter
{
    private static readonly int[] Ladder = BuildLadder();

    private readonly UiVertex[] _vertices = new UiVertex[6 * 2048];
    private readonly UiGlyph[] _glyphs = new UiGlyph[2048];
    private ICanvasDevice _device = new NullCanvasDevice();
    private int _vertexCount;
    private UiImageSource? _image;
    private int _glyphCount;
    private UiFont? _font;
    private int _pixelSize;
    private float _screenHeight;
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private float _scale = 1f;

    /// <summary>Pixels per local unit of the current widget (its vertical scale).</summary>
    public float PixelScale => _scale;

    /// <summary>Local offset added to every shape (shadows and outlines draw the same graphic shifted).</summary>
    internal Vector2 Offset { get; set; }

    /// <summary>When set, every shape takes this colour (with its own alpha multiplied in).</summary>
    internal Vector4? Override { get; set; }

    /// <summary>Draw calls sent to the device since the pass began.</summary>
    public int Batches { get; private set; }

    public void Quad(UiImageSource? image, Vector2 min, Vector2 max, Vector4 uv, Vector4 color)
    {
        Reserve(image, 6);
        var c = Tint(color);
        var bl = Vertex(new Vector2(min.X, min.Y), new Vector2(uv.X, uv.W), c);
        var tl = Vertex(new Vector2(min.X, max.Y), new Vector2(uv.X, uv.Y), c);
        var tr = Vertex(new Vector2(max.X, max.Y), new Vector2(uv.Z, uv.Y), c);
        var br = Vertex(new Vector2(max.X, min.Y), new Vector2(uv.Z, uv.W), c);
        _vertices[_vertexCount++] = tl;
        _vertices[_vertexCount++] = bl;
        _vertices[_vertexCount++] = br;
        _vertices[_vertexCount++] = tl;
        _vertices[_vertexCount++] = br;
        _vertices[_vertexCount++] = tr;
    }

    public void Triangle(UiImageSource? image, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector4 color)
    {
        Reserve(image, 3);
        var tint = Tint(color);
        _vertices[_vertexCount++] = Vertex(a, uvA, tint);
        _vertices[_vertexCount++] = Vertex(b, uvB, tint);
        _vertices[_vertexCount++] = Vertex(c, uvC, tint);
    }

    /// <summary>One glyph whose line box has its top left at <paramref name="topLeft"/> (local), <paramref name="size"/> high.</summary>
    public void Glyph(UiFont font, int codepoint, Vector2 topLeft, float size, Vector4 color)
    {
        float pixels = size * _scale;
        if (pixels < 1f)
        {
            return;
        }

        int pixelSize = AtlasSize(pixels);
        if (_vertexCount > 0)
        {
            FlushTriangles();
        }

        if (_glyphCount > 0 && (_font != font || _pixelSize != pixelSize || _glyphCount == _glyphs.Length))
        {
            FlushGlyphs();
        }

        _font = font;
        _pixelSize = pixelSize;
        var p = ToDevice(topLeft + Offset);
        _glyphs[_glyphCount++] = new UiGlyph
        {
            Codepoint = codepoint,
            Position = new Vector2(MathF.Round(p.X), MathF.Round(p.Y)),
            Scale = pixels / pixelSize,
            Color = Tint(color),
        };
    }

    /// <summary>
    /// The atlas size a glyph of this many pixels is drawn from: the nearest size of a fixed ladder at or
    /// above it (1-pixel steps while small, then about 7 % apart). Text that grows and shrinks in an
    /// animation thus reuses a few atlases, shrinking a glyph by at most a few per cent keeps it crisp.
    /// </summary>
    public static int AtlasSize(float pixels)
    {
        var ladder = Ladder;
        int target = (int)MathF.Ceiling(pixels - 0.05f);
        int lo = 0, hi = ladder.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (ladder[mid] < target)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return ladder[lo];
    }

    private static int[] BuildLadder()
    {
        var sizes = new List<int>();
        for (int size = 4; size <= 256; size = Math.Max(size + 1, (int)MathF.Round(size * 1.07f)))
        {
            sizes.Add(size);
        }

        if (sizes[^1] != 256)
        {
            sizes.Add(256);
        }

        return [.. sizes];
    }

    internal void Begin(ICanvasDevice device)
    {
        _device = device;
        _screenHeight = device.ScreenHeight;
        _vertexCount = 0;
        _glyphCount = 0;
        Batches = 0;
        Offset = Vector2.Zero;
        Override = null;
    }

    internal void SetMatrix(in Matrix3x2 matrix)
    {
        _matrix = matrix;
        _scale = MathF.Sqrt(matrix.M21 * matrix.M21 + matrix.M22 * matrix.M22);
    }

    /// <summary>Clip rectangle in screen pixels (y up); null for none.</summary>
    internal void SetClip(UiRect? clip)
    {
        Flush();
        if (clip is UiRect r)
        {
            int x = (int)MathF.Floor(r.X);
            int top = (int)MathF.Floor(_screenHeight - (r.Y + r.Height));
            int width = Math.Max(1, (int)MathF.Ceiling(r.X + r.Width) - x);
            int height = Math.Max(1, (int)MathF.Ceiling(_screenHeight - r.Y) - top);
            _device.SetClip(x, top, width, height);
        }
        else
        {
            _device.SetClip(0, 0, 0, 0);
        }
    }

    internal void Flush()
    {
        FlushTriangles();
        FlushGlyphs();
    }

    private void Reserve(UiImageSource? image, int vertices)
    {
        if (_glyphCount > 0)
        {
            FlushGlyphs();
        }

        if (_vertexCount > 0 && (image != _image || _vertexCount + vertices > _vertices.Length))
        {
            FlushTriangles();
        }

        _image = image;
    }

    private void FlushTriangles()
    {
        if (_vertexCount == 0)
        {
            return;
        }

        _device.DrawTriangles(_image, _vertices.AsSpan(0, _vertexCount));
        _vertexCount = 0;
        Batches++;
    }

    private void FlushGlyphs()
    {
        if (_glyphCount == 0 || _font == null)
        {
            return;
        }

        _device.DrawGlyphs(_font, _pixelSize, _glyphs.AsSpan(0, _glyphCount));
        _glyphCount = 0;
        Batches++;
    }

    private Vector4 Tint(Vector4 color)
        => Override is Vector4 o ? new Vector4(o.X, o.Y, o.Z, o.W * color.W) : color;

    private UiVertex Vertex(Vector2 local, Vector2 uv, Vector4 color) => new(ToDevice(local + Offset), uv, color);

    private Vector2 ToDevice(Vector2 local)
    {
        var screen = Vector2.Transform(local, _matrix);
        return new Vector2(screen.X, _screenHeight - screen.Y);
    }
}
