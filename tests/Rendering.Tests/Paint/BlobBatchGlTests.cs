/*
 * Draws blobs through a BlobBatch on a GL device and checks the pixels, the triangle counter and
 * the managed allocations. Each test does its device work inside one gl.Run callback, which
 * returns plain values to assert on afterwards. A local Frame function places blobs with
 * batch.Draw and then executes a command list that draws batch.Mesh, so placing has to come before
 * executing.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Paint;

namespace PaintArena.Rendering.Tests.Paint;

[Collection(GlCollection.Name)]
public sealed class BlobBatchGlTests(GlContext gl)
{
    private const int Size = 64;

    /// <summary>
    /// A batch with room for eight blobs placed with two, then with one: each draw shows exactly the blobs
    /// placed last (a blob from before must not linger where it was) and costs the triangles of those alone.
    /// </summary>
    [GlFact]
    public void A_batch_draws_only_the_blobs_placed_last()
    {
        var (two, one, twoTriangles, oneTriangles, perBlob) = gl.Run(device =>
        {
            var target = new RenderTexture(Size, Size, 24);
            var cameraToWorld = Matrix4x4.CreateTranslation(0, 0, -5);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            var view = new ViewState(worldToCamera, new Vector3(0, 0, -5), true, 60, 1f, 1f, 0.1f, 100f);
            var batch = new BlobBatch("test blobs", 8, Vector3.One);
            var material = new Material(Shader.Unlit) { Color = Color.Red, Cull = CullMode.Off };
            Vector3[] centres = [new(-0.5f, 0, 0), new(0.5f, 0, 0)];
            float[] radii = [0.25f, 0.25f];

            (Color32[] Pixels, int Triangles) Frame(int count)
            {
                batch.Draw(centres.AsSpan(0, count), radii.AsSpan(0, count));
                var commands = new CommandList("blobs");
                commands.SetRenderTarget(target);
                // The target is shared by both frames, so without this clear the red at 0.5 could
                // be left over from the first picture instead of coming from the mesh.
                commands.ClearRenderTarget(true, true, Color.Black);
                commands.SetView(view);
                commands.DrawMesh(batch.Mesh, Matrix4x4.Identity, material);
                int before = device.Stats.Triangles;
                Graphics.ExecuteCommandList(commands);
                return (target.ReadPixels(), device.Stats.Triangles - before);
            }

            var first = Frame(2);
            var second = Frame(1);
            target.Release();
            // The index list spans the whole capacity although one blob was placed last, so
            // dividing by 3 and then by 8 gives the triangles of a single blob.
            return (first.Pixels, second.Pixels, first.Triangles, second.Triangles, batch.Mesh.GetTriangles(0).Length / 3 / batch.Capacity);
        });

        Assert.Equal(2 * perBlob, twoTriangles);
        Assert.Equal(perBlob, oneTriangles);
        Assert.True(IsRed(two, -0.5f) && IsRed(two, 0.5f));
        Assert.True(IsRed(one, -0.5f));
        Assert.False(IsRed(one, 0.5f));
    }

    /// <summary>Splashes come and go every frame: sending the live blobs must not make garbage once warm.</summary>
    [GlFact]
    public void Redrawing_a_batch_with_a_changing_count_allocates_nothing()
    {
        long bytes = gl.Run(device =>
        {
            var target = new RenderTexture(Size, Size, 24);
            var batch = new BlobBatch("test blobs", 16, Vector3.One);
            var material = new Material(Shader.Unlit) { Color = Color.Red };
            var centres = new Vector3[16];
            var radii = new float[16];
            Array.Fill(radii, 0.1f);
            // Recorded once and executed in each frame: new blob positions arrive through
            // batch.Mesh, so recording adds nothing to the measured bytes.
            var commands = new CommandList("blobs");
            commands.SetRenderTarget(target);
            commands.DrawMesh(batch.Mesh, Matrix4x4.Identity, material);

            void Frame(int i)
            {
                // Counts cycle through 0 to 16, which includes the empty batch and one filled to
                // its capacity.
                int count = i % 17;
                for (int b = 0; b < count; b++)
                {
                    centres[b] = new Vector3(b * 0.1f - 0.8f, i * 0.01f, 0);
                }

                batch.Draw(centres.AsSpan(0, count), radii.AsSpan(0, count));
                Graphics.ExecuteCommandList(commands);
            }

            // Forty frames go through the 17 counts twice, so anything set up on first use of a
            // count is in place before measuring starts.
            for (int i = 0; i < 40; i++)
            {
                Frame(i);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                Frame(i);
            }

            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            target.Release();
            return used;
        });

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Samples the middle row, where the view spans -1 to 1 over 64 pixels: -0.5 gives column 16
    /// and 0.5 gives column 48. A worldX of 1 would give column 64 and wrap into the next row.
    /// </summary>
    private static bool IsRed(Color32[] pixels, float worldX)
    {
        int x = (int)((worldX * 0.5f + 0.5f) * Size);
        var pixel = pixels[Size / 2 * Size + x];
        return pixel.R > 200 && pixel.G < 50;
    }
}
