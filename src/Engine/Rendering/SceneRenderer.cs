using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Draws a scene: for every live camera in depth order, the sun's shadow map, opaque renderers (grouped by
/// shader), their outlines, the sky, then blended renderers and particles far to near; gizmos last.
/// Per-frame work reuses arrays sized at first use, so a steady scene draws without garbage.
/// </summary>
public static partial class SceneRenderer
{
    /// <summary>The programs the renderer draws with itself, whatever the scene's materials are.</summary>
    public const string OutlineShader = "outline";
    public const string SkyShader = "sky";

    private static readonly int OutlineScaleId = Shader.PropertyToID("_OutlineScale");
    private static readonly int OutlineColorId = Shader.PropertyToID("_OutlineColor");
    private static readonly int OutlineScale2Id = Shader.PropertyToID("_OutlineScale2");
    private static readonly int OutlineColor2Id = Shader.PropertyToID("_OutlineColor2");
    private static readonly int SkyTopId = Shader.PropertyToID("_SkyTop");
    private static readonly int SkyHorizonId = Shader.PropertyToID("_SkyHorizon");
    private static readonly int SkyGroundId = Shader.PropertyToID("_SkyGround");
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> Order = Compare;

    private static readonly List<Camera> SortedCameras = [];
    private static DrawItem[] _items = new DrawItem[256];
    private static int _itemCount;
    private static Mesh? _skyMesh;
    private static Material? _skyMaterial;
    private static Material? _outlineMaterial;
    private static readonly MaterialPropertyBlock OutlineBlock = new();

    /// <summary>Renderers drawn in the last frame (all cameras).</summary>
    public static int DrawnRenderers { get; private set; }

    /// <summary>Renderers skipped by view culling in the last frame.</summary>
    public static int CulledRenderers { get; private set; }

    /// <summary>Shadow casters skipped in the last frame because their shadows cannot reach the view.</summary>
    public static int CulledShadowCasters { get; private set; }

    // How far along the sun's rays a caster's shadow is followed when deciding whether the camera can see it.
    private const float ShadowReach = 30f;

    private struct DrawItem
    {
        public Renderer Renderer;
        public Mesh Mesh;
        public Material Material;
        public MaterialPropertyBlock? Block;
        public int SubMesh;
        public int Queue;
        public int ShaderKey;
        public float Distance;
        public Matrix4x4 Matrix;
    }

    /// <summary>Draws a whole frame of the scene through its cameras.</summary>
    public static void Render(IGraphicsDevice device, Scene.Scene scene)
    {
        device.BeginFrame();
        DrawnRenderers = 0;
        CulledRenderers = 0;
        CulledShadowCasters = 0;
        for (int i = 0; i < scene.Renderers.Count; i++)
        {
            scene.Renderers[i].IsVisible = false;
        }

        SortCameras(scene);
        Camera? screenCamera = null;
        for (int i = 0; i < SortedCameras.Count; i++)
        {
            var camera = SortedCameras[i];
            RenderCamera(device, scene, camera);
            if (camera.TargetTexture == null)
            {
                screenCamera = camera;
            }
        }

        if (SortedCameras.Count == 0)
        {
            device.SetRenderTarget(null);
            device.Clear(true, true, Color.Black);
        }

        if (Gizmos.Enabled && Gizmos.Count > 0 && screenCamera != null)
        {
            device.SetRenderTarget(null);
            device.SetView(screenCamera.ViewState);
            device.DrawLines(Gizmos.Lines);
        }

        Gizmos.Clear();
        device.EndFrame();
    }

