using System.Numerics;
using System.Runtime.InteropServices;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = PaintArena.Engine.Rendering.Color;
using Mesh = PaintArena.Engine.Rendering.Mesh;
using Material = PaintArena.Engine.Rendering.Material;
using RenderTexture = PaintArena.Engine.Rendering.RenderTexture;
using Shader = PaintArena.Engine.Rendering.Shader;
using Texture2D = PaintArena.Engine.Rendering.Texture2D;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>
/// The GPU through raylib's rlgl layer: meshes in vertex arrays, GLSL 330 programs from assets/shaders
/// with uniforms set by parameter name, render textures as framebuffers, a sun shadow map. Must be
/// made and used on the thread that owns the window's GL context.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    private const int ShadowUnit = 8;
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dictionary<string, GpuShader?> _shaders = [];
    private readonly HashSet<string> _reported = [];
    private readonly List<Mesh> _meshes = [];
    private readonly List<Engine.Rendering.Texture> _textures = [];
    // Upload buffers big enough for the largest mesh that can be drawn (65535 vertices, three indices each),
    // so a big mesh first drawn mid-match (a splash batch) does not grow them then.
    private float[] _floatScratch = new float[ushort.MaxValue * 3];
    private byte[] _byteScratch = new byte[ushort.MaxValue * 4];
    private ushort[] _indexScratch = new ushort[ushort.MaxValue * 3];
    private RenderTexture? _target;
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;
    private Vector3 _cameraPosition;
    private Vector3 _cameraRight = Vector3.UnitX;
    private Vector3 _cameraUp = Vector3.UnitY;
    private LightingState _lighting;
    private GpuTexture? _shadowMap;
    private Matrix4x4 _shadowViewProjection = Matrix4x4.Identity;
    private bool _shadowReady;
    private bool _shadowCompare;
    private int _stateKey = -1;
    private int _boundUnits;
    private bool _batchFlushed;
    private readonly uint[] _unitTextures = new uint[ShadowUnit + 1];
    private int _engineStamp = 1;
    private GpuShader? _shadowShader;
    private readonly float _startTime = (float)GetTime();

    /// <param name="shadowMapSize">Side of the sun's shadow map in texels; 0 reads "shadow_map_size" from the settings ("auto": 1024 on software GL, else 2048).</param>
    public RaylibGraphicsDevice(int shadowMapSize = 0)
    {
        if (shadowMapSize <= 0)
        {
            shadowMapSize = GlEnvironment.ShadowMapSize(Settings.GetString("shadow_map_size", "auto"));
        }

        ShadowMapSize = Math.Clamp(shadowMapSize, 256, 8192);
    }

    public bool IsNull => false;

    public int ScreenWidth => GetRenderWidth();

    public int ScreenHeight => GetRenderHeight();

    public RenderStats Stats { get; } = new();

    public int ShadowMapSize { get; }

    /// <summary>True once the shadow map exists with hardware depth comparison (false: no sun shadows on this GL).</summary>
    internal bool ShadowsAvailable => _shadowMap != null && _shadowCompare;

    public void BeginFrame()
    {
        ForgetState();
        _engineStamp++;
        Stats.Reset();
        _shadowReady = false;
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        SetRenderTarget(null);
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.ActiveTextureSlot(0);
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        Rlgl.DrawRenderBatchActive();
        ReleaseBindings();
        if (target == null)
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        }
        else
        {
            var gpu = Ensure(target);
            Rlgl.EnableFramebuffer(gpu.Framebuffer);
            Rlgl.Viewport(0, 0, gpu.Width, gpu.Height);
        }

        _target = target;
        ForgetState();
        _engineStamp++;
        Stats.RenderTargetSwitches++;
    }

    public void Clear(bool color, bool depth, Color value)
    {
        if (!color && !depth)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var c = Color32.From(value);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (!color)
        {
            Rlgl.ColorMask(false, false, false, false);
        }

        if (!depth)
        {
            Rlgl.DisableDepthMask();
        }
        else
        {
            Rlgl.EnableDepthMask();
        }

        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
    }

    public void SetScissor(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
    }

    public void ResetScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void SetView(in ViewState view)
    {
        _view = GlConvention.View(view);
        _projection = GlConvention.Projection(view);
        _viewProjection = _view * _projection;
        _engineStamp++;
        _cameraPosition = view.Position;
        Matrix4x4.Invert(view.WorldToCamera, out var cameraToWorld);
        _cameraRight = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, cameraToWorld));
        _cameraUp = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cameraToWorld));
    }

    public void SetLighting(in LightingState lighting)
    {
        _lighting = lighting;
        _engineStamp++;
    }

    public void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock? block = null)
    {
        var gpuMesh = Ensure(mesh);
        if (gpuMesh == null || subMesh >= gpuMesh.IndexCounts.Length || gpuMesh.IndexCounts[subMesh] == 0)
        {
            return;
        }

        var shader = Program(material.Shader.Name);
        if (shader == null)
        {
            return;
        }

        // Uploads and new render targets bind textures and framebuffers of their own: do them all before
        // this draw binds its program and texture units.
        if (shader.ShadowMap >= 0)
        {
            EnsureShadowMap();
        }

        PrepareTextures(shader, material, block);

        if (!_batchFlushed)
        {
            // Anything raylib's 2-D batch still holds goes first, in order.
            Rlgl.DrawRenderBatchActive();
            _batchFlushed = true;
        }

        ApplyState(material);
        Rlgl.EnableShader(shader.Id);
        SetMatrices(shader, localToWorld);
        if (shader.EngineStamp != _engineStamp)
        {
            // Camera, light and shadow values change per view, not per draw.
            SetEngineUniforms(shader);
            shader.EngineStamp = _engineStamp;
        }
        else
        {
            BindShadowMap(shader);
        }

        int unit = 0;
        foreach (var uniform in shader.Uniforms)
        {
            SetUniform(uniform, material, block, ref unit);
        }

        Draw(gpuMesh, subMesh);
        // Program and texture units stay bound for the next draw, which sets what it uses; the frame's
        // end (and every target switch) releases them.
        _boundUnits = Math.Max(_boundUnits, unit);
        Stats.DrawCalls++;
        Stats.Triangles += gpuMesh.IndexCounts[subMesh] / 3;
    }

    public void BeginShadowPass(Vector3 sunDirection, Vector3 centre, float radius)
    {
        _shadowShader ??= Program("shadow");
        if (_shadowShader == null)
        {
            return;
        }

        var map = EnsureShadowMap();
        if (map == null)
        {
            return;
        }

        // Snap the light's position to whole shadow texels so shadows do not crawl as the camera moves.
        var direction = VectorMath.NormalizedOrZero(sunDirection);
        if (direction == Vector3.Zero)
        {
            direction = -Vector3.UnitY;
        }

        var rotation = Rotation.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        var local = Vector3.Transform(centre, toLight);
        float texel = radius * 2f / ShadowMapSize;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        var eye = snapped - direction * radius * 3f;
        var worldToLight = Matrix4x4.CreateTranslation(-eye) * toLight;
        var view = new ViewState(worldToLight, eye, true, 0, radius, 1f, 0.1f, radius * 6f);
        _shadowViewProjection = GlConvention.View(view) * GlConvention.Projection(view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        // Drawing back faces into the map keeps lit fronts from shadowing themselves.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableShader(_shadowShader.Id);
    }

    /// <summary>The sun's depth map (made once, cleared to far), or null when depth comparisons are not available.</summary>
    private GpuTexture? EnsureShadowMap()
    {
        if (_shadowMap != null)
        {
            return _shadowCompare ? _shadowMap : null;
        }

        Rlgl.DrawRenderBatchActive();
        _shadowMap = new GpuTexture { Width = ShadowMapSize, Height = ShadowMapSize };
        _shadowMap.Framebuffer = Rlgl.LoadFramebuffer();
        _shadowMap.Depth = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        _shadowMap.Id = _shadowMap.Depth;
        Rlgl.TextureParameters(_shadowMap.Depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_shadowMap.Depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_shadowMap.Depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_shadowMap.Depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Array.Clear(_unitTextures);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(_shadowMap.Depth);
        // Each shadow lookup then compares and filters in one fetch: soft edges at the cost of one tap.
        _shadowCompare = GlNative.EnableDepthCompare();
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.FramebufferAttach(_shadowMap.Framebuffer, _shadowMap.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_shadowMap.Framebuffer))
        {
            _shadowCompare = false;
        }

        if (!_shadowCompare)
        {
            Log.Warning("shadow maps are not available on this GL; the sun casts no shadows");
            return null;
        }

        Rlgl.EnableFramebuffer(_shadowMap.Framebuffer);
        Rlgl.ClearScreenBuffers();
        SetRenderTarget(_target);
        return _shadowMap;
    }

    public void DrawShadowCaster(Mesh mesh, int subMesh, in Matrix4x4 localToWorld)
    {
        if (_shadowShader == null || _shadowMap == null)
        {
            return;
        }

        var gpuMesh = Ensure(mesh);
        if (gpuMesh == null || subMesh >= gpuMesh.IndexCounts.Length)
        {
            return;
        }

        Rlgl.EnableShader(_shadowShader.Id);
        if (_shadowShader.Mvp >= 0)
        {
            Rlgl.SetUniformMatrix(_shadowShader.Mvp, GlConvention.ToGl(localToWorld * _shadowViewProjection));
        }

        Draw(gpuMesh, subMesh);
        Stats.ShadowCasters++;
        Stats.DrawCalls++;
    }

    public void EndShadowPass()
    {
        if (_shadowShader == null || _shadowMap == null)
        {
            return;
        }

        Rlgl.DisableShader();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableFramebuffer();
        _shadowReady = true;
        ForgetState();
        _engineStamp++;
        SetRenderTarget(_target);
    }

    public void DrawLines(ReadOnlySpan<GizmoLine> lines)
    {
        // The line batch projects with rlgl's own matrices: swap the camera in, as a 3-D mode would.
        Rlgl.DrawRenderBatchActive();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlConvention.ToGl(_projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(GlConvention.ToGl(_view));
        // Colliders sit on or inside what they belong to: draw the debug lines over everything.
        Rlgl.DisableDepthTest();
        foreach (var line in lines)
        {
            var c = Color32.From(line.Color);
            DrawLine3D(line.From, line.To, new Raylib_cs.Color(c.R, c.G, c.B, c.A));
        }

        Rlgl.DrawRenderBatchActive();
        ForgetState();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(savedModelView);
        Stats.Lines += lines.Length;
    }

    public void CreateRenderTexture(RenderTexture texture) => Ensure(texture);

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        if (texture.Native is GpuTexture gpu)
        {
            Rlgl.DrawRenderBatchActive();
            if (_target == texture)
            {
                SetRenderTarget(null);
            }

            // Unloading the framebuffer deletes its depth renderbuffer too. Deleting that name again as a
            // texture would delete whichever live texture shares the number (renderbuffer and texture names
            // are counted apart), and later draws would sample nothing.
            Rlgl.UnloadFramebuffer(gpu.Framebuffer);
            Rlgl.UnloadTexture(gpu.Id);
            // A deleted texture leaves the units it was bound to, and its name can come back for a new one.
            Array.Clear(_unitTextures);
            // Unloading binds the window's framebuffer: keep drawing into the target this device is set to.
            if (_target is { Native: GpuTexture current })
            {
                Rlgl.EnableFramebuffer(current.Framebuffer);
            }
        }

        texture.Native = null;
        texture.Owner = null;
        _textures.Remove(texture);
    }

    /// <summary>The GL names behind a render texture (0 while it has none), for checks that GL objects really go.</summary>
    internal static (uint Colour, uint Depth) GlNames(RenderTexture texture)
        => texture.Native is GpuTexture gpu ? (gpu.Id, gpu.Depth) : (0u, 0u);

    public Color32[] ReadPixels(Engine.Rendering.Texture texture)
    {
        var gpu = texture switch
        {
            RenderTexture rt => Ensure(rt),
            Texture2D t2 => Ensure(t2),
            _ => null,
        };
        var pixels = new Color32[texture.Width * texture.Height];
        if (gpu == null)
        {
            return pixels;
        }

        Rlgl.DrawRenderBatchActive();
        Array.Clear(_unitTextures);
        void* data = Rlgl.ReadTexturePixels(gpu.Id, gpu.Width, gpu.Height, gpu.Format);
        if (data == null)
        {
            return pixels;
        }

        int n = pixels.Length;
        switch (gpu.Format)
        {
            case PixelFormat.UncompressedR32G32B32A32:
                var f = (float*)data;
                for (int i = 0; i < n; i++)
                {
                    pixels[i] = Color32.From(new Color(f[i * 4], f[i * 4 + 1], f[i * 4 + 2], f[i * 4 + 3]));
                }

                break;
            case PixelFormat.UncompressedR16G16B16A16:
                var h = (Half*)data;
                for (int i = 0; i < n; i++)
                {
                    pixels[i] = Color32.From(new Color((float)h[i * 4], (float)h[i * 4 + 1], (float)h[i * 4 + 2], (float)h[i * 4 + 3]));
                }

                break;
            case PixelFormat.UncompressedR32:
                var r = (float*)data;
                for (int i = 0; i < n; i++)
                {
                    pixels[i] = Color32.From(new Color(r[i], 0, 0, 1));
                }

                break;
            default:
                new ReadOnlySpan<Color32>(data, n).CopyTo(pixels);
                break;
        }

        MemFree(data);
        return pixels;
    }

    public Texture2D? LoadTextureFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = LoadImage(path);
        if (image.Data == null)
        {
            return null;
        }

        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Image files store the top row first; textures here keep the bottom row first.
        ImageFlipVertical(ref image);
        var texture = new Texture2D(image.Width, image.Height);
        var pixels = new Color32[image.Width * image.Height];
        new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
        texture.Replace(image.Width, image.Height, pixels);
        UnloadImage(image);
        return texture;
    }

    public void ReleaseMesh(Mesh mesh)
    {
        if (mesh.Native is GpuMesh gpu)
        {
            Unload(gpu);
        }

        mesh.Native = null;
        mesh.UploadedVersion = 0;
        _meshes.Remove(mesh);
    }

    /// <summary>Forgets the GL state this device set, after other code (2-D drawing) may have changed it.</summary>
    private void ForgetState()
    {
        _stateKey = -1;
        _batchFlushed = false;
        Array.Clear(_unitTextures);
    }

    /// <summary>Unbinds this device's program and textures, so nothing reads a texture that becomes a target.</summary>
    private void ReleaseBindings()
    {
        for (int u = 0; u < _boundUnits; u++)
        {
            Rlgl.ActiveTextureSlot(u);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        _boundUnits = 0;
        Array.Clear(_unitTextures);
    }

    private void ApplyState(Material material)
    {
        // Most draws share their state with the previous one: skip the GL calls then.
        int key = (material.DepthTest ? 1 : 0) | (material.DepthWrite ? 2 : 0) | ((int)material.Cull << 2) | ((int)material.Blend << 4);
        if (key == _stateKey)
        {
            return;
        }

        _stateKey = key;
        if (material.DepthTest)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        if (material.DepthWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        switch (material.Cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullFront);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(CullBack);
                break;
        }

        switch (material.Blend)
        {
            case Engine.Rendering.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
            case Engine.Rendering.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
            default:
                Rlgl.DisableColorBlend();
                break;
        }
    }

    private void SetMatrices(GpuShader shader, in Matrix4x4 model)
    {
        if (shader.Mvp >= 0)
        {
            Rlgl.SetUniformMatrix(shader.Mvp, GlConvention.ToGl(model * _viewProjection));
        }

        if (shader.Model >= 0)
        {
            Rlgl.SetUniformMatrix(shader.Model, GlConvention.ToGl(model));
        }

        if (shader.Normal >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(shader.Normal, GlConvention.ToGl(Matrix4x4.Transpose(inverse)));
        }
    }

    private void SetEngineUniforms(GpuShader shader)
    {
        SetVec3(shader.CameraPosition, _cameraPosition);
        SetVec3(shader.CameraRight, _cameraRight);
        SetVec3(shader.CameraUp, _cameraUp);
        SetVec3(shader.SunDirection, _lighting.SunDirection);
        SetVec3(shader.SunColor, ToVec3(_lighting.SunColor) * _lighting.SunIntensity);
        SetVec3(shader.AmbientSky, ToVec3(_lighting.AmbientSky));
        SetVec3(shader.AmbientGround, ToVec3(_lighting.AmbientGround));
        SetVec3(shader.FogColor, ToVec3(_lighting.FogColor));
        SetFloat(shader.FogDensity, _lighting.FogDensity);
        SetFloat(shader.Time, (float)GetTime() - _startTime);
        bool shadows = _shadowReady && _shadowCompare && _lighting.Shadows && _target == null && shader.ShadowMap >= 0;
        SetFloat(shader.ShadowsOn, shadows ? 1f : 0f);
        SetFloat(shader.ShadowStrength, _lighting.ShadowStrength);
        if (shader.ShadowMatrix >= 0)
        {
            Rlgl.SetUniformMatrix(shader.ShadowMatrix, GlConvention.ToGl(_shadowViewProjection));
        }

        BindShadowMap(shader);
    }

    /// <summary>A shadow sampler must always see a depth texture, even in passes without shadows.</summary>
    private void BindShadowMap(GpuShader shader)
    {
        var shadowMap = shader.ShadowMap >= 0 ? EnsureShadowMap() : null;
        if (shadowMap != null)
        {
            BindUnit(ShadowUnit, shadowMap.Depth);
        }
    }

    /// <summary>Binds a texture to a unit unless it is bound there already.</summary>
    private void BindUnit(int unit, uint id)
    {
        if (_unitTextures[unit] == id)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        _unitTextures[unit] = id;
    }

    private void PrepareTextures(GpuShader shader, Material material, MaterialPropertyBlock? block)
    {
        foreach (var uniform in shader.Uniforms)
        {
            if (uniform.Kind != GpuShader.UniformKind.Sampler)
            {
                continue;
            }

            Engine.Rendering.Texture? texture = null;
            if (block != null && block.Properties.TryGet(uniform.Id, out int b))
            {
                texture = block.Properties.At(b).Texture;
            }
            else if (material.Properties.TryGet(uniform.Id, out int m))
            {
                texture = material.Properties.At(m).Texture;
            }

            switch (texture)
            {
                case RenderTexture rt:
                    Ensure(rt);
                    break;
                case Texture2D t2:
                    Ensure(t2);
                    break;
                default:
                    Ensure(uniform.Default.X > 0.5f ? Texture2D.White : Texture2D.Black);
                    break;
            }
        }
    }

    private void SetUniform(in GpuShader.Uniform uniform, Material material, MaterialPropertyBlock? block, ref int unit)
    {
        PropertyStore? store = null;
        int index = -1;
        if (block != null && block.Properties.TryGet(uniform.Id, out index))
        {
            store = block.Properties;
        }
        else if (material.Properties.TryGet(uniform.Id, out index))
        {
            store = material.Properties;
        }

        if (uniform.Kind == GpuShader.UniformKind.Sampler)
        {
            var texture = store != null ? store.At(index).Texture : null;
            uint id = texture switch
            {
                RenderTexture rt when rt != _target => Ensure(rt).Id,
                Texture2D t2 => Ensure(t2)?.Id ?? 0,
                _ => 0,
            };
            if (id == 0)
            {
                id = Ensure(uniform.Default.X > 0.5f ? Texture2D.White : Texture2D.Black)!.Id;
            }

            // Each sampler has its own unit, set once when the program was made: changing sampler uniforms
            // per draw makes the GL revalidate the program.
            BindUnit(unit++, id);
            return;
        }

        int count = Math.Max(1, uniform.ArrayCount);
        if (store != null)
        {
            ref readonly var entry = ref store.At(index);
            switch (entry.Kind)
            {
                case PropertyKind.FloatArray when uniform.Kind == GpuShader.UniformKind.Float:
                    int nf = Math.Min(count, entry.Length);
                    fixed (float* p = entry.Floats)
                    {
                        Rlgl.SetUniform(uniform.Location, p, (int)ShaderUniformDataType.Float, nf);
                    }

                    return;
                case PropertyKind.VectorArray:
                    SetVectors(uniform, entry.Vectors.AsSpan(0, Math.Min(count, entry.Length)));
                    return;
                case PropertyKind.Float or PropertyKind.Vector:
                    SetVectors(uniform, new ReadOnlySpan<Vector4>(in entry.Value));
                    return;
            }
        }

        var fallback = uniform.Default;
        SetVectors(uniform, new ReadOnlySpan<Vector4>(in fallback));
    }

    private void SetVectors(in GpuShader.Uniform uniform, ReadOnlySpan<Vector4> values)
    {
        int n = values.Length;
        if (n == 0)
        {
            return;
        }

        switch (uniform.Kind)
        {
            case GpuShader.UniformKind.Vec4:
                fixed (Vector4* p = values)
                {
                    Rlgl.SetUniform(uniform.Location, p, (int)ShaderUniformDataType.Vec4, n);
                }

                return;
            case GpuShader.UniformKind.Int:
                int iv = (int)MathF.Round(values[0].X);
                Rlgl.SetUniform(uniform.Location, &iv, (int)ShaderUniformDataType.Int, 1);
                return;
        }

        int width = uniform.Kind switch
        {
            GpuShader.UniformKind.Float => 1,
            GpuShader.UniformKind.Vec2 => 2,
            _ => 3,
        };
        Fit(ref _floatScratch, n * width);
        for (int i = 0; i < n; i++)
        {
            var v = values[i];
            _floatScratch[i * width] = v.X;
            if (width > 1)
            {
                _floatScratch[i * width + 1] = v.Y;
            }

            if (width > 2)
            {
                _floatScratch[i * width + 2] = v.Z;
            }
        }

        var type = width switch
        {
            1 => ShaderUniformDataType.Float,
            2 => ShaderUniformDataType.Vec2,
            _ => ShaderUniformDataType.Vec3,
        };
        fixed (float* p = _floatScratch)
        {
            Rlgl.SetUniform(uniform.Location, p, (int)type, n);
        }
    }

    private static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    private static void SetFloat(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private static Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);

    private static void Draw(GpuMesh mesh, int subMesh)
    {
        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.EnableVertexBufferElement(mesh.Indices[subMesh]);
        Rlgl.DrawVertexArrayElements(0, mesh.IndexCounts[subMesh], null);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Compiles every shader in assets/shaders now (each variant of a family too), so no program is first
    /// built in the middle of a match (a stall of its own, and the only garbage a steady window frame would
    /// make); returns how many.
    /// </summary>
    public int WarmShaders()
    {
        int count = 0;
        foreach (string name in ShaderVariants.Names(Assets.Path("shaders")))
        {
            if (!_shaders.ContainsKey(name))
            {
                Program(name);
                count++;
            }
        }

        return count;
    }

    internal GpuShader? Program(string name)
    {
        if (_shaders.TryGetValue(name, out var shader))
        {
            return shader;
        }

        shader = Compile(name);
        if (shader == null && name != Shader.Lit)
        {
            shader = Program(Shader.Lit);
        }

        _shaders[name] = shader;
        return shader;
    }

    private static GpuShader? Compile(string name)
    {
        if (!ShaderVariants.TryLoad(Assets.Path("shaders"), name, out string vs, out string fs, out string problem))
        {
            Log.Error("shader " + name + " " + problem);
            return null;
        }

        var compiled = LoadShaderFromMemory(vs, fs);
        if (compiled.Id == 0 || compiled.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("shader " + name + " did not compile; see the GL log above");
            return null;
        }

        var shader = new GpuShader(name, compiled.Id, vs, fs, uniform => GetShaderLocation(compiled, uniform));
        if (shader.OldShadowSampler)
        {
            Log.Warning("shader " + name + " declares uShadowMap as sampler2D; declare it sampler2DShadow to receive shadows");
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        int unit = 0;
        foreach (var uniform in shader.Uniforms)
        {
            if (uniform.Kind == GpuShader.UniformKind.Sampler)
            {
                int slot = unit++;
                Rlgl.SetUniform(uniform.Location, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        if (shader.ShadowMap >= 0)
        {
            int slot = ShadowUnit;
            Rlgl.SetUniform(shader.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.DisableShader();
        return shader;
    }

    private GpuTexture Ensure(RenderTexture texture)
    {
        if (texture.Native is GpuTexture existing)
        {
            return existing;
        }

        Rlgl.DrawRenderBatchActive();
        var format = texture.Format switch
        {
            RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat => PixelFormat.UncompressedR32G32B32A32,
            RenderTextureFormat.RFloat => PixelFormat.UncompressedR32,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        var gpu = new GpuTexture { Width = texture.Width, Height = texture.Height, Format = format };
        gpu.Framebuffer = Rlgl.LoadFramebuffer();
        gpu.Id = Rlgl.LoadTexture(null, texture.Width, texture.Height, format, 1);
        Filter(gpu.Id, texture);
        Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture.DepthBits > 0)
        {
            gpu.Depth = Rlgl.LoadTextureDepth(texture.Width, texture.Height, true);
            Rlgl.FramebufferAttach(gpu.Framebuffer, gpu.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        if (!Rlgl.FramebufferComplete(gpu.Framebuffer))
        {
            Log.Error("render texture " + texture + " could not be made complete");
        }

        texture.Native = gpu;
        texture.Owner = this;
        _textures.Add(texture);
        Array.Clear(_unitTextures);

        // A new target starts transparent black, whatever the driver left in its memory.
        var previous = _target;
        Rlgl.EnableFramebuffer(gpu.Framebuffer);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        if (previous is { Native: GpuTexture p })
        {
            Rlgl.EnableFramebuffer(p.Framebuffer);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        return gpu;
    }

    private GpuTexture? Ensure(Texture2D texture)
    {
        var gpu = texture.Native as GpuTexture;
        if (gpu != null && texture.UploadedVersion == texture.Version)
        {
            return gpu;
        }

        fixed (Color32* pixels = texture.Pixels)
        {
            if (gpu != null && gpu.Width == texture.Width && gpu.Height == texture.Height)
            {
                Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (gpu != null)
                {
                    Rlgl.UnloadTexture(gpu.Id);
                }
                else
                {
                    _textures.Add(texture);
                }

                gpu = new GpuTexture { Width = texture.Width, Height = texture.Height, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        Filter(gpu.Id, texture);
        texture.Native = gpu;
        texture.Owner = this;
        texture.UploadedVersion = texture.Version;
        // Uploading went through the active unit's binding.
        Array.Clear(_unitTextures);
        return gpu;
    }

    private static void Filter(uint id, Engine.Rendering.Texture texture)
    {
        int filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = texture.WrapMode == WrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }

    private GpuMesh? Ensure(Mesh mesh)
    {
        var gpu = mesh.Native as GpuMesh;
        if (gpu != null && mesh.UploadedVersion == mesh.Version)
        {
            return gpu.TooLarge ? null : gpu;
        }

        int n = mesh.VertexCount;
        if (n > ushort.MaxValue)
        {
            if (_reported.Add(mesh.Name))
            {
                Log.Error("mesh " + mesh.Name + " has " + n + " vertices; at most 65535 can be drawn");
            }

            gpu ??= new GpuMesh();
            gpu.TooLarge = true;
            mesh.Native = gpu;
            mesh.UploadedVersion = mesh.Version;
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        bool sameShape = gpu != null && !gpu.TooLarge && gpu.VertexCount == n && gpu.Dynamic && gpu.Indices.Length == mesh.SubMeshCount;
        if (sameShape)
        {
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                sameShape &= gpu!.IndexCounts[s] == mesh.GetTriangles(s).Length && gpu.IndexCounts[s] > 0;
            }
        }

        if (!sameShape && gpu != null)
        {
            Unload(gpu);
            gpu = null;
        }

        bool creating = gpu == null;
        if (creating)
        {
            gpu = new GpuMesh { VertexCount = n, Dynamic = mesh.IsDynamic };
            gpu.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.Vao);
        }

        Fit(ref _floatScratch, n * 3);
        for (int i = 0; i < n; i++)
        {
            var p = i < mesh.Vertices.Length ? mesh.Vertices[i] : default;
            _floatScratch[i * 3] = p.X;
            _floatScratch[i * 3 + 1] = p.Y;
            _floatScratch[i * 3 + 2] = p.Z;
        }

        gpu!.Positions = Buffer(gpu.Positions, creating, 0, 3, n * 12, gpu.Dynamic);
        for (int i = 0; i < n; i++)
        {
            var p = i < mesh.Normals.Length ? mesh.Normals[i] : default;
            _floatScratch[i * 3] = p.X;
            _floatScratch[i * 3 + 1] = p.Y;
            _floatScratch[i * 3 + 2] = p.Z;
        }

        gpu.Normals = Buffer(gpu.Normals, creating, 2, 3, n * 12, gpu.Dynamic);
        for (int i = 0; i < n; i++)
        {
            var p = i < mesh.Uv.Length ? mesh.Uv[i] : default;
            _floatScratch[i * 2] = p.X;
            _floatScratch[i * 2 + 1] = p.Y;
        }

        gpu.Uvs = Buffer(gpu.Uvs, creating, 1, 2, n * 8, gpu.Dynamic);
        Fit(ref _byteScratch, n * 4);
        for (int i = 0; i < n; i++)
        {
            var c = i < mesh.Colors.Length ? Color32.From(mesh.Colors[i]) : new Color32(255, 255, 255, 255);
            _byteScratch[i * 4] = c.R;
            _byteScratch[i * 4 + 1] = c.G;
            _byteScratch[i * 4 + 2] = c.B;
            _byteScratch[i * 4 + 3] = c.A;
        }

        fixed (byte* bytes = _byteScratch)
        {
            if (creating)
            {
                gpu.Colors = Rlgl.LoadVertexBuffer(bytes, n * 4, gpu.Dynamic);
                Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
                Rlgl.EnableVertexAttribute(3);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(gpu.Colors, bytes, n * 4, 0);
            }
        }

        if (creating)
        {
            gpu.Indices = new uint[mesh.SubMeshCount];
            gpu.IndexCounts = new int[mesh.SubMeshCount];
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var triangles = mesh.GetTriangles(s);
            Fit(ref _indexScratch, Math.Max(1, triangles.Length));
            GlConvention.Indices(triangles, _indexScratch);
            fixed (ushort* indices = _indexScratch)
            {
                if (creating)
                {
                    gpu.Indices[s] = Rlgl.LoadVertexBufferElement(indices, Math.Max(2, triangles.Length * 2), gpu.Dynamic);
                }
                else
                {
                    Rlgl.DisableVertexArray();
                    Rlgl.UpdateVertexBufferElements(gpu.Indices[s], indices, triangles.Length * 2, 0);
                }
            }

            gpu.IndexCounts[s] = triangles.Length;
        }

        Rlgl.DisableVertexArray();
        if (creating)
        {
            _meshes.Add(mesh);
        }

        mesh.Native = gpu;
        mesh.UploadedVersion = mesh.Version;
        return gpu;
    }

    private uint Buffer(uint existing, bool creating, uint attribute, int components, int bytes, bool dynamic)
    {
        fixed (float* data = _floatScratch)
        {
            if (!creating)
            {
                Rlgl.UpdateVertexBuffer(existing, data, bytes, 0);
                return existing;
            }

            uint id = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
            Rlgl.SetVertexAttribute(attribute, components, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(attribute);
            return id;
        }
    }

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.Vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(gpu.Positions);
        Rlgl.UnloadVertexBuffer(gpu.Normals);
        Rlgl.UnloadVertexBuffer(gpu.Uvs);
        Rlgl.UnloadVertexBuffer(gpu.Colors);
        foreach (uint id in gpu.Indices)
        {
            Rlgl.UnloadVertexBuffer(id);
        }

        Rlgl.UnloadVertexArray(gpu.Vao);
        gpu.Vao = 0;
    }

    private static void Fit<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }

    /// <summary>Frees every GPU resource this device made (before the window closes).</summary>
    public void Dispose()
    {
        foreach (var mesh in _meshes.ToArray())
        {
            ReleaseMesh(mesh);
        }

        foreach (var texture in _textures.ToArray())
        {
            if (texture is RenderTexture rt)
            {
                ReleaseRenderTexture(rt);
            }
            else if (texture.Native is GpuTexture gpu)
            {
                Rlgl.UnloadTexture(gpu.Id);
                texture.Native = null;
            }
        }

        _textures.Clear();
        foreach (var shader in _shaders.Values)
        {
            if (shader != null && shader.Id != Rlgl.GetShaderIdDefault())
            {
                Rlgl.UnloadShaderProgram(shader.Id);
            }
        }

        _shaders.Clear();
        if (_shadowMap != null)
        {
            // Unloading the framebuffer deletes its depth texture as well.
            Rlgl.UnloadFramebuffer(_shadowMap.Framebuffer);
            _shadowMap = null;
        }
    }
}
