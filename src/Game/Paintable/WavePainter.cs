/*
 * Strokes wait in one CombineWave per surface until Draw runs. Initialize has to come first: it
 * fills the static materials and creates the command list handed to each new batch, and
 * AddPaintable ignores surfaces until that list exists. AddWawe then filters strokes by
 * registration and by view, and Draw picks one pass per batch. The dictionary finds a batch by its
 * surface while the list gives Draw its order, so the two must change together.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// Collects swim and hit wave strokes per walkable surface and draws them into the wave textures; strokes
/// the camera does not see are dropped. Surfaces without new strokes get the fading updater pass.
/// </summary>
public sealed class WavePainter : Behaviour
{
    public static Material[] WaveMaterials { get; private set; } = [];

    public static Material? WaveUpdaterMaterial { get; private set; }

    internal Shader? _waveUpdaterShader;
    internal Shader[] _waveShaders = [];

    private readonly Dictionary<PaintableRenderer, CombineWave> _combineWaves = [];
    private readonly List<CombineWave> _waveList = [];
    private PaintManager? _paintManager;
    private Camera? _camera;
    private CommandList? _command;

    public PaintManager? Owner => _paintManager;

    public void Initialize(PaintManager paintManager)
    {
        var materials = new Material[PaintPasses.MAX_BATCH];
        for (int i = 0; i < materials.Length; i++)
        {
            // Slot i is prepared for the number i + 1, so slot 0 without an assigned shader looks
            // up "paint_wave1".
            var shader = i < _waveShaders.Length ? _waveShaders[i] : Shader.Find("paint_wave" + (i + 1));
            materials[i] = PaintPasses.Make(shader, "Wave " + (i + 1));
            CombineWave.Prepare(materials[i], i + 1);
        }

        WaveMaterials = materials;
        WaveUpdaterMaterial = PaintPasses.Make(_waveUpdaterShader ?? Shader.Find("paint_wave_fade"), "Wave updater");
        WaveUpdaterMaterial.SetTexture(Shader.PropertyToID("_MainTex"), null);
        _paintManager = paintManager;
        _camera = Camera.Main;
        _command = new CommandList("CommmandBuffer - WavePainter");
    }

    public void AddPaintable(PaintableRenderer paintable)
    {
        // A surface added twice keeps its first batch, along with the strokes already queued in
        // it.
        if (_command == null || _combineWaves.ContainsKey(paintable))
        {
            return;
        }

        var batch = new CombineWave(paintable, _command);
        _combineWaves.Add(paintable, batch);
        _waveList.Add(batch);
    }

    public void RemovePaintable(PaintableRenderer paintable)
    {
        // The dictionary hands back the removed batch, so the list is searched only for surfaces
        // that were registered.
        if (_combineWaves.Remove(paintable, out var batch))
        {
            _waveList.Remove(batch);
        }
    }

    public void ClearPaintables()
    {
        _combineWaves.Clear();
        _waveList.Clear();
    }

    public CombineWave? GetBatch(PaintableRenderer paintable) => _combineWaves.GetValueOrDefault(paintable);

    /// <summary>Queues a stroke from the previous point to this one; surfaces without a wave batch are skipped.</summary>
    public void AddWawe(PaintableRenderer paintable, Vector3 pos, Vector3 previousPos, float radius)
    {
        // Only the stroke's end point is tested, so a stroke that starts in view and ends outside
        // is dropped whole.
        if (!_combineWaves.TryGetValue(paintable, out var batch) || !IsInView(pos))
        {
            return;
        }

        batch.AddWaveToDraw(pos, previousPos, radius);
    }

    public void Draw()
    {
        for (int i = 0; i < _waveList.Count; i++)
        {
            var batch = _waveList[i];
            if (batch.Count > 0)
            {
                batch.DrawWaves();
            }
            else
            {
                batch.UpdateWaves();
            }
        }
    }

    private bool IsInView(Vector3 pos)
    {
        // The cached camera is looked up again once it is gone or disabled; with no main camera
        // either, nothing counts as visible.
        if (_camera == null || !_camera.IsActiveAndEnabled)
        {
            _camera = Camera.Main;
        }

        if (_camera == null)
        {
            return false;
        }

        var v = _camera.WorldToViewportPoint(pos);
        // The view spans 0 to 1 on both axes. The depth test is needed because a point behind the
        // camera can still project inside that range: (0.5, 0.5, -3) is rejected by Z alone.
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f;
    }
}
