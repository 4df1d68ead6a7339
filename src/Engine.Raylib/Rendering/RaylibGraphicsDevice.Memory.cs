using Raylib_cs;
using PaintArena.Engine.Rendering;
using Mesh = PaintArena.Engine.Rendering.Mesh;
using RenderTexture = PaintArena.Engine.Rendering.RenderTexture;

namespace PaintArena.Engine.Raylib.Rendering;

// What the GL objects this device made hold, as the driver has to keep them: for memory figures.
public sealed partial class RaylibGraphicsDevice
{
    // What the driver kept while linking programs (software GL keeps each program's compiled code).
    private long _programBytes;

    /// <summary>The programs this device has built so far, by name.</summary>
    internal IReadOnlyCollection<string> UploadedPrograms => _shaders.Keys;

    /// <summary>Bytes of the GL textures and buffers this device holds now, by kind.</summary>
    public DeviceMemory Memory()
    {
        long targets = 0, depth = 0, pictures = 0, picturesCpu = 0;
        int targetCount = 0, pictureCount = 0;
        foreach (var texture in _textures)
        {
            if (texture.Native is not GpuTexture gpu || gpu.Deferred)
            {
                continue;
            }

            long texels = (long)gpu.Width * gpu.Height;
            if (texture is RenderTexture)
            {
                targets += texels * BytesPerTexel(gpu.Format);
                depth += gpu.Depth != 0 ? texels * 4 : 0;
                targetCount++;
            }
            else
            {
                pictures += texels * BytesPerTexel(gpu.Format);
                picturesCpu += texture is Engine.Rendering.Texture2D t2 ? t2.Pixels.Length * 4L : 0;
                pictureCount++;
            }
        }

        if (_shadowMap != null)
        {
            depth += (long)_shadowMap.Width * _shadowMap.Height * 4;
        }

        long meshes = 0, meshesCpu = 0;
        foreach (var mesh in _meshes)
        {
            if (mesh.Native is GpuMesh { Vao: not 0 } gpu)
            {
                // Positions, normals, uvs, colours; 16-bit indices.
                meshes += gpu.VertexCount * (12L + 12 + 8 + 4);
                foreach (int count in gpu.IndexCounts)
                {
                    meshes += count * 2L;
                }
            }

            meshesCpu += CpuBytes(mesh);
        }

        return new DeviceMemory(targetCount, targets, depth, pictureCount, pictures, picturesCpu, _meshes.Count, meshes, meshesCpu, ProgramCount(), _programBytes);
    }

    /// <summary>
    /// The render targets this device holds now, grouped by name, largest first, with how many were never
    /// drawn into since they were made and how many wait for their first draw to be made at all:
    /// "mask 34 x 512x512 RGBA8 34.0 MiB (1 never drawn into) + 10 not made yet (never drawn into, no memory)".
    /// </summary>
    public string TargetsByName()
    {
        var groups = new Dictionary<(string Name, int Width, int Height, PixelFormat Format), (int Made, int Unwritten, int Deferred)>();
        foreach (var texture in _textures)
        {
            if (texture is RenderTexture && texture.Native is GpuTexture gpu)
            {
                var key = (texture.Name, gpu.Width, gpu.Height, gpu.Format);
                var (made, unwritten, deferred) = groups.GetValueOrDefault(key);
                groups[key] = gpu.Deferred ? (made, unwritten, deferred + 1) : (made + 1, unwritten + (gpu.Written ? 0 : 1), deferred);
            }
        }

        var text = new System.Text.StringBuilder();
        foreach (var (key, (made, unwritten, deferred)) in groups.OrderByDescending(g => g.Value.Made * (long)g.Key.Width * g.Key.Height * BytesPerTexel(g.Key.Format)))
        {
            double mib = made * (long)key.Width * key.Height * BytesPerTexel(key.Format) / (1024.0 * 1024.0);
            text.Append(text.Length == 0 ? "" : ", ").Append($"{key.Name} {made} x {key.Width}x{key.Height} {FormatName(key.Format)} {mib:F1} MiB");
            if (unwritten > 0)
            {
                text.Append($" ({unwritten} never drawn into)");
            }

            if (deferred > 0)
            {
                text.Append($" + {deferred} not made yet (never drawn into, no memory)");
            }
        }

        return text.ToString();
    }

    private static string FormatName(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR32G32B32A32 => "RGBA32F",
        PixelFormat.UncompressedR16G16B16A16 => "RGBA16F",
        PixelFormat.UncompressedR32 => "R32F",
        PixelFormat.UncompressedGrayscale => "R8",
        _ => "RGBA8",
    };

    // Names drawn by another count's program share its GL program.
    private int ProgramCount()
    {
        var ids = new HashSet<uint>();
        foreach (var shader in _shaders.Values)
        {
            if (shader != null)
            {
                ids.Add(shader.Id);
            }
        }

        return ids.Count;
    }

    private static long CpuBytes(Mesh mesh)
    {
        long bytes = mesh.Vertices.Length * 12L + mesh.Normals.Length * 12L + mesh.Uv.Length * 8L + mesh.Colors.Length * 16L;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            bytes += mesh.GetTriangles(s).Length * 4L;
        }

        return bytes;
    }

    private static int BytesPerTexel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR32G32B32A32 => 16,
        PixelFormat.UncompressedR16G16B16A16 => 8,
        PixelFormat.UncompressedR32 => 4,
        // One channel, stored as one byte by the driver.
        PixelFormat.UncompressedGrayscale => 1,
        _ => 4,
    };
}
