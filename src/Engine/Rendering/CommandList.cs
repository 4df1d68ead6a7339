using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Recorded GPU commands run at once by <see cref="Graphics.ExecuteCommandList"/>: set a target, clear,
/// draw meshes or renderers with a material. Recording into a cleared list makes no garbage.
/// </summary>
public sealed class CommandList
{
    private Command[] _commands = new Command[16];

    public CommandList(string name = "CommandList")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Count { get; private set; }

    private enum Kind : byte
    {
        SetTarget,
        Clear,
        SetView,
        DrawMesh,
        DrawRenderer,
        Scissor,
        CopyRegion,
    }

    private struct Command
    {
        public Kind Kind;
        public RenderTexture? Target;
        public RenderTexture? Source;
        public bool ClearColor;
        public bool ClearDepth;
        public Color Color;
        public ViewState View;
        public Mesh? Mesh;
        public Renderer? Renderer;
        public Material? Material;
        public MaterialPropertyBlock? Block;
        public int SubMesh;
        public Matrix4x4 Matrix;
        public int X, Y, Width, Height;
    }

    /// <summary>Draw into a render texture, or into the window when null.</summary>
    public void SetRenderTarget(RenderTexture? target)
    {
        ref var c = ref Add(Kind.SetTarget);
        c.Target = target;
    }

    public void ClearRenderTarget(bool depth, bool color, Color value)
    {
        ref var c = ref Add(Kind.Clear);
        c.ClearDepth = depth;
        c.ClearColor = color;
        c.Color = value;
    }

    /// <summary>Limits the draws that follow to a pixel rectangle of the target (until the list ends).</summary>
    public void SetScissor(int x, int y, int width, int height)
    {
        ref var c = ref Add(Kind.Scissor);
        c.X = x;
        c.Y = y;
        c.Width = width;
        c.Height = height;
    }

    /// <summary>Copies a pixel rectangle of one render texture into the same place of another; the target stays.</summary>
    public void CopyRegion(RenderTexture source, RenderTexture destination, int x, int y, int width, int height)
    {
        ref var c = ref Add(Kind.CopyRegion);
        c.Source = source;
        c.Target = destination;
        c.X = x;
        c.Y = y;
        c.Width = width;
        c.Height = height;
    }

    /// <summary>Sets the camera for the draws that follow (texture-space passes do not need one).</summary>
    public void SetView(in ViewState view)
    {
        ref var c = ref Add(Kind.SetView);
        c.View = view;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, int subMesh = 0, MaterialPropertyBlock? block = null)
    {
        ref var c = ref Add(Kind.DrawMesh);
        c.Mesh = mesh;
        c.Matrix = localToWorld;
        c.Material = material;
        c.SubMesh = subMesh;
        c.Block = block;
    }

    /// <summary>Draws a renderer's mesh (sub-mesh) where it stands, with another material.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMesh = 0)
    {
        ref var c = ref Add(Kind.DrawRenderer);
        c.Renderer = renderer;
        c.Material = material;
        c.SubMesh = subMesh;
    }

    /// <summary>Forgets the commands (keeps the storage).</summary>
    public void Clear()
    {
        Array.Clear(_commands, 0, Count);
        Count = 0;
    }

    /// <summary>Runs the commands; true when a target was set and left set (<paramref name="restoreTarget"/> false).</summary>
    internal bool ExecuteOn(IGraphicsDevice device, bool restoreTarget = true)
    {
        bool targetChanged = false;
        bool scissored = false;
        for (int i = 0; i < Count; i++)
        {
            ref var c = ref _commands[i];
            switch (c.Kind)
            {
                case Kind.SetTarget:
                    device.SetRenderTarget(c.Target);
                    targetChanged = true;
                    break;
                case Kind.Clear:
                    device.Clear(c.ClearColor, c.ClearDepth, c.Color);
                    break;
                case Kind.SetView:
                    device.SetView(c.View);
                    break;
                case Kind.Scissor:
                    device.SetScissor(c.X, c.Y, c.Width, c.Height);
                    scissored = true;
                    break;
                case Kind.CopyRegion:
                    device.CopyRegion(c.Source!, c.Target!, c.X, c.Y, c.Width, c.Height);
                    break;
                case Kind.DrawMesh:
                    if (c.SubMesh < c.Mesh!.SubMeshCount)
                    {
                        device.DrawMesh(c.Mesh, c.SubMesh, c.Material!, c.Matrix, c.Block);
                    }

                    break;
                case Kind.DrawRenderer:
                    var mesh = c.Renderer!.RenderMesh;
                    if (mesh != null && c.SubMesh < mesh.SubMeshCount)
                    {
                        device.DrawMesh(mesh, c.SubMesh, c.Material!, c.Renderer.Transform.LocalToWorld, null);
                    }

                    break;
            }
        }

        if (scissored)
        {
            device.ResetScissor();
        }

        if (targetChanged && restoreTarget)
        {
            device.SetRenderTarget(null);
        }

        return targetChanged && !restoreTarget;
    }

    private ref Command Add(Kind kind)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
        }

        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public override string ToString() => Name + " (" + Count + " commands)";
}
