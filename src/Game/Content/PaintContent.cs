using PaintArena.Content.Arenas;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paintable;

namespace PaintArena.Content;

/// <summary>
/// Content values of the paint pipeline and the paintable surfaces, and the builders that put them on
/// the scene: the pipeline object (<see cref="BuildPipeline"/>) and the parts of every arena surface
/// (<see cref="AddTo"/>, after the renderer hook).
/// </summary>
public static class PaintContent
{
    public const string SurfaceShader = "surface";
    public const string BrushShaderPrefix = "paint_brush";
    public const string WaveShaderPrefix = "paint_wave";
    public const string WaveUpdaterShader = "paint_wave_fade";

    /// <summary>Seconds between two coverage counts.</summary>
    public const float CalculateFrequency = 0.5f;

    /// <summary>The death sphere grows this fast (units per second) up to this radius: past the far edge of the regular arena.</summary>
    public const float DeathPaintSpeed = 100f;
    public const float DeathPaintDistance = 160f;

    public const float BrushDrawDuration = 0.2f;
    public const float BrushDrawRange = 2f;
    public const float NearRadius = 4f;

    /// <summary>Cell side of the coverage grids, in world units.</summary>
    public const int ZoneRound = 2;

    /// <summary>How glossy wet paint looks, and how strongly splat edges stand out.</summary>
    public const float PaintGloss = 0.8f;
    public const float PaintRelief = 1f;

    /// <summary>The paint pipeline and the paintable controller on one object under <paramref name="parent"/>.</summary>
    public static PaintableController BuildPipeline(Transform? parent)
    {
        var go = new GameObject("Paint", parent);
        var colorPainter = go.AddComponent<ColorPainter>();
        colorPainter._paintShaders = Numbered(BrushShaderPrefix);
        colorPainter._drawDuration = BrushDrawDuration;
        colorPainter._drawRange = BrushDrawRange;
        var wavePainter = go.AddComponent<WavePainter>();
        wavePainter._waveShaders = Numbered(WaveShaderPrefix);
        wavePainter._waveUpdaterShader = Shader.Find(WaveUpdaterShader);
        var manager = go.AddComponent<PaintManager>();
        var controller = go.AddComponent<PaintableController>();
        controller._paintManager = manager;
        controller._calculateFrequency = CalculateFrequency;
        controller._deathPaintSpeed = DeathPaintSpeed;
        controller._deathPaintDistance = DeathPaintDistance;
        return controller;
    }

    /// <summary>Adds the paintable parts to every arena surface as it is built (run after the renderer hook).</summary>
    public static void AddTo(ArenaHooks hooks) => hooks.SurfaceBuilt.Add(static (go, tag) => MakePaintable(go, tag.Surface.Kind == SurfaceKind.Platform));

    /// <summary>
    /// Makes a surface object paintable: the surface material (keeping the colour and texture it had),
    /// its paint renderer, and the platform or environment part with its grid.
    /// </summary>
    public static PaintableObject MakePaintable(GameObject go, bool isPlatform)
    {
        go.Layer = Layers.Get(isPlatform ? ArenaBuilder.PlatformLayer : ArenaBuilder.EnvironmentLayer);
        var meshRenderer = go.GetComponent<MeshRenderer>();
        if (meshRenderer != null)
        {
            var before = meshRenderer.SharedMaterials;
            var materials = new Material[Math.Max(1, before.Length)];
            for (int i = 0; i < materials.Length; i++)
            {
                materials[i] = SurfaceMaterial(i < before.Length ? before[i] : null, go.Name);
            }

            meshRenderer.SharedMaterials = materials;
        }

        var paintRenderer = go.AddComponent<PaintableRenderer>();
        paintRenderer._albedo = meshRenderer?.SharedMaterial?.MainTexture;
        PaintableObject surface;
        if (isPlatform)
        {
            var zones = go.AddComponent<PlatformZones>();
            zones._round = ZoneRound;
            surface = go.AddComponent<PaintablePlatform>();
        }
        else
        {
            surface = go.AddComponent<PaintableEnvironment>();
        }

        surface._nearLayer = Layers.Mask(ArenaBuilder.PlatformLayer, ArenaBuilder.EnvironmentLayer);
        surface._nearRadius = NearRadius;
        return surface;
    }

    public static Material SurfaceMaterial(Material? source, string name)
    {
        var material = new Material(SurfaceShader) { Name = name };
        if (source != null)
        {
            material.Color = source.Color;
            material.MainTexture = source.MainTexture;
        }

        material.SetFloat("_PaintGloss", PaintGloss);
        material.SetFloat("_PaintRelief", PaintRelief);
        return material;
    }

    private static Shader[] Numbered(string prefix)
    {
        var shaders = new Shader[8];
        for (int i = 0; i < shaders.Length; i++)
        {
            shaders[i] = Shader.Find(prefix + (i + 1));
        }

        return shaders;
    }
}
