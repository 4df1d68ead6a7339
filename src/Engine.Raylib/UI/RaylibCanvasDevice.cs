/*
 * Turns canvas triangles and glyph runs into quads in raylib's render batch. A frame goes through
 * Begin, then any mix of DrawTriangles, DrawGlyphs and SetClip, then End; Begin also sets up the
 * white texture that untextured triangles use. Textures, font bytes and atlases are looked up by
 * id and made on first use, and failures are remembered so that a broken image or font is not
 * tried again on every draw. Anything that changes GL state flushes the batch first, because
 * queued vertices are drawn with the state at flush time.
 */
using System.Runtime.InteropServices;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PaintArena.Engine.Raylib.UI;

/// <summary>
/// Draws canvases with raylib's batched immediate mode: textured triangles for images and glyph quads
/// from one font atlas per pixel size, which takes each glyph the first time it is drawn. Textures are
/// made the first time an image is drawn and kept for the run.
/// </summary>
public sealed unsafe class RaylibCanvasDevice : ICanvasDevice
{
    // Raylib batches textured draws as quads; a quad's draw call keeps its texture, a triangle's may not.
    private const int QUADS = 0x0007;
    /// <summary>
    /// Caps the atlases of all fonts together and also sizes the spare pool. A spare is taken only
    /// while fewer than this many are recorded, which keeps the spare index in range.
    /// </summary>
    private const int MAX_ATLASES = 64;

    private readonly Dictionary<int, Texture2D> _textures = [];
    /// <summary>
    /// Ids of images that gave no texture; they draw as plain white and are logged once.
    /// </summary>
    private readonly HashSet<int> _failedImages = [];
    /// <summary>
    /// Keyed by font id in the upper 32 bits and pixel size in the lower 32.
    /// </summary>
    private readonly Dictionary<long, GlyphAtlas> _atlases = new(MAX_ATLASES);
    // Made up front: a text reaching a new size mid-match then only fills in an atlas, and makes no garbage.
    private readonly GlyphAtlas[] _spareAtlases = MakeSpareAtlases();
    private int _sparesUsed;
    /// <summary>
    /// Whole font files by font id, shared by all sizes of a font; an empty array marks a file that
    /// could not be read.
    /// </summary>
    private readonly Dictionary<int, byte[]> _fontFiles = [];
    private Texture2D _white;

    public bool IsNull => false;

    /// <summary>Font atlases opened so far (one per font and pixel size drawn).</summary>
    internal int AtlasCount => _atlases.Count;

    /// <summary>Font atlases and image textures this device holds now, with their bytes.</summary>
    public string MemorySummary()
    {
        long atlasBytes = 0;
        foreach (var atlas in _atlases.Values)
        {
            atlasBytes += atlas.Bytes;
        }

        long imageBytes = 0;
        foreach (var texture in _textures.Values)
        {
            // Counts four bytes a pixel, widened to long before multiplying so that large images
            // do not overflow.
            imageBytes += (long)texture.Width * texture.Height * 4;
        }

        return $"{_atlases.Count} font atlases {atlasBytes / (1024.0 * 1024.0):F1} MiB ({_spareAtlases.Length - _sparesUsed} spares unopened), "
            + $"{_textures.Count} UI images {imageBytes / (1024.0 * 1024.0):F1} MiB";
    }

    public int ScreenWidth => GetScreenWidth();

    public int ScreenHeight => GetScreenHeight();

