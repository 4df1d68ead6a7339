using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// Collects paint brushes per surface and draws them into the surfaces' masks once a frame. A brush the
/// camera sees grows to full size over <see cref="_drawDuration"/>; one out of view is drawn at once.
/// </summary>
public sealed class ColorPainter : Behaviour
{
    public const int POOL_SIZE = 120;

    /// <summary>One material per batch size: material k − 1 draws k brushes.</summary>
    public static Material[] PaintMaterials { get; private set; } = [];

    internal Shader[] _paintShaders = [];
    internal float _drawDuration;
    internal float _drawRange;

    private readonly List<DrawData> _paintToDraw = new(POOL_SIZE);
    private readonly Stack<DrawData> _drawStructs = new(POOL_SIZE);
    private readonly Dictionary<PaintableRenderer, CombineDraw> _combineDrawers = [];
    private readonly List<CombineDraw> _combineList = [];
    private PaintManager? _paintManager;
    private Camera? _camera;
    private CommandList? _command;

    /// <summary>Brushes still growing.</summary>
    public int Growing => _paintToDraw.Count;

    /// <summary>Free growth records.</summary>
    public int FreeRecords => _drawStructs.Count;

    public PaintManager? Owner => _paintManager;

    public void Initialize(PaintManager paintManager)
    {
        var materials = new Material[PaintPasses.MAX_BATCH];
        for (int i = 0; i < materials.Length; i++)
        {
            var shader = i < _paintShaders.Length ? _paintShaders[i] : Shader.Find("paint_brush" + (i + 1));
            materials[i] = PaintPasses.Make(shader, "Paint " + (i + 1));
            CombineDraw.Prepare(materials[i], i + 1);
        }

        PaintMaterials = materials;
        _paintManager = paintManager;
        _camera = Camera.Main;
        _command = new CommandList("CommmandBuffer - ColorPainter");
        _drawStructs.Clear();
        _paintToDraw.Clear();
        for (int i = 0; i < POOL_SIZE; i++)
        {
            _drawStructs.Push(new DrawData());
        }
    }

    public void AddPaintable(PaintableRenderer paintable)
    {
        if (_command == null || _combineDrawers.ContainsKey(paintable))
        {
            return;
        }

        var batch = new CombineDraw(paintable, _command);
        _combineDrawers.Add(paintable, batch);
        _combineList.Add(batch);
    }

    public void RemovePaintable(PaintableRenderer paintable)
    {
        if (_combineDrawers.Remove(paintable, out var batch))
        {
            _combineList.Remove(batch);
            ReturnGrowing(paintable);
        }
    }

    /// <summary>Forgets every surface; growing brushes go back to the pool undrawn.</summary>
    public void ClearPaintables()
    {
        _combineDrawers.Clear();
        _combineList.Clear();
        for (int i = 0; i < _paintToDraw.Count; i++)
        {
            Return(_paintToDraw[i]);
        }

        _paintToDraw.Clear();
    }

    /// <summary>The batch of a registered surface, or null.</summary>
    public CombineDraw? GetBatch(PaintableRenderer paintable) => _combineDrawers.GetValueOrDefault(paintable);

    public void AddPaint(PaintableRenderer paintable, Vector3 pos, float radius, float hardness, Vector4 color)
    {
        if (!_combineDrawers.TryGetValue(paintable, out var batch))
        {
            return;
        }

        // With every growth record in use the brush is drawn at once, like one out of view.
        if (_drawStructs.Count > 0 && IsInView(pos))
        {
            var draw = _drawStructs.Pop();
            draw.Paintable = paintable;
            draw.Position = pos;
            draw.Radius = radius;
            draw.Hardness = hardness;
            draw.Color = color;
            draw.DrawTime = 0f;
            draw.DrawnAtFull = false;
            _paintToDraw.Add(draw);
        }
        else
        {
            batch.AddPaintToDraw(pos, radius, color);
        }
    }

    public void Draw()
    {
        DrawPaints();
        DrawCombine();
    }

    /// <summary>Viewport test of the main camera: strictly inside the view and in front of it.</summary>
    internal bool IsInView(Vector3 pos)
    {
        var camera = ViewCamera();
        if (camera == null)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(pos);
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f;
    }

    private Camera? ViewCamera()
    {
        if (_camera == null || !_camera.IsActiveAndEnabled)
        {
            _camera = Camera.Main;
        }

        return _camera;
    }

    private void DrawPaints()
    {
        if (_paintToDraw.Count == 0)
        {
            return;
        }

        float step = _drawDuration > 0f ? Time.DeltaTime / _drawDuration : 1f;
        for (int i = 0; i < _paintToDraw.Count; i++)
        {
            var draw = _paintToDraw[i];
            if (!_combineDrawers.TryGetValue(draw.Paintable!, out var batch))
            {
                continue;
            }

            draw.DrawTime = MathF.Min(draw.DrawTime + step, 1f);
            if (draw.DrawTime > 1f - 1e-4f)
            {
                // Frame steps that add up to the duration reach full size, not a rounding error short of it.
                draw.DrawTime = 1f;
            }

            float shrink = _drawRange + (0f - _drawRange) * Math.Clamp(draw.DrawTime, 0f, 1f);
            // A full batch is drawn first (see CombineDraw), so a growing brush never skips a frame.
            batch.AddPaintToDraw(draw.Position, draw.Radius - shrink, draw.Color);
            if (draw.DrawTime >= 1f)
            {
                draw.DrawnAtFull = true;
            }
        }

        RemoveOldDraws();
    }

    /// <summary>Retires brushes drawn at their full radius, keeping the others in order.</summary>
    private void RemoveOldDraws()
    {
        int kept = 0;
        for (int i = 0; i < _paintToDraw.Count; i++)
        {
            var draw = _paintToDraw[i];
            bool orphan = !_combineDrawers.ContainsKey(draw.Paintable!);
            if (draw.DrawnAtFull || orphan)
            {
                Return(draw);
            }
            else
            {
                _paintToDraw[kept++] = draw;
            }
        }

        _paintToDraw.RemoveRange(kept, _paintToDraw.Count - kept);
    }

    private void DrawCombine()
    {
        for (int i = 0; i < _combineList.Count; i++)
        {
            var batch = _combineList[i];
            if (batch.Count > 0)
            {
                batch.DrawPaints();
            }
        }
    }

    private void ReturnGrowing(PaintableRenderer paintable)
    {
        int kept = 0;
        for (int i = 0; i < _paintToDraw.Count; i++)
        {
            var draw = _paintToDraw[i];
            if (draw.Paintable == paintable)
            {
                Return(draw);
            }
            else
            {
                _paintToDraw[kept++] = draw;
            }
        }

        _paintToDraw.RemoveRange(kept, _paintToDraw.Count - kept);
    }

    private void Return(DrawData draw)
    {
        draw.Paintable = null;
        _drawStructs.Push(draw);
    }
}
