using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Paintable;

/// <summary>
/// The wave segments of one walkable surface waiting for its next wave pass (at most eight, one radius for
/// all: the last one queued). Without new segments the texture gets one updater pass a frame, which fades
/// it, until it has faded out.
/// </summary>
public sealed class CombineWave
{
    /// <summary>
    /// Updater passes after a stroke before its texels are surely empty: the fade takes a full wave to
    /// nothing in 29 passes (8-bit steps), and one more is spare.
    /// </summary>
    public const int FADE_FRAMES = 30;

    private static readonly string[] _positionProps = PaintPasses.Numbered("_Position");
    private static readonly string[] _previousPositionProps = PaintPasses.Numbered("_PreviousPosition");
    private static readonly int[] PositionIds = PaintPasses.Ids(_positionProps);
    private static readonly int[] PreviousPositionIds = PaintPasses.Ids(_previousPositionProps);

    private readonly PaintableRenderer _paintable;
    private readonly CommandList _command;
    private readonly Renderer? _renderer;
    private readonly string _texProp = "_MainTex";
    private readonly string _maskProp = "_MaskTex";
    private readonly string _radiusProp = "_Radius";
    private readonly int _texId;
    private readonly int _maskId;
    private readonly int _radiusId;
    private readonly Vector3[] _positions = new Vector3[PaintPasses.MAX_BATCH];
    private readonly Vector3[] _previousPositions = new Vector3[PaintPasses.MAX_BATCH];
    private float _radius;
    private int _count;
    private int _fadeFramesLeft;
    private Material? _waveMaterial;

    // Texels of the strokes of the stroke pass and the fading passes after it: only there can the waves
    // still be non-zero, so the last fading pass still has its stroke's texels to draw.
    private readonly UvRect[] _recent = new UvRect[FADE_FRAMES + 1];
    private int _slot;
    private UvRect _strokes = UvRect.Empty;

    public CombineWave(PaintableRenderer paintable, CommandList command)
    {
        _paintable = paintable;
        _command = command;
        _renderer = paintable.GetRenderer();
        _texId = Shader.PropertyToID(_texProp);
        _maskId = Shader.PropertyToID(_maskProp);
        _radiusId = Shader.PropertyToID(_radiusProp);
    }

    public int Count => _count;

    public float Radius => _radius;

    public int WavePasses { get; private set; }

    public int UpdatePasses { get; private set; }

    /// <summary>True while the wave texture may still hold something to fade.</summary>
    public bool IsFading => _fadeFramesLeft > 0;

    public (int X, int Y, int Width, int Height) LastScissor { get; private set; }

    /// <summary>Queues a stroke; one that misses the surface is left out.</summary>
    public void AddWaveToDraw(Vector3 position, Vector3 previousPostion, float radius)
    {
        var map = _paintable.UvMap;
        var rect = UvRect.Empty;
        if (map.TriangleCount > 0 && !map.AddStroke(previousPostion, position, radius, ref rect))
        {
            return;
        }

        if (_count == PaintPasses.MAX_BATCH)
        {
            DrawWaves();
        }

        if (map.TriangleCount == 0)
        {
            rect.Add(0f, 0f, 1f, 1f);
        }

        _strokes.Add(rect);

        _positions[_count] = position;
        _previousPositions[_count] = previousPostion;
        _radius = radius;
        _count++;
    }

    public void DrawWaves()
    {
        if (_count == 0)
        {
            return;
        }

        _paintable.SwapWawes();
        ScratchTargets.Advance();
        var material = _waveMaterial = WavePainter.WaveMaterials[_count - 1];
        material.SetTexture(_texId, _paintable.GetWaves(1));
        material.SetTexture(_maskId, _paintable.GetMask(2));
        material.SetFloat(_radiusId, _radius);
        for (int i = 0; i < _count; i++)
        {
            var p = _positions[i];
            var q = _previousPositions[i];
            material.SetVector(PositionIds[i], new Vector4(p.X, p.Y, p.Z, 0f));
            material.SetVector(PreviousPositionIds[i], new Vector4(q.X, q.Y, q.Z, 0f));
        }

        Render(material);
        WavePasses++;
        _fadeFramesLeft = FADE_FRAMES;
        _count = 0;
    }

    public void UpdateWaves()
    {
        if (_fadeFramesLeft <= 0)
        {
            return;
        }

        _fadeFramesLeft--;
        _paintable.SwapWawes();
        ScratchTargets.Advance();
        var material = _waveMaterial = WavePainter.WaveUpdaterMaterial!;
        material.SetTexture(_texId, _paintable.GetWaves(1));
        Render(material);
        UpdatePasses++;
    }

    internal Material? LastMaterial => _waveMaterial;

    /// <summary>Gives a batch material every slot it will be set, so a first pass of that size allocates nothing mid-match.</summary>
    internal static void Prepare(Material material, int count)
    {
        material.SetTexture(Shader.PropertyToID("_MainTex"), null);
        material.SetTexture(Shader.PropertyToID("_MaskTex"), null);
        material.SetFloat(Shader.PropertyToID("_Radius"), 0f);
        for (int i = 0; i < count; i++)
        {
            material.SetVector(PositionIds[i], Vector4.Zero);
            material.SetVector(PreviousPositionIds[i], Vector4.Zero);
        }
    }

    private void Render(Material material)
    {
        var target = _paintable.GetWaves(2);
        if (_renderer == null || target == null)
        {
            return;
        }

        _recent[_slot] = _strokes;
        _slot = (_slot + 1) % _recent.Length;
        _strokes = UvRect.Empty;
        var live = UvRect.Empty;
        for (int i = 0; i < _recent.Length; i++)
        {
            live.Add(_recent[i]);
        }

        var scissor = LastScissor = live.ToPixels(PaintableRenderer.TEXTURE_SIZE, PaintPasses.SCISSOR_MARGIN);
        if (scissor.Width <= 0 || scissor.Height <= 0)
        {
            // No texel can change: a scissor with no area would draw the whole texture instead.
            return;
        }

        PaintPasses.CopyForRead(_command, target, _paintable.GetWaves(1)!, scissor);
        _command.SetRenderTarget(target);
        _command.SetScissor(scissor.X, scissor.Y, scissor.Width, scissor.Height);
        _command.DrawRenderer(_renderer, material, 0);
        if (PaintPasses.CanDraw)
        {
            Graphics.ExecuteCommandList(_command);
        }

        _command.Clear();
    }
}
