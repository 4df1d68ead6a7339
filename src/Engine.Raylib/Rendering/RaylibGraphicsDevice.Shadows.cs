using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Mesh = PaintArena.Engine.Rendering.Mesh;
using Texture2D = PaintArena.Engine.Rendering.Texture2D;

namespace PaintArena.Engine.Raylib.Rendering;

// The sun's shadow map: made once, drawn into by the shadow pass, read by lit materials.
public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>True once the shadow map exists with hardware depth comparison (false: no sun shadows on this GL).</summary>
    internal bool ShadowsAvailable => _shadowMap != null && _shadowCompare;

    public void BeginShadowPass(Vector3 sunDirection, Vector3 centre, float radius)
    {
        _shadowShader ??= Program(ShadowProgram);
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

        if (mesh.DrawnIndices(gpuMesh.IndexCounts[subMesh]) == 0)
        {
            return;
        }

        Rlgl.EnableShader(_shadowShader.Id);
        if (_shadowShader.Mvp >= 0)
        {
            Rlgl.SetUniformMatrix(_shadowShader.Mvp, GlConvention.ToGl(localToWorld * _shadowViewProjection));
        }

        Draw(gpuMesh, subMesh, mesh.DrawnIndices(gpuMesh.IndexCounts[subMesh]));
        Stats.ShadowCasters++;
        Stats.DrawCalls++;
        CountForFlush();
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

    /// <summary>A shadow sampler must always see a depth texture, even in passes without shadows.</summary>
    private void BindShadowMap(GpuShader shader)
    {
        var shadowMap = shader.ShadowMap >= 0 ? EnsureShadowMap() : null;
        if (shadowMap != null)
        {
            BindUnit(ShadowUnit, shadowMap.Depth);
        }
    }
}
