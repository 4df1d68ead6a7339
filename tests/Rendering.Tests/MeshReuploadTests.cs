/*
 * Reshapes one dynamic mesh again and again and checks three things: drawing it allocates no
 * managed memory, the device's mesh count stays put, and the last shape reaches the screen. Strip
 * prepares the geometry up front and Shape swaps it into the mesh. Two draws warm up the upload
 * paths before the measured loop, and the target is read back after it.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>A dynamic mesh that changes shape is uploaded afresh each time, without garbage or a growing record of meshes.</summary>
[Collection(GlCollection.Name)]
public sealed class MeshReuploadTests(GlContext gl)
{
    private const int Size = 16;

    [GlFact]
    public void A_mesh_changing_its_vertex_count_is_tracked_once_and_uploads_without_garbage()
    {
        var (bytes, trackedBefore, trackedAfter, centre) = gl.Run(device =>
        {
            var target = new RenderTexture(Size, Size, 24);
            var material = new Material(Shader.Unlit) { Color = Color.Green };
            var mesh = new Mesh { Name = "growing strip" };
            mesh.MarkDynamic();
            // Built before measuring, with 6, 8 and 12 vertices, so the loop only reuses these
            // arrays.
            var shapes = new[] { Strip(2), Strip(3), Strip(5) };
            Matrix4x4.Invert(Matrix4x4.CreateTranslation(0, 0, -5), out var worldToCamera);
            var view = new ViewState(worldToCamera, new Vector3(0, 0, -5), true, 60, 1f, 1f, 0.1f, 100f);
            device.SetRenderTarget(target);
            device.SetView(view);
            device.Clear(true, true, Color.Black);
            // One upload and one re-upload first, so the paths have run once.
            Shape(mesh, shapes[0]);
            device.DrawMesh(mesh, 0, material, Matrix4x4.Identity);
            Shape(mesh, shapes[2]);
            device.DrawMesh(mesh, 0, material, Matrix4x4.Identity);
            int before = device.UploadedMeshes;
            long allocated = 0;
            for (int i = 1; i <= 30; i++)
            {
                // The warm-up ends on 12 vertices and the loop goes 8, 12, 6 and round again, so
                // every draw meets a changed vertex count. Reshaping stays outside the measured
                // span, which covers the draw alone.
                Shape(mesh, shapes[i % shapes.Length]);
                long start = GC.GetAllocatedBytesForCurrentThread();
                device.DrawMesh(mesh, 0, material, Matrix4x4.Identity);
                allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            }

            int after = device.UploadedMeshes;
            device.SetRenderTarget(null);
            var pixels = target.ReadPixels();
            // The device outlives this test, so the mesh is released explicitly.
            device.ReleaseMesh(mesh);
            target.Release();
            return (allocated, before, after, pixels[Size / 2 * Size + Size / 2]);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(trackedBefore, trackedAfter);
        // The last shape still draws: the re-made buffers are the ones bound.
        Assert.Equal(new Color32(0, 255, 0, 255), centre);
    }

    private static void Shape(Mesh mesh, (Vector3[] Vertices, int[] Triangles) shape)
    {
        // Empties the indices first, so that old ones never stand beside a shorter vertex list:
        // five columns use indices up to 11, while two columns have only 6 vertices.
        mesh.SetTriangles([], 0);
        mesh.SetVertices(shape.Vertices);
        mesh.SetTriangles(shape.Triangles, 0);
    }

    // A strip of quads across the view, split into columns: more columns, more vertices.
    private static (Vector3[] Vertices, int[] Triangles) Strip(int columns)
    {
        var vertices = new Vector3[(columns + 1) * 2];
        var triangles = new int[columns * 6];
        for (int c = 0; c <= columns; c++)
        {
            // Spreads the column edges evenly from −1 to 1, the full width of the view: two
            // columns give −1, 0 and 1. Neighbouring columns share the vertices of their common
            // edge.
            float x = -1f + 2f * c / columns;
            vertices[c * 2] = new Vector3(x, -1, 0);
            vertices[c * 2 + 1] = new Vector3(x, 1, 0);
        }

        for (int c = 0; c < columns; c++)
        {
            int v = c * 2;
            // Both triangles run clockwise as the camera sees them, so neither is culled. Column 1
            // starts at v = 2 and gives 2, 3, 4 and 3, 5, 4.
            triangles[c * 6] = v;
            triangles[c * 6 + 1] = v + 1;
            triangles[c * 6 + 2] = v + 2;
            triangles[c * 6 + 3] = v + 1;
            triangles[c * 6 + 4] = v + 3;
            triangles[c * 6 + 5] = v + 2;
        }

        return (vertices, triangles);
    }
}
