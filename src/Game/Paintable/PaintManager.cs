/*
 * Passes brush and wave strokes from the paintable surfaces to two painters on the same object,
 * which draw them in the frame's late step. Init has to run first, because it finds the painters.
 * EnablePainting then opens the gate for strokes and drawing, while DisablePainting closes it and
 * has both painters clear their surfaces, so surfaces must be added again before the next match.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Paintable;

/// <summary>
/// The brush pipeline's front: everything the game paints goes through here, gated on one flag, and both
/// painters draw once a frame after every per-frame step has queued its strokes.
/// </summary>
public sealed class PaintManager : MonoSingleton<PaintManager>
{
    private ColorPainter? _colorPainter;
    private WavePainter? _wavePainter;
    private bool _isEnable;

    public bool IsEnable => _isEnable;

    public ColorPainter? ColorPainter => _colorPainter;

    public WavePainter? WavePainter => _wavePainter;

    public void Init()
    {
        Register();
        _colorPainter = GetComponent<ColorPainter>();
        _wavePainter = GetComponent<WavePainter>();
        // A missing painter is logged but does not stop the set-up: the null-conditional calls
        // here and in the other methods skip it, and the painter that was found keeps working.
        if (_colorPainter == null || _wavePainter == null)
        {
            Log.Error("PaintManager needs a ColorPainter and a WavePainter on " + GameObject.Name);
        }

        _colorPainter?.Initialize(this);
        _wavePainter?.Initialize(this);
    }

    public void EnablePainting() => _isEnable = true;

    public void DisablePainting()
    {
        _isEnable = false;
        _colorPainter?.ClearPaintables();
        _wavePainter?.ClearPaintables();
    }

    /// <summary>
    /// Not gated by the flag, so surfaces can be registered before play starts. Call it after the
    /// renderer's Init, which sets DrawWaves from the object's layer; before that the value is
    /// false and the surface would miss the wave painter.
    /// </summary>
    public void AddPaintable(PaintableRenderer paintable)
    {
        if (paintable.DrawWaves)
        {
            _wavePainter?.AddPaintable(paintable);
        }

        _colorPainter?.AddPaintable(paintable);
    }

    /// <summary>A floor hit: a brush when <paramref name="drawPaint"/>, then a wave stroke when <paramref name="drawWave"/>.</summary>
    public void PaintPlatform(PaintableRenderer paintable, Vector3 pos, Vector3 previousPos, float radius, float hardness, float strength, Vector4 color, bool drawWave, bool drawPaint)
    {
        // A stroke sent while painting is off is dropped, not kept for later.
        if (!_isEnable)
        {
            return;
        }

        // The two flags are independent: with drawPaint false and drawWave true, a hit ripples
        // without adding a brush.
        if (drawPaint)
        {
            _colorPainter?.AddPaint(paintable, pos, radius, hardness, color);
        }

        if (drawWave)
        {
            _wavePainter?.AddWawe(paintable, pos, previousPos, radius);
        }
    }

    public void PaintEnvironment(PaintableRenderer paintable, Vector3 pos, float radius, float hardness, float strength, Vector4 color)
    {
        if (_isEnable)
        {
            _colorPainter?.AddPaint(paintable, pos, radius, hardness, color);
        }
    }

    public void DrawWave(PaintableRenderer paintable, Vector3 pos, Vector3 previousPos, float radius, float hardness, float strength, Vector4 color)
    {
        if (_isEnable)
        {
            _wavePainter?.AddWawe(paintable, pos, previousPos, radius);
        }
    }

    /// <summary>Draws now what was queued; the frame's late step calls it.</summary>
    public void DrawQueued()
    {
        if (!_isEnable)
        {
            return;
        }

        Graphics.BeginPasses();
        try
        {
            _colorPainter?.Draw();
            _wavePainter?.Draw();
        }
        finally
        {
            // In the finally block so that the passes are closed even when a painter throws.
            Graphics.EndPasses();
        }
    }

    protected override void LateUpdate() => DrawQueued();
}
