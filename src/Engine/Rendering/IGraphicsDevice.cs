using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// The GPU: resources and drawing. Resources (meshes, textures, render textures, shaders) are made on
/// first use. The null device keeps resources and draws nothing.
/// </summary>
public interface IGraphicsDevice
{
    bool IsNull { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    RenderStats Stats { get; }

    /// <summary>Starts a frame's drawing (resets the counts).</summary>
    void BeginFrame();

    /// <summary>Finishes the 3-D part of a frame and leaves the GPU as 2-D drawing expects it.</summary>
    void EndFrame();

    /// <summary>Draws into a render texture, or into the window when null.</summary>
    void SetRenderTarget(RenderTexture? target);

    void Clear(bool color, bool depth, Color value);

    /// <summary>Limits drawing to a rectangle of the current target, in pixels from its bottom left corner.</summary>
    void SetScissor(int x, int y, int width, int height)
    {
    }

    /// <summary>Draws to the whole target again.</summary>
    void ResetScissor()
    {
    }

    /// <summary>
    /// Copies a pixel rectangle of one render texture into the same place of another of its size and
    /// format; the render target stays as it is.
    /// </summary>
    void CopyRegion(RenderTexture source, RenderTexture destination, int x, int y, int width, int height);

    void SetView(in ViewState view);

    void SetLighting(in LightingState lighting);

    /// <summary>Draws one sub-mesh; the block's values override the material's.</summary>
    void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock? block = null);

    /// <summary>Starts the sun's shadow map for a world-space box around what casts and receives shadows.</summary>
    void BeginShadowPass(Vector3 sunDirection, Vector3 centre, float radius);

    void DrawShadowCaster(Mesh mesh, int subMesh, in Matrix4x4 localToWorld);

    void EndShadowPass();

    void DrawLines(ReadOnlySpan<GizmoLine> lines);

    /// <summary>Makes the GPU copy if there is none; a new one starts transparent black.</summary>
    void CreateRenderTexture(RenderTexture texture);

    void ReleaseRenderTexture(RenderTexture texture);

    /// <summary>Reads a texture back, bottom row first (slow: tests and tools).</summary>
    Color32[] ReadPixels(Texture texture);

    /// <summary>Loads an image file into a texture (null when it cannot be read).</summary>
    Texture2D? LoadTextureFile(string path);

    /// <summary>Frees a mesh's GPU copy (the mesh can still be drawn: it is uploaded again).</summary>
    void ReleaseMesh(Mesh mesh);

    /// <summary>Uploads a mesh now, as its first draw would (a level build, not the middle of a match).</summary>
    void PrepareMesh(Mesh mesh)
    {
    }
}
