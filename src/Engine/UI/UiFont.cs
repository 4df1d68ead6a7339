using System.Buffers.Binary;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.UI;

/// <summary>
/// A TrueType/OpenType font: the metrics the layout needs (read here, so text measures the same headless
/// and in the window) and the file the canvas device builds its glyph atlases from. Sizes are in pixels
/// of line height (ascent minus descent), the way the atlas builder scales glyphs.
/// </summary>
public sealed class UiFont
{
    /// <summary>The game's font: Latin and the Chinese texts it shows.</summary>
    public const string DEFAULT_PATH = "fonts/NotoSansCJKsc-Bold-Subset.otf";

    private static int _nextId;
    private static UiFont? _default;

    private readonly Dictionary<int, int> _glyphOfCodepoint;
    private readonly ushort[] _advances;
    private readonly float _unitsToEm;
    private readonly HashSet<int> _reportedMissing = [];

    private UiFont(string name, string? path, Dictionary<int, int> glyphOfCodepoint, ushort[] advances, int ascent, int descent, int lineGap)
    {
        Id = Interlocked.Increment(ref _nextId);
        Name = name;
        FilePath = path;
        _glyphOfCodepoint = glyphOfCodepoint;
        _advances = advances;
        int height = Math.Max(1, ascent - descent);
        _unitsToEm = 1f / height;
        Ascent = ascent * _unitsToEm;
        LineGap = lineGap * _unitsToEm;
        var codepoints = new int[glyphOfCodepoint.Count];
        glyphOfCodepoint.Keys.CopyTo(codepoints, 0);
        Array.Sort(codepoints);
        Codepoints = codepoints;
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>Full path of the font file, or null for the metrics-only fallback.</summary>
    public string? FilePath { get; }

    /// <summary>Every code point the font has a glyph for, ascending: the atlas's set.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    /// <summary>Ascent as a share of the line height.</summary>
    public float Ascent { get; }

    /// <summary>Extra gap between lines as a share of the line height.</summary>
    public float LineGap { get; }

    /// <summary>The game's font, loaded once; when its file is missing a metrics-only stand-in that draws nothing.</summary>
    public static UiFont Default
    {
        get => _default ??= Load(DEFAULT_PATH) ?? Fallback();
        set => _default = value;
    }

    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Pen advance of a code point in line heights; a missing glyph advances like a space.</summary>
    public float Advance(int codepoint)
    {
        if (_glyphOfCodepoint.TryGetValue(codepoint, out int glyph))
        {
            return _advances[Math.Min(glyph, _advances.Length - 1)] * _unitsToEm;
        }

        if (FilePath != null && codepoint > ' ' && _reportedMissing.Add(codepoint))
        {
            Log.Warning("font " + Name + " has no glyph for U+" + codepoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }

        return _glyphOfCodepoint.TryGetValue(' ', out int space) ? _advances[Math.Min(space, _advances.Length - 1)] * _unitsToEm : 0.3f;
    }

    /// <summary>Loads a font from the assets folder; null and a log line when it is missing or damaged.</summary>
    public static UiFont? Load(string relativePath) => LoadFile(Assets.Path(relativePath), relativePath);

    /// <summary>Loads a font from a full path; null and a log line when it is missing or damaged.</summary>
    public static UiFont? LoadFile(string path, string? name = null)
    {
        string relativePath = name ?? System.IO.Path.GetFileName(path);
        try
        {
            return Parse(relativePath, path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("font " + relativePath + " could not be read: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            Log.Error("font " + relativePath + " is damaged: " + e.Message);
            return null;
        }
    }

    /// <summary>Reads the metrics of an OpenType file held in memory.</summary>
    public static UiFont Parse(string name, string? path, ReadOnlySpan<byte> data)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new FormatException("a table the layout needs is missing");
        }

        int ascent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea + 8)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(data[(hhea + 34)..]);
        var advances = new ushort[Math.Max(1, metrics)];
        for (int i = 0; i < metrics; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data[(hmtx + 4 * i)..]);
        }

        return new UiFont(name, path, ReadCmap(data, cmap), advances, ascent, descent, lineGap);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
        int best = -1;
        int bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            var record = data[(cmap + 4 + 8 * i)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new FormatException("no Unicode character map");
        }

        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(data[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                var group = data[(best + 16 + 12 * g)..];
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (int c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    Add(map, c, glyph + (c - start));
                }
            }

            return map;
        }

        int segments = BinaryPrimitives.ReadUInt16BigEndian(data[(best + 6)..]) / 2;
        int ends = best + 14;
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data[(ranges + 2 * s)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                Add(map, c, glyph);
            }
        }

        return map;
    }

    private static void Add(Dictionary<int, int> map, int codepoint, int glyph)
    {
        if (glyph != 0)
        {
            map[codepoint] = glyph;
        }
    }

    private static UiFont Fallback()
    {
        Log.Error("font " + DEFAULT_PATH + " is missing: text is measured but not drawn");
        return new UiFont("fallback", null, new Dictionary<int, int>(), [0], 800, -200, 0);
    }

    public override string ToString() => Name;
}
