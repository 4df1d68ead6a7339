namespace PaintArena.Engine.Rendering;

/// <summary>
/// One shared render texture per size and format for passes that must not read the texture they draw
/// into: a pass copies the region it changes here first and reads the copy. Whatever it holds outside
/// the last copied region is stale.
/// </summary>
public static class ScratchTargets
{
    private static readonly List<RenderTexture> _targets = [];

    /// <summary>The scratch target of that size and format (made once, on the current device).</summary>
    public static RenderTexture Get(int width, int height, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target.Width == width && target.Height == height && target.Format == format)
            {
                // A texture another device made cannot be drawn with this one (that device may be gone).
                if (target.Owner != null && target.Owner != Graphics.Device)
                {
                    _targets[i] = target = Make(width, height, format);
                }

                return target;
            }
        }

        var made = Make(width, height, format);
        _targets.Add(made);
        return made;
    }

    private static RenderTexture Make(int width, int height, RenderTextureFormat format)
        => new(width, height, 0, format) { Name = "scratch " + width + "x" + height, WrapMode = WrapMode.Clamp };

    /// <summary>Frees the GPU copies (they are made again on next use).</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            _targets[i].Release();
        }
    }
}
