namespace PaintArena.Engine.Rendering;

/// <summary>
/// A texture the GPU draws into: a colour target of a format and an optional depth buffer. The device
/// makes it at first use; <see cref="Release"/> frees the GPU copy and the next use makes a fresh one.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
        : base(width, height)
    {
        DepthBits = depthBits;
        Format = format;
    }

    /// <summary>0 for none, else 16 or 24.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    public bool IsCreated => Native != null;

    /// <summary>Makes the GPU copy now (it is otherwise made on first use).</summary>
    public void Create() => Graphics.Device.CreateRenderTexture(this);

    public void Release()
    {
        if (Native != null)
        {
            (Owner ?? Graphics.Device).ReleaseRenderTexture(this);
        }
    }

    /// <summary>Clears to a colour (and the depth buffer) at once.</summary>
    public void Clear(Color color)
    {
        var device = Graphics.Device;
        device.SetRenderTarget(this);
        device.Clear(true, true, color);
        device.SetRenderTarget(null);
    }
}
