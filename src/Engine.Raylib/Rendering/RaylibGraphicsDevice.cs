using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = PaintArena.Engine.Rendering.Color;
using Mesh = PaintArena.Engine.Rendering.Mesh;
using Material = PaintArena.Engine.Rendering.Material;
using RenderTexture = PaintArena.Engine.Rendering.RenderTexture;
using Shader = PaintArena.Engine.Rendering.Shader;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>
/// The GPU through raylib's rlgl layer: meshes in vertex arrays, GLSL 330 programs from assets/shaders
/// with uniforms set by parameter name, render textures as framebuffers, a sun shadow map. Must be
/// made and used on the thread that owns the window's GL context.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice
{
    private const int ShadowUnit = 8;
    private const string ShadowProgram = "shadow";
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dictionary<string, GpuShader?> _shaders = [];
    private readonly HashSet<string> _reported = [];
    // A set: a dynamic mesh that changes shape is uploaded afresh but tracked once.
    private readonly HashSet<Mesh> _meshes = [];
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
    private bool _warmed;
    private readonly float _startTime = (float)GetTime();
    private int _flushDraws;
    private int _drawsSinceFlush;

    /// <param name="shadowMapSize">Side of the sun's shadow map in texels; 0 reads "shadow_map_size" from the settings ("auto": 1024 on software GL, else 2048).</param>
    /// <param name="flushDraws">Draws between hand-overs to GL (0 never); -1 reads "gl_flush_draws" from the settings.</param>
    public RaylibGraphicsDevice(int shadowMapSize = 0, int flushDraws = -1)
    {
        if (shadowMapSize <= 0)
        {
            shadowMapSize = GlEnvironment.ShadowMapSize(Settings.GetString("shadow_map_size", "auto"));
        }

        ShadowMapSize = Math.Clamp(shadowMapSize, 256, 8192);
        _flushDraws = flushDraws >= 0 ? flushDraws : GlEnvironment.FlushDraws(Settings.GetString("gl_flush_draws", "auto"));
    }

    public bool IsNull => false;

    /// <summary>Draws between hand-overs to GL (0: only target switches and the frame's end hand over).</summary>
    public int FlushDraws
    {
        get => _flushDraws;
        set => _flushDraws = Math.Max(0, value);
    }

    public int ScreenWidth => GetRenderWidth();

    public int ScreenHeight => GetRenderHeight();

    public RenderStats Stats { get; } = new();

    public int ShadowMapSize { get; }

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
        // The depth mask is on again whatever the last draw set: the next draw must set its state afresh.
        _stateKey = -1;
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
        if (gpuMesh == null || subMesh >= gpuMesh.IndexCounts.Length)
        {
            return;
        }

        int indices = mesh.DrawnIndices(gpuMesh.IndexCounts[subMesh]);
        if (indices == 0)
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

        Draw(gpuMesh, subMesh, indices);
        // Program and texture units stay bound for the next draw, which sets what it uses; the frame's
        // end (and every target switch) releases them.
        _boundUnits = Math.Max(_boundUnits, unit);
        Stats.DrawCalls++;
        Stats.Triangles += indices / 3;
        CountForFlush();
    }

    // Software GL rasterises on its own threads only once told to; telling it every few draws lets them
    // work on the first part of a pass while this thread sends the rest (switching targets tells it too).
    private void CountForFlush()
    {
        if (_flushDraws > 0 && ++_drawsSinceFlush >= _flushDraws)
        {
            GlNative.Flush();
            _drawsSinceFlush = 0;
            Stats.Flushes++;
        }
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

    /// <summary>Meshes that hold GL buffers of this device.</summary>
    internal int UploadedMeshes => _meshes.Count;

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
