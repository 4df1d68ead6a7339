/*
 * Implements the graphics device without a GPU. A render texture's Native holds a Color32 array,
 * made on demand when the texture is bound or copied, filled by Clear and cloned by ReadPixels.
 * Draw calls only add to Stats, which BeginFrame resets, so counts must be read before the next
 * frame begins.
 */
using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Headless graphics: render textures exist (with CPU pixels that clears fill, so read-backs make sense),
/// drawing does nothing but count.
/// </summary>
public sealed class NullGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// Null while no render texture is bound; Clear then has no pixels to fill.
    /// </summary>
    private RenderTexture? _target;

    public bool IsNull => true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public RenderStats Stats { get; } = new();

    public void BeginFrame() => Stats.Reset();

    public void EndFrame()
    {
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        if (target != null)
        {
            // Allocates before binding, because Clear skips a target without a pixel array.
            CreateRenderTexture(target);
        }

        _target = target;
        Stats.RenderTargetSwitches++;
    }

    public void Clear(bool color, bool depth, Color value)
    {
        if (color && _target?.Native is Color32[] pixels)
        {
            Array.Fill(pixels, Color32.From(value));
        }
    }

    public void CopyRegion(RenderTexture source, RenderTexture destination, int x, int y, int width, int height)
    {
        CreateRenderTexture(source);
        CreateRenderTexture(destination);
        // Widths must match because one row offset, row * w, indexes both arrays; heights may
        // differ, and the row range is cut to the shorter.
        if (source.Native is not Color32[] from || destination.Native is not Color32[] target || source.Width != destination.Width)
        {
            return;
        }

        int w = source.Width;
        // Clamping both ends trims the region: with w = 100, x = -10 and width = 30 give x0 = 0
        // and x1 = 20, so 20 pixels a row. An empty or negative span fails x1 > x0 and copies
        // nothing.
        int x0 = Math.Clamp(x, 0, w), x1 = Math.Clamp(x + width, 0, w);
        int y0 = Math.Clamp(y, 0, source.Height), y1 = Math.Clamp(y + height, 0, Math.Min(source.Height, destination.Height));
        for (int row = y0; row < y1 && x1 > x0; row++)
        {
            Array.Copy(from, row * w + x0, target, row * w + x0, x1 - x0);
        }
    }

    public void SetView(in ViewState view)
    {
    }

    public void SetLighting(in LightingState lighting)
    {
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock? block = null)
    {
        Stats.DrawCalls++;
        // DrawnIndices applies the mesh's draw limit: 36 indices limited to 10 round down to 9,
        // which adds 3 triangles.
        Stats.Triangles += mesh.DrawnIndices(mesh.GetTriangles(subMesh).Length) / 3;
    }

    public void BeginShadowPass(Vector3 sunDirection, Vector3 centre, float radius)
    {
    }

    public void DrawShadowCaster(Mesh mesh, int subMesh, in Matrix4x4 localToWorld) => Stats.ShadowCasters++;

    public void EndShadowPass()
    {
    }

    public void DrawLines(ReadOnlySpan<GizmoLine> lines) => Stats.Lines += lines.Length;

    public void CreateRenderTexture(RenderTexture texture)
    {
        // An existing array stays, so binding a texture again keeps its contents.
        if (texture.Native == null)
        {
            texture.Native = new Color32[texture.Width * texture.Height];
            texture.Owner = this;
        }
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        texture.Native = null;
        texture.Owner = null;
    }

    /// <summary>
    /// Clones, so callers may edit the result freely; a render texture without pixels gives a
    /// default-filled array of its size and stays unallocated.
    /// </summary>
    public Color32[] ReadPixels(Texture texture) => texture switch
    {
        Texture2D t => (Color32[])t.Pixels.Clone(),
        RenderTexture { Native: Color32[] pixels } => (Color32[])pixels.Clone(),
        _ => new Color32[texture.Width * texture.Height],
    };

    public Texture2D? LoadTextureFile(string path)
    {
        // No image decoder without the GPU library: the texture exists with its file's presence checked.
        if (!File.Exists(path))
        {
            return null;
        }

        return new Texture2D(1, 1);
    }

    public void ReleaseMesh(Mesh mesh) => mesh.Native = null;
}