    public void Begin()
    {
        // The 3-D pass may leave culling and depth on; 2-D triangles come in either winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (_white.Id == 0)
        {
            // Borrows the batch's own default texture, so triangles without an image show just
            // their vertex colours.
            _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
    }

    public void DrawTriangles(UiImageSource? image, ReadOnlySpan<UiVertex> vertices)
    {
        var texture = image == null ? _white : TextureOf(image);
        // Three vertices in become four out, so 6 vertices need room for 8. Asking before the
        // quads begin lets a full batch flush now rather than in the middle of them.
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(QUADS);
        // One or two vertices left over at the end are ignored: 7 vertices draw two triangles.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            // Each triangle goes out as a quad whose last corner repeats.
            Emit(vertices[i]);
            Emit(vertices[i + 1]);
            Emit(vertices[i + 2]);
            Emit(vertices[i + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyphs(UiFont font, int pixelSize, ReadOnlySpan<UiGlyph> glyphs)
    {
        if (font.FilePath == null || !TryAtlas(font, pixelSize, out var atlas))
        {
            return;
        }

        // Glyphs seen for the first time are rasterised now, before the batch takes the texture.
        for (int i = 0; i < glyphs.Length; i++)
        {
            int codepoint = glyphs[i].Codepoint;
            // Knows is also true for glyphs that failed before, so those are not rasterised again
            // each time the text is drawn.
            if (!atlas.Knows(codepoint) && font.HasGlyph(codepoint))
            {
                atlas.Add(codepoint);
            }
        }

        // Read only after the glyphs are added: adding can grow the atlas, which unloads the old
        // texture and changes the height that the v coordinates divide by.
        var texture = atlas.Texture;
        if (texture.Id == 0)
        {
            return;
        }

        const float padding = GlyphAtlas.PADDING;
        // Differs from 1 only when the nearest atlas stands in for the size asked: 30 px text from
        // a 24 px atlas is scaled by 1.25.
        float sizeRatio = pixelSize / (float)Math.Max(1, atlas.PixelSize);
        float tw = texture.Width;
        float th = texture.Height;
        Rlgl.CheckRenderBatchLimit(glyphs.Length * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(QUADS);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            // Skips glyphs the atlas could not take, and blanks such as spaces, which have a slot
            // of zero width.
            if (!atlas.TryGet(g.Codepoint, out var rec) || rec.Width == 0)
            {
                continue;
            }

            float s = g.Scale * sizeRatio;
            // The quad and its texture rectangle widen by the same padding, so the glyph keeps its
            // size while its smoothed edges get room. At scale 1, a glyph 10 wide gets a quad 14
            // wide starting 2 further left.
            float x0 = g.Position.X + (rec.OffsetX - padding) * s;
            float y0 = g.Position.Y + (rec.OffsetY - padding) * s;
            float x1 = x0 + (rec.Width + 2 * padding) * s;
            float y1 = y0 + (rec.Height + 2 * padding) * s;
            float u0 = (rec.X - padding) / tw;
            float v0 = (rec.Y - padding) / th;
            float u1 = (rec.X + rec.Width + padding) / tw;
            float v1 = (rec.Y + rec.Height + padding) / th;
            byte r = ToByte(g.Color.X), gr = ToByte(g.Color.Y), b = ToByte(g.Color.Z), a = ToByte(g.Color.W);
            Corner(x0, y0, u0, v0, r, gr, b, a);
            Corner(x0, y1, u0, v1, r, gr, b, a);
            Corner(x1, y1, u1, v1, r, gr, b, a);
            Corner(x1, y0, u1, v0, r, gr, b, a);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The flush keeps earlier drawing under the old clip. A width or height of zero or less
    /// removes clipping; it does not hide everything.
    /// </summary>
    public void SetClip(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (width <= 0 || height <= 0)
        {
            EndScissorMode();
        }
        else
        {
            BeginScissorMode(x, y, width, height);
        }
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Emit(in UiVertex v)
    {
        Rlgl.Color4ub(v.R, v.G, v.B, v.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static void Corner(float x, float y, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>
    /// Clamps, then rounds to nearest: 0.5 gives 128, and values above 1 give 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    private Texture2D TextureOf(UiImageSource image)
    {
        if (_textures.TryGetValue(image.Id, out var texture))
        {
            return texture;
        }

        if (_failedImages.Contains(image.Id))
        {
            return _white;
        }

        texture = image.FilePath != null ? LoadTexture(image.FilePath) : FromPixels(image);
        if (texture.Id == 0)
        {
            Log.Warning("image " + image.Name + " could not be made into a texture");
            _failedImages.Add(image.Id);
            return _white;
        }

        SetTextureFilter(texture, image.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[image.Id] = texture;
        return texture;
    }

    private static Texture2D FromPixels(UiImageSource image)
    {
        // The array stays pinned while its pixels are uploaded; it remains managed memory, so the
        // image is not unloaded here.
        fixed (byte* pixels = image.Pixels)
        {
            var raw = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return LoadTextureFromImage(raw);
        }
    }

    private bool TryAtlas(UiFont font, int pixelSize, out GlyphAtlas atlas)
    {
        // Font 2 at 24 px gives 2 * 2^32 + 24. The uint cast stops a negative size from spreading
        // its sign over the font id.
        long key = ((long)font.Id << 32) | (uint)pixelSize;
        if (_atlases.TryGetValue(key, out atlas!))
        {
            return atlas.Texture.Id != 0;
        }

        if (_atlases.Count >= MAX_ATLASES)
        {
            // A run that keeps asking for new sizes reuses the nearest atlas it has rather than growing without end.
            return TryNearest(font, pixelSize, out atlas);
        }

        if (!_fontFiles.TryGetValue(font.Id, out var data))
        {
            try
            {
                data = File.ReadAllBytes(font.FilePath!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("font " + font.Name + " could not be read for drawing: " + e.Message);
                data = [];
            }

            // Stored even when the read failed, so the file is tried and the error logged once per
            // font.
            _fontFiles[font.Id] = data;
        }

        if (data.Length == 0)
        {
            atlas = null!;
            return false;
        }

        atlas = _spareAtlases[_sparesUsed++];
        atlas.Open(data, font.Name, pixelSize);
        if (atlas.Texture.Id == 0)
        {
            Log.Error("font " + font.Name + " could not be loaded at " + pixelSize + " px");
        }

        // Recorded even without a texture: later calls then return false at the lookup, without
        // using up another spare.
        _atlases[key] = atlas;
        return atlas.Texture.Id != 0;
    }

    private static GlyphAtlas[] MakeSpareAtlases()
    {
        var spares = new GlyphAtlas[MAX_ATLASES];
        for (int i = 0; i < spares.Length; i++)
        {
            spares[i] = new GlyphAtlas();
        }

        return spares;
    }

    private bool TryNearest(UiFont font, int pixelSize, out GlyphAtlas atlas)
    {
        atlas = null!;
        int best = int.MaxValue;
        foreach (var (key, candidate) in _atlases)
        {
            if ((int)(key >> 32) != font.Id || candidate.Texture.Id == 0)
            {
                continue;
            }

            // The lower half of the key is the atlas's pixel size. With 24 and 40 open, a request
            // for 30 takes 24 (distance 6 against 10); on a tie the first one met stays.
            int distance = Math.Abs((int)(uint)key - pixelSize);
            if (distance < best)
            {
                best = distance;
                atlas = candidate;
            }
        }

        return atlas != null;
    }
}
