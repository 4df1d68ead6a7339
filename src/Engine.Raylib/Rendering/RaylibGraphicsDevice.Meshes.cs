/*
 * Keeps GPU copies of engine meshes in step with their CPU arrays. Ensure is the way in: it
 * compares the mesh's version counters with those last uploaded, then does nothing, resends
 * positions, rewrites the buffers in place or builds them anew. The GpuMesh record hangs on
 * mesh.Native, and uploaded meshes are listed in _meshes until ReleaseMesh. Vertex and index data
 * pass through scratch arrays shared by the uploads, so their content counts just until the next
 * fill. Attribute numbers are 0 for positions, 1 for uvs, 2 for normals and 3 for colours.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Mesh = PaintArena.Engine.Rendering.Mesh;

namespace PaintArena.Engine.Raylib.Rendering;

// Meshes in vertex arrays: uploaded on first draw, re-uploaded when changed, freed on release.
public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// Clearing Native makes a later Ensure upload the mesh from scratch, so a released mesh can be
    /// drawn again. A mesh that was never uploaded passes through without any GL call.
    /// </summary>
    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.Native is GpuMesh gpu)
        {
            Unload(gpu);
        }

        mesh.Native = null;
        mesh.UploadedVersion = 0;
        _meshes.Remove(mesh);
    }

    /// <summary>
    /// Uploads ahead of the first draw; the null that Ensure gives for an oversized mesh is dropped
    /// here.
    /// </summary>
    public void PrepareMesh(Mesh mesh) => _ = Ensure(mesh);

    private static void Draw(GpuMesh mesh, int subMesh, int indexCount)
    {
        // The element buffer binding is part of the vertex array's state, so the array is bound
        // first and the sub-mesh's own index buffer then replaces whichever one was bound last.
        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.EnableVertexBufferElement(mesh.Indices[subMesh]);
        Rlgl.DrawVertexArrayElements(0, indexCount, null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Sends the positions a dynamic mesh changed in place, and nothing else.</summary>
    private void SendChangedPositions(GpuMesh gpu, Mesh mesh)
    {
        // The changes are taken to lie in the first ChangedPositions vertices. The cap keeps the
        // write inside the buffer, which was sized for VertexCount.
        int n = Math.Min(mesh.ChangedPositions, gpu.VertexCount);
        mesh.UploadedPositionsVersion = mesh.PositionsVersion;
        mesh.ChangedPositions = 0;
        if (n == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Fit(ref _floatScratch, n * 3);
        var vertices = mesh.Vertices;
        for (int i = 0; i < n; i++)
        {
            var p = vertices[i];
            _floatScratch[i * 3] = p.X;
            _floatScratch[i * 3 + 1] = p.Y;
            _floatScratch[i * 3 + 2] = p.Z;
        }

        // Three floats of four bytes make 12 bytes a vertex: 100 changed positions fill 300 floats
        // and overwrite the first 1200 bytes.
        fixed (float* data = _floatScratch)
        {
            Rlgl.UpdateVertexBuffer(gpu.Positions, data, n * 12, 0);
        }
    }

    private GpuMesh? Ensure(Mesh mesh)
    {
        var gpu = mesh.Native as GpuMesh;
        // An equal Version means that at most positions differ; any other change has to raise
        // Version to reach the GPU.
        if (gpu != null && mesh.UploadedVersion == mesh.Version)
        {
            if (gpu.TooLarge)
            {
                return null;
            }

            if (mesh.UploadedPositionsVersion != mesh.PositionsVersion)
            {
                SendChangedPositions(gpu, mesh);
            }

            return gpu;
        }

        int n = mesh.VertexCount;
        // Indices are 16-bit, which sets the limit.
        if (n > ushort.MaxValue)
        {
            if (_reported.Add(mesh.Name))
            {
                Log.Error("mesh " + mesh.Name + " has " + n + " vertices; at most 65535 can be drawn");
            }

            // The refusal is recorded with the current Version, so later draws return early until
            // the mesh changes. Buffers from an earlier, smaller upload stay in the record and are
            // freed by the next rebuild or by ReleaseMesh.
            gpu ??= new GpuMesh();
            gpu.TooLarge = true;
            mesh.Native = gpu;
            mesh.UploadedVersion = mesh.Version;
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        // Rewriting in place needs dynamic buffers of exactly the same sizes. A dynamic mesh going
        // from 300 to 300 indices is rewritten; one going from 300 to 306 is rebuilt.
        bool sameShape = gpu != null && !gpu.TooLarge && gpu.VertexCount == n && gpu.Dynamic && gpu.Indices.Length == mesh.SubMeshCount;
        if (sameShape)
        {
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                sameShape &= gpu!.IndexCounts[s] == mesh.GetTriangles(s).Length && gpu.IndexCounts[s] > 0;
            }
        }

        if (!sameShape && gpu != null)
        {
            Unload(gpu);
        }

        bool creating = !sameShape;
        if (creating)
        {
            // A mesh that changed shape keeps its record: only the GL buffers are made again.
            gpu ??= new GpuMesh();
            gpu.VertexCount = n;
            gpu.Dynamic = mesh.IsDynamic;
            gpu.TooLarge = false;
            // The vertex array must be bound before the buffers are made, because the attribute
            // settings that follow are recorded in it.
            gpu.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.Vao);
        }

        Fit(ref _floatScratch, n * 3);
        for (int i = 0; i < n; i++)
        {
            // An array shorter than the vertex count is padded with zeros, so the GPU buffers keep
            // one entry per vertex.
            var p = i < mesh.Vertices.Length ? mesh.Vertices[i] : default;
            _floatScratch[i * 3] = p.X;
            _floatScratch[i * 3 + 1] = p.Y;
            _floatScratch[i * 3 + 2] = p.Z;
        }

        gpu!.Positions = Buffer(gpu.Positions, creating, 0, 3, n * 12, gpu.Dynamic);
        for (int i = 0; i < n; i++)
        {
            var p = i < mesh.Normals.Length ? mesh.Normals[i] : default;
            _floatScratch[i * 3] = p.X;
            _floatScratch[i * 3 + 1] = p.Y;
            _floatScratch[i * 3 + 2] = p.Z;
        }

        gpu.Normals = Buffer(gpu.Normals, creating, 2, 3, n * 12, gpu.Dynamic);
        for (int i = 0; i < n; i++)
        {
            var p = i < mesh.Uv.Length ? mesh.Uv[i] : default;
            _floatScratch[i * 2] = p.X;
            _floatScratch[i * 2 + 1] = p.Y;
        }

        gpu.Uvs = Buffer(gpu.Uvs, creating, 1, 2, n * 8, gpu.Dynamic);
        Fit(ref _byteScratch, n * 4);
        for (int i = 0; i < n; i++)
        {
            // Vertices without a colour become opaque white.
            var c = i < mesh.Colors.Length ? Color32.From(mesh.Colors[i]) : new Color32(255, 255, 255, 255);
            _byteScratch[i * 4] = c.R;
            _byteScratch[i * 4 + 1] = c.G;
            _byteScratch[i * 4 + 2] = c.B;
            _byteScratch[i * 4 + 3] = c.A;
        }

        fixed (byte* bytes = _byteScratch)
        {
            if (creating)
            {
                gpu.Colors = Rlgl.LoadVertexBuffer(bytes, n * 4, gpu.Dynamic);
                // Normalised bytes reach the shader as 0 to 1, so 255 arrives as 1.0.
                Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
                Rlgl.EnableVertexAttribute(3);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(gpu.Colors, bytes, n * 4, 0);
            }
        }

        if (creating && gpu.Indices.Length != mesh.SubMeshCount)
        {
            gpu.Indices = new uint[mesh.SubMeshCount];
            gpu.IndexCounts = new int[mesh.SubMeshCount];
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            // An empty sub-mesh still gets room for one index, so the pointer is valid and the new
            // buffer is two bytes long instead of zero.
            Fit(ref _indexScratch, Math.Max(1, triangles.Length));
            GlConvention.Indices(triangles, _indexScratch);
            fixed (ushort* indices = _indexScratch)
            {
                if (creating)
                {
                    gpu.Indices[s] = Rlgl.LoadVertexBufferElement(indices, Math.Max(2, triangles.Length * 2), gpu.Dynamic);
                }
                else
                {
                    // Updating binds the element buffer; with a vertex array still bound, that
                    // binding would be stored in it.
                    Rlgl.DisableVertexArray();
                    Rlgl.UpdateVertexBufferElements(gpu.Indices[s], indices, triangles.Length * 2, 0);
                }
            }

            gpu.IndexCounts[s] = triangles.Length;
        }

        Rlgl.DisableVertexArray();
        if (creating)
        {
            _meshes.Add(mesh);
        }

        mesh.Native = gpu;
        mesh.UploadedVersion = mesh.Version;
        // The full upload included the positions, so the pending partial change is settled as
        // well; otherwise the next Ensure would send it again.
        mesh.UploadedPositionsVersion = mesh.PositionsVersion;
        mesh.ChangedPositions = 0;
        return gpu;
    }

    /// <summary>
    /// Takes its data from _floatScratch, which the caller must have filled. When creating, the
    /// mesh's vertex array must be bound; when updating, the existing id is returned unchanged.
    /// </summary>
    private uint Buffer(uint existing, bool creating, uint attribute, int components, int bytes, bool dynamic)
    {
        fixed (float* data = _floatScratch)
        {
            if (!creating)
            {
                Rlgl.UpdateVertexBuffer(existing, data, bytes, 0);
                return existing;
            }

            uint id = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
            Rlgl.SetVertexAttribute(attribute, components, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(attribute);
            return id;
        }
    }

    private static void Unload(GpuMesh gpu)
    {
        // A zero Vao means the record holds no GL objects. It is set to zero at the end, so a
        // second call does nothing.
        if (gpu.Vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(gpu.Positions);
        Rlgl.UnloadVertexBuffer(gpu.Normals);
        Rlgl.UnloadVertexBuffer(gpu.Uvs);
        Rlgl.UnloadVertexBuffer(gpu.Colors);
        foreach (uint id in gpu.Indices)
        {
            Rlgl.UnloadVertexBuffer(id);
        }

        Rlgl.UnloadVertexArray(gpu.Vao);
        gpu.Vao = 0;
    }

    /// <summary>
    /// Grows by at least doubling and drops the old content, so call it before filling. From length
    /// 100, a request for 120 gives 200 and one for 500 gives 500.
    /// </summary>
    private static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }
}
