namespace PaintArena.Engine.Rendering;

/// <summary>
/// A component that puts other meshes on its renderer while it plays (a flip-book's frames): the level
/// build uploads them all with the renderer's own, so no frame of play uploads one.
/// </summary>
public interface IShowsMeshes
{
    int ShownMeshCount { get; }

    Mesh ShownMesh(int index);
}
