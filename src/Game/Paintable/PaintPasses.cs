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

    /// <summary>The paint passes run only where a GPU draws; headless runs keep every count and swap.</summary>
    public static bool CanDraw => !Graphics.Device.IsNull;
}
