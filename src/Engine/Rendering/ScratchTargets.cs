namespace PaintArena.Engine.Rendering;

/// <summary>
/// Shared render textures, a few per size and format, for passes that must not read the texture they
/// draw into: a pass copies the region it changes to one of them first and reads the copy. Whatever one
/// holds outside the last region copied into it is stale.
/// </summary>
/// <remarks>
/// Passes take the slots in turn (<see cref="Advance"/>): on software GL, copying into a texture that the
/// pass just before still reads waits for that pass to finish drawing.
/// </remarks>
public static class ScratchTargets
{
    public const int SLOTS = 2;

    private static readonly List<RenderTexture> _targets = [];
    private static int _slot;

    /// <summary>The slot <see cref="Get"/> hands out now.</summary>
    public static int Slot => _slot;

    /// <summary>Moves every size and format on to its next slot; a pass calls it before it takes its scratch.</summary>
    public static void Advance() => _slot = (_slot + 1) % SLOTS;

    /// <summary>The current slot's scratch target of that size and format (made once, on the current device).</summary>
    public static RenderTexture Get(int width, int height, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        int index = Find(width, height, format);
        if (index < 0)
        {
            index = _targets.Count;
            for (int slot = 0; slot < SLOTS; slot++)
            {
                _targets.Add(Make(width, height, format, slot));
            }
        }

        index += _slot;
        var target = _targets[index];
        // A texture another device made cannot be drawn with this one (that device may be gone).
        if (target.Owner != null && target.Owner != Graphics.Device)
        {
            _targets[index] = target = Make(width, height, format, _slot);
        }

        return target;
    }

    /// <summary>
    /// Makes every slot of that size and format now, with its GPU copy on a real device, so the first pass
    /// that needs one makes nothing mid-frame.
    /// </summary>
    public static void Prepare(int width, int height, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        int slot = _slot;
        for (int i = 0; i < SLOTS; i++)
        {
            _slot = i;
            var target = Get(width, height, format);
            if (!Graphics.Device.IsNull)
            {
                target.Create();
            }
        }

        _slot = slot;
    }

    /// <summary>Frees the GPU copies (they are made again on next use).</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            _targets[i].Release();
        }
    }

    private static int Find(int width, int height, RenderTextureFormat format)
    {
        for (int i = 0; i < _targets.Count; i += SLOTS)
        {
            var target = _targets[i];
            if (target.Width == width && target.Height == height && target.Format == format)
            {
                return i;
            }
        }

        return -1;
    }

    private static RenderTexture Make(int width, int height, RenderTextureFormat format, int slot)
        => new(width, height, 0, format) { Name = "scratch " + width + "x" + height + " " + (slot + 1), WrapMode = WrapMode.Clamp };
}
