/*
 * Checks that preparing a scene uploads the renderer's own mesh and those a component offers
 * through IShowsMeshes, and that drawing such a mesh for the first time then allocates no managed
 * memory. The test fills a scene of its own, takes the device's upload count on either side of
 * PrepareMeshes, then draws both frames into a small target and measures only the second.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Rendering.Tests;

/// <summary>The level build uploads what play will draw, flip-book frames not yet on a renderer included.</summary>
[Collection(GlCollection.Name)]
public sealed class MeshPreparationTests(GlContext gl)
{
    [GlFact]
    public void A_flip_books_frames_are_uploaded_with_the_renderers_mesh_and_first_drawn_without_garbage()
    {
        var (uploaded, firstDrawBytes) = gl.Run(device =>
        {
            var previous = SceneType.Active;
            // The active scene is static state shared with other tests, so the finally block puts
            // the previous one back even when the work throws.
            SceneType.Active = new SceneType();
            try
            {
                var splash = new GameObject("Splash");
                splash.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Quad();
                var frames = splash.AddComponent<Frames>();
                frames.Meshes = [MeshBuilder.Box(0.5f), MeshBuilder.Sphere(0.3f, 8, 6)];
                // The device is shared by the whole run and may already hold meshes, so only the
                // difference counts: one quad and two frames make 3.
                int before = device.UploadedMeshes;
                MeshPreparation.PrepareMeshes(device, SceneType.Active);
                int uploaded = device.UploadedMeshes - before;

                var target = new RenderTexture(8, 8, 24);
                Matrix4x4.Invert(Matrix4x4.CreateTranslation(0, 0, -5), out var worldToCamera);
                device.SetRenderTarget(target);
                device.SetView(new ViewState(worldToCamera, new Vector3(0, 0, -5), true, 60, 1f, 1f, 0.1f, 100f));
                var material = new Material(Shader.Unlit);
                // Runs the draw path once, so that one-time costs fall outside the measurement;
                // the next draw is still the first for its own mesh.
                device.DrawMesh(frames.Meshes[0], 0, material, Matrix4x4.Identity);
                long start = GC.GetAllocatedBytesForCurrentThread();
                device.DrawMesh(frames.Meshes[1], 0, material, Matrix4x4.Identity);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                device.SetRenderTarget(null);
                target.Release();
                return (uploaded, bytes);
            }
            finally
            {
                SceneType.Active = previous;
            }
        });

        Assert.Equal(3, uploaded);
        Assert.Equal(0, firstDrawBytes);
    }

    /// <summary>
    /// Offers meshes that no renderer holds, so they can only be found through the interface.
    /// </summary>
    private sealed class Frames : Component, IShowsMeshes
    {
        public Mesh[] Meshes { get; set; } = [];

        public int ShownMeshCount => Meshes.Length;

        public Mesh ShownMesh(int index) => Meshes[index];
    }
}
