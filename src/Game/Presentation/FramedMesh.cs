using PaintArena.Engine.Rendering;

namespace PaintArena.Presentation;

/// <summary>The frames of a flip-book mesh animation, in order.</summary>
public sealed class FramedMesh(Mesh[] meshes)
{
    private readonly Mesh[] _meshes = meshes;

    public int Count => _meshes.Length;

    public Mesh GetMesh(int index) => _meshes[index];
}
