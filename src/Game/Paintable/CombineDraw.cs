using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Paintable;

/// <summary>
/// The brushes of one surface waiting for its next mask pass: at most eight, drawn in one render of the
/// surface with the material made for exactly that many. A ninth brush first draws the full batch.
/// </summary>
public sealed class CombineDraw
{
    private static readonly string[] _positionProps = PaintPasses.Numbered("_Position");
    private static readonly string[] _radiusProps = PaintPasses.Numbered("_Radius");
    private static readonly string[] _colorProps = PaintPasses.Numbered("_Color");
    private static readonly int[] PositionIds = PaintPasses.Ids(_positionProps);
    private static readonly int[] RadiusIds = PaintPasses.Ids(_radiusProps);
    private static readonly int[] ColorIds = PaintPasses.Ids(_colorProps);

    private readonly CommandList _command;
    private readonly Renderer? _renderer;
    private readonly PaintableRenderer _paintable;
    private readonly int textureID = Shader.PropertyToID("_MainTex");
    private readonly Vector3[] _positions = new Vector3[PaintPasses.MAX_BATCH];
    private readonly float[] _radiuses = new float[PaintPasses.MAX_BATCH];
    private readonly Vector4[] _colors = new Vector4[PaintPasses.MAX_BATCH];
    private int _count;
    private Material? _paintMaterial;

    // The texels this batch's brushes touch: the mask keeps every other texel as it is.
    private UvRect _rect = UvRect.Empty;

    public CombineDraw(PaintableRenderer paintable, CommandList command)
    {
        _paintable = paintable;
        _command = command;
        _renderer = paintable.GetRenderer();
    }

    public int Count => _count;

    /// <summary>Mask passes drawn for this surface so far.</summary>
    public int Passes { get; private set; }

    public PaintableRenderer Paintable => _paintable;

    /// <summary>Texels drawn by the last pass, for tests and tools.</summary>
    public (int X, int Y, int Width, int Height) LastScissor { get; private set; }

    /// <summary>Queues a brush; one that misses every triangle of the surface changes nothing and is left out.</summary>
    public void AddPaintToDraw(Vector3 position, float radius, Vector4 color)
    {
        var map = _paintable.UvMap;
        var rect = UvRect.Empty;
        if (map.TriangleCount > 0 && !map.AddSphere(position, radius, ref rect))
        {
            return;
        }

        if (_count == PaintPasses.MAX_BATCH)
        {
            DrawPaints();
        }

        if (map.TriangleCount == 0)
        {
            rect.Add(0f, 0f, 1f, 1f);
        }

        _rect.Add(rect);

        _positions[_count] = position;
        _radiuses[_count] = radius;
        _colors[_count] = color;
        _count++;
    }

    /// <summary>One pass: copies the texels it changes to the scratch, reads them there and writes every queued brush into the mask shown.</summary>
    public void DrawPaints()
    {
        if (_count == 0)
        {
            return;
        }

        _paintable.SwapMask();
        ScratchTargets.Advance();
        var material = _paintMaterial = ColorPainter.PaintMaterials[_count - 1];
        for (int i = 0; i < _count; i++)
        {
            var p = _positions[i];
            material.SetVector(PositionIds[i], new Vector4(p.X, p.Y, p.Z, 0f));
            material.SetFloat(RadiusIds[i], _radiuses[i]);
            material.SetVector(ColorIds[i], _colors[i]);
        }

        material.SetTexture(textureID, _paintable.GetMask(1));
        var scissor = LastScissor = _rect.ToPixels(PaintableRenderer.TEXTURE_SIZE, PaintPasses.SCISSOR_MARGIN);
        _rect = UvRect.Empty;
        if (_renderer != null)
        {
            PaintPasses.CopyForRead(_command, _paintable.GetMask(2), _paintable.GetMask(1), scissor);
            _command.SetRenderTarget(_paintable.GetMask(2));
            _command.SetScissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
            _command.DrawRenderer(_renderer, material, 0);
            if (_paintable.HasSubMesh)
            {
                _command.DrawRenderer(_renderer, material, 1);
            }

            if (PaintPasses.CanDraw)
            {
                Graphics.ExecuteCommandList(_command);
            }

            _command.Clear();
        }

        Passes++;
        _count = 0;
    }

    internal Material? LastMaterial => _paintMaterial;

    /// <summary>Gives a batch material every slot it will be set, so a first pass of that size allocates nothing mid-match.</summary>
    internal static void Prepare(Material material, int count)
    {
        for (int i = 0; i < count; i++)
        {
            material.SetVector(PositionIds[i], Vector4.Zero);
            material.SetFloat(RadiusIds[i], 0f);
            material.SetVector(ColorIds[i], Vector4.Zero);
        }

        material.SetTexture(Shader.PropertyToID("_MainTex"), null);
    }
}
