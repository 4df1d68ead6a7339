namespace PaintArena.Engine.Rendering;

/// <summary>
/// Ping-pong: two render textures of one size; a pass reads <see cref="Previous"/> and draws into
/// <see cref="Current"/> after a <see cref="Swap"/>.
/// </summary>
public sealed class RenderTexturePair
{
    public RenderTexturePair(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        Current = new RenderTexture(width, height, depthBits, format);
        Previous = new RenderTexture(width, height, depthBits, format);
    }

    /// <summary>The texture drawn into last (the one to show).</summary>
    public RenderTexture Current { get; private set; }

    /// <summary>The state before the last draw.</summary>
    public RenderTexture Previous { get; private set; }

    public void Swap() => (Current, Previous) = (Previous, Current);

    public void Clear(Color color)
    {
        Current.Clear(color);
        Previous.Clear(color);
    }

    public void Release()
    {
        Current.Release();
        Previous.Release();
    }
}