    /// <summary>Draws the scene through one camera into its target (or the window); a replacement material draws everything when given.</summary>
    public static void RenderCamera(IGraphicsDevice device, Scene.Scene scene, Camera camera, Material? replacement = null)
    {
        var view = camera.ViewState;
        var lighting = Lighting(scene, out var sun);
        device.SetLighting(lighting);
        Collect(scene, camera, view);

        if (sun != null && sun.Shadows && camera.TargetTexture == null && replacement == null)
        {
            float radius = sun.ShadowDistance * 0.5f;
            var centre = camera.Transform.Position + camera.Transform.Forward * radius * 0.9f;
            Hosting.FrameProfiler.Begin(Hosting.ProfileSection.Shadow);
            device.BeginShadowPass(lighting.SunDirection, centre, radius);
            DrawShadowCasters(device, scene, camera, lighting.SunDirection, centre, radius);
            device.EndShadowPass();
            Hosting.FrameProfiler.End(Hosting.ProfileSection.Shadow);
        }

        Hosting.FrameProfiler.Begin(Hosting.ProfileSection.Scene);

        device.SetRenderTarget(camera.TargetTexture);
        device.SetView(view);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.SolidColor:
                device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.DepthOnly:
                device.Clear(false, true, camera.BackgroundColor);
                break;
        }

        bool skyPending = camera.ClearFlags == CameraClearFlags.Skybox && replacement == null && !GroundFillsView(view);
        int opaqueEnd = -1;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (opaqueEnd < 0 && item.Queue >= 2500)
            {
                opaqueEnd = i;
                FinishOpaque(device, camera, opaqueEnd, replacement, skyPending);
            }

