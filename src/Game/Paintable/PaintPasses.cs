using PaintArena.Engine.Rendering;

namespace PaintArena.Paintable;

/// <summary>Material state shared by every texture-space pass: the whole mesh, no depth, written as is.</summary>
internal static class PaintPasses
{
    public const int MAX_BATCH = 8;

    /// <summary>Texels added around a pass's region, so rounding never cuts a rim off.</summary>
    public const int SCISSOR_MARGIN = 2;

    public static Material Make(Shader shader, string name) => new(shader)
    {
        Name = name,
        Cull = CullMode.Off,
        DepthTest = false,
        DepthWrite = false,
        Blend = BlendMode.Opaque,
    };

    public static int[] Ids(string[] names)
    {
        var ids = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            ids[i] = Shader.PropertyToID(names[i]);
        }

        return ids;
    }

    public static string[] Numbered(string prefix)
    {
        var names = new string[MAX_BATCH];
        for (int i = 0; i < MAX_BATCH; i++)
        {
            names[i] = prefix + (i + 1);
        }

        return names;
    }

    /// <summary>
    /// Copies the texels a pass draws, and one more around them (bilinear reads at texel centres can touch
    /// a neighbour), from the texture it draws into to the scratch texture it reads.
    /// </summary>
    public static void CopyForRead(CommandList command, RenderTexture target, RenderTexture scratch, (int X, int Y, int Width, int Height) scissor)
    {
        int x0 = Math.Max(scissor.X - 1, 0);
        int y0 = Math.Max(scissor.Y - 1, 0);
        int x1 = Math.Min(scissor.X + scissor.Width + 1, scratch.Width);
        int y1 = Math.Min(scissor.Y + scissor.Height + 1, scratch.Height);
        if (x1 > x0 && y1 > y0)
        {
            command.CopyRegion(target, scratch, x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The paint passes run only where a GPU draws; headless runs keep every count and swap.</summary>
    public static bool CanDraw => !Graphics.Device.IsNull;
}
