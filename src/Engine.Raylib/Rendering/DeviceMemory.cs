namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>
/// Bytes held by a graphics device's GL objects (the driver's copies; in software GL they sit in the
/// process's own memory), the CPU copies kept beside them, and what linking the shader programs left in
/// the C heap (zero where the C library does not report its heap).
/// </summary>
public readonly record struct DeviceMemory(
    int Targets,
    long TargetBytes,
    long DepthBytes,
    int Pictures,
    long PictureBytes,
    long PictureCpuBytes,
    int Meshes,
    long MeshBytes,
    long MeshCpuBytes,
    int Programs,
    long ProgramBytes)
{
    private const double MiB = 1024.0 * 1024.0;

    public override string ToString() =>
        $"{Targets} render targets {TargetBytes / MiB:F1} MiB + depth buffers and shadow map {DepthBytes / MiB:F1} MiB, "
        + $"{Pictures} textures {PictureBytes / MiB:F1} MiB (CPU copies {PictureCpuBytes / MiB:F1} MiB), "
        + $"{Meshes} meshes {MeshBytes / MiB:F1} MiB (CPU arrays {MeshCpuBytes / MiB:F1} MiB), "
        + $"{Programs} shader programs (the C heap grew {ProgramBytes / MiB:F1} MiB while linking them)";
}