            device.DrawMesh(item.Mesh, item.SubMesh, replacement ?? item.Material, item.Matrix, item.Block);
            item.Renderer.IsVisible = true;
        }

        if (opaqueEnd < 0)
        {
            FinishOpaque(device, camera, _itemCount, replacement, skyPending);
        }

        DrawnRenderers += _itemCount;
        Hosting.FrameProfiler.End(Hosting.ProfileSection.Scene);
        if (replacement == null)
        {
            Hosting.FrameProfiler.Begin(Hosting.ProfileSection.Particles);
            DrawParticles(device, scene, camera);
            Hosting.FrameProfiler.End(Hosting.ProfileSection.Particles);
        }

        if (camera.TargetTexture != null)
        {
            device.SetRenderTarget(null);
        }

        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
    }

    /// <summary>
    /// Every caster inside the sun's shadow box whose shadow can fall into the view: something just outside
    /// the view can still throw its shadow into it, so each caster's bounds are swept along the sun's rays
    /// before they are tested against the camera's frustum.
    /// </summary>
    private static void DrawShadowCasters(IGraphicsDevice device, Scene.Scene scene, Camera camera, Vector3 sunDirection, Vector3 centre, float radius)
    {
        var axis = VectorMath.NormalizedOrZero(sunDirection);
        var view = camera.ViewState;
        var sweep = Vector3.TransformNormal(axis * MathF.Min(radius, ShadowReach), view.WorldToCamera);
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * view.Aspect;
        float inverseX = 1f / MathF.Sqrt(1f + tanX * tanX);
        float inverseY = 1f / MathF.Sqrt(1f + tanY * tanY);
        for (int r = 0; r < scene.Renderers.Count; r++)
        {
            var renderer = scene.Renderers[r];
            if (!renderer.CastShadows || !Layers.InMask(renderer.GameObject.Layer, camera.CullingMask))
            {
                continue;
            }

            var mesh = renderer.RenderMesh;
            var materials = renderer.SharedMaterials;
            if (mesh == null || materials.Length == 0 || mesh.VertexCount == 0)
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(matrix);
            var offset = bounds.Center - centre;
            float along = Vector3.Dot(offset, axis);
            float across = (offset - axis * along).Length();
            float size = bounds.Extents.Length();
            if (across > radius * 1.42f + size || MathF.Abs(along) > radius * 3f + size)
            {
                continue;
            }

            var near = Vector3.Transform(bounds.Center, view.WorldToCamera);
            if (SweptOutside(near, near + sweep, size, view, tanX, tanY, inverseX, inverseY))
            {
                CulledShadowCasters++;
                continue;
            }

            int subMeshes = Math.Min(mesh.SubMeshCount, materials.Length);
            for (int s = 0; s < subMeshes; s++)
            {
                if (materials[s] != null && materials[s].RenderQueue < 2500)
                {
                    device.DrawShadowCaster(mesh, s, matrix);
                }
            }
        }
    }

    private static void SortCameras(Scene.Scene scene)
    {
        SortedCameras.Clear();
        for (int i = 0; i < scene.Cameras.Count; i++)
        {
            var camera = scene.Cameras[i];
            int at = SortedCameras.Count;
            // Stable insertion by depth: equal depths keep the order they were enabled in.
            while (at > 0 && SortedCameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            SortedCameras.Insert(at, camera);
        }
    }

    private static LightingState Lighting(Scene.Scene scene, out Light? sun)
    {
        sun = null;
        for (int i = 0; i < scene.Lights.Count; i++)
        {
            var light = scene.Lights[i];
            if (light.Type == LightType.Directional && (sun == null || light.Intensity > sun.Intensity))
            {
                sun = light;
            }
        }

        var direction = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        return new LightingState(
            direction,
            sun?.Color ?? Color.White,
            sun?.Intensity ?? 0.9f,
            sun?.Shadows ?? false,
            sun?.ShadowStrength ?? 0f,
            RenderSettings.AmbientSkyColor,
            RenderSettings.AmbientGroundColor,
            RenderSettings.FogColor,
            RenderSettings.FogDensity);
    }

    private static void Collect(Scene.Scene scene, Camera camera, in ViewState view)
    {
        _itemCount = 0;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * view.Aspect;
        float inverseX = 1f / MathF.Sqrt(1f + tanX * tanX);
        float inverseY = 1f / MathF.Sqrt(1f + tanY * tanY);
        var cameraPosition = view.Position;
        for (int r = 0; r < scene.Renderers.Count; r++)
        {
            var renderer = scene.Renderers[r];
            if (!Layers.InMask(renderer.GameObject.Layer, camera.CullingMask))
            {
                continue;
            }

            var mesh = renderer.RenderMesh;
            var materials = renderer.SharedMaterials;
            if (mesh == null || materials.Length == 0 || mesh.VertexCount == 0)
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(matrix);
            var c = Vector3.Transform(bounds.Center, view.WorldToCamera);
            float radius = bounds.Extents.Length();
            if (Outside(c, radius, view, tanX, tanY, inverseX, inverseY))
            {
                CulledRenderers++;
                continue;
            }

            int subMeshes = Math.Min(mesh.SubMeshCount, materials.Length);
            for (int s = 0; s < subMeshes; s++)
            {
                var material = materials[s];
                if (material == null)
                {
                    continue;
                }

                if (_itemCount == _items.Length)
                {
                    Array.Resize(ref _items, _itemCount * 2);
                }

                ref var item = ref _items[_itemCount++];
                item.Renderer = renderer;
                item.Mesh = mesh;
                item.Material = material;
                item.Block = renderer.PropertyBlock;
                item.SubMesh = s;
                item.Queue = material.RenderQueue;
                item.ShaderKey = material.Shader.Index;
                item.Distance = Vector3.DistanceSquared(bounds.Center, cameraPosition);
                item.Matrix = matrix;
            }
        }

        _items.AsSpan(0, _itemCount).Sort(Order);
    }

    /// <summary>
    /// True when a collected ground plane covers every pixel of the view: all four corner rays of the
    /// frustum come down onto it from above, inside its rectangle and nearer than the far plane. The view
    /// is convex and the plane flat, so every ray between the corners lands inside too.
    /// </summary>
    private static bool GroundFillsView(in ViewState view)
    {
        if (view.Orthographic)
        {
            return false;
        }

        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (item.Queue < 2500 && item.Renderer.GroundPlane && PlaneFillsView(item.Mesh.Bounds, item.Matrix, view))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// After the opaque renderers: their outline shells, all in a row (one program, instead of a switch to
    /// the outline program and back for every outlined renderer; depth decides what shows either way),
    /// then the sky, where only the pixels they left uncovered are shaded.
    /// </summary>
    private static void FinishOpaque(IGraphicsDevice device, Camera camera, int opaqueEnd, Material? replacement, bool sky)
    {
        if (replacement == null)
        {
            for (int i = 0; i < opaqueEnd; i++)
            {
                DrawOutlines(device, ref _items[i]);
            }
        }

        if (sky)
        {
            DrawSky(device, camera);
        }
    }

    private static void DrawOutlines(IGraphicsDevice device, ref DrawItem item)
    {
        // An outline shell is its own outline: outlining it again would draw the same pixels a second time.
        if (item.Material.Shader.Name == OutlineShader)
        {
            return;
        }

        float scale = Value(ref item, OutlineScaleId);
        float scale2 = Value(ref item, OutlineScale2Id);
        if (scale <= 0 && scale2 <= 0)
        {
            return;
        }

        _outlineMaterial ??= new Material(OutlineShader) { Cull = CullMode.Front, Name = "Outline" };
        // The wider selection outline first, so the team outline stays visible inside it.
        if (scale2 > 0)
        {
            OutlineBlock.SetFloat(OutlineScaleId, scale + scale2);
            OutlineBlock.SetColor(OutlineColorId, ColorValue(ref item, OutlineColor2Id, Color.White));
            device.DrawMesh(item.Mesh, item.SubMesh, _outlineMaterial, item.Matrix, OutlineBlock);
        }

        if (scale > 0)
        {
            OutlineBlock.SetFloat(OutlineScaleId, scale);
            OutlineBlock.SetColor(OutlineColorId, ColorValue(ref item, OutlineColorId, Color.Black));
            device.DrawMesh(item.Mesh, item.SubMesh, _outlineMaterial, item.Matrix, OutlineBlock);
        }
    }

    private static float Value(ref DrawItem item, int id)
    {
        if (item.Block != null && item.Block.Properties.Has(id))
        {
            return item.Block.Properties.GetFloat(id);
        }

        return item.Material.Properties.GetFloat(id);
    }

    private static Color ColorValue(ref DrawItem item, int id, Color fallback)
    {
        if (item.Block != null && item.Block.Properties.Has(id))
        {
            return Color.FromVector4(item.Block.Properties.GetVector(id));
        }

        return item.Material.Properties.Has(id) ? Color.FromVector4(item.Material.Properties.GetVector(id)) : fallback;
    }

    private static void DrawSky(IGraphicsDevice device, Camera camera)
    {
        _skyMesh ??= MeshBuilder.Sphere(1f, 24, 12);
        _skyMaterial ??= new Material(SkyShader) { Cull = CullMode.Front, DepthWrite = false, Name = "Sky" };
        _skyMaterial.SetColor(SkyTopId, RenderSettings.SkyTopColor);
        _skyMaterial.SetColor(SkyHorizonId, RenderSettings.FogColor);
        _skyMaterial.SetColor(SkyGroundId, Color.Lerp(RenderSettings.FogColor, RenderSettings.AmbientGroundColor, 0.35f));
        // Just inside the far plane, so it lies behind everything the camera can show.
        float size = camera.FarClipPlane * 0.9f;
        var matrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        device.DrawMesh(_skyMesh, 0, _skyMaterial, matrix);
    }

    private static void DrawParticles(IGraphicsDevice device, Scene.Scene scene, Camera camera)
    {
        for (int i = 0; i < scene.ParticleSystems.Count; i++)
        {
            var system = scene.ParticleSystems[i];
            if (system.ParticleCount == 0 || !Layers.InMask(system.GameObject.Layer, camera.CullingMask))
            {
                continue;
            }

            var mesh = system.BuildMesh();
            device.DrawMesh(mesh, 0, system.Material, Matrix4x4.Identity);
        }
    }

    /// <summary>Opaque first grouped by shader, then blended far to near.</summary>
    private static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue)
        {
            return a.Queue.CompareTo(b.Queue);
        }

        if (a.Queue >= 2500)
        {
            return b.Distance.CompareTo(a.Distance);
        }

        if (a.ShaderKey != b.ShaderKey)
        {
            return a.ShaderKey.CompareTo(b.ShaderKey);
        }

        return a.Distance.CompareTo(b.Distance);
    }
}
