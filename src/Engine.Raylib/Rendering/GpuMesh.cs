namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>A mesh's vertex array and buffers on the GPU (one index buffer per sub-mesh).</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint Positions;
    public uint Uvs;
    public uint Normals;
    public uint Colors;
    public uint[] Indices = [];
    public int[] IndexCounts = [];
    public int VertexCount;
    public bool Dynamic;
    public bool TooLarge;
}
