namespace PaintArena.Engine.Rendering;

/// <summary>Draws a mesh where its object stands, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Mesh? RenderMesh => Mesh;
}
