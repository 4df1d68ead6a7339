/*
 * Finds or builds GL programs by name and writes the uniforms a draw needs. Program is the cached
 * lookup: it maps a name to the program that serves it, compiles that, and falls back to the Lit
 * shader on failure; WarmShaders runs it ahead of play. The setters write to whichever program is
 * enabled, so the caller must enable the right one first. Material values are looked up in the
 * property block, then the material, then the declared default. Compile and SetUniform must number
 * samplers alike, which they do by walking GpuShader.Uniforms in order.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = PaintArena.Engine.Rendering.Color;
using Material = PaintArena.Engine.Rendering.Material;
using RenderTexture = PaintArena.Engine.Rendering.RenderTexture;
using Shader = PaintArena.Engine.Rendering.Shader;
using Texture2D = PaintArena.Engine.Rendering.Texture2D;

namespace PaintArena.Engine.Raylib.Rendering;

// Programs by name, and every uniform a draw sets: matrices, engine values, material parameters.
public sealed unsafe partial class RaylibGraphicsDevice
{
    private void SetMatrices(GpuShader shader, in Matrix4x4 model)
    {
        if (shader.Mvp >= 0)
        {
            // System.Numerics multiplies row vectors from the left, so the model matrix comes
            // before the view-projection.
            Rlgl.SetUniformMatrix(shader.Mvp, GlConvention.ToGl(model * _viewProjection));
        }

        if (shader.Model >= 0)
        {
            Rlgl.SetUniformMatrix(shader.Model, GlConvention.ToGl(model));
        }

        if (shader.Normal >= 0)
        {
            // The inverse transpose keeps normals perpendicular to surfaces under uneven scaling:
            // a model scaled by (2, 1, 1) scales normals by (0.5, 1, 1) before they are
            // normalised.
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(shader.Normal, GlConvention.ToGl(Matrix4x4.Transpose(inverse)));
        }
    }

    /// <summary>
    /// Values the program does not use have negative locations and are skipped by the setters.
    /// </summary>
    private void SetEngineUniforms(GpuShader shader)
    {
        SetVec3(shader.CameraPosition, _cameraPosition);
        SetVec3(shader.CameraRight, _cameraRight);
        SetVec3(shader.CameraUp, _cameraUp);
        SetVec3(shader.SunDirection, _lighting.SunDirection);
        // Intensity is multiplied in here, so the shader receives one colour that may exceed 1.
        SetVec3(shader.SunColor, ToVec3(_lighting.SunColor) * _lighting.SunIntensity);
        SetVec3(shader.AmbientSky, ToVec3(_lighting.AmbientSky));
        SetVec3(shader.AmbientGround, ToVec3(_lighting.AmbientGround));
        SetVec3(shader.FogColor, ToVec3(_lighting.FogColor));
        SetFloat(shader.FogDensity, _lighting.FogDensity);
        SetFloat(shader.Time, (float)GetTime() - _startTime);
        // Shadows are switched off while drawing into a render texture (_target is set), and for
        // programs without a usable shadow sampler.
        bool shadows = _shadowReady && _shadowCompare && _lighting.Shadows && _target == null && shader.ShadowMap >= 0;
        SetFloat(shader.ShadowsOn, shadows ? 1f : 0f);
        SetFloat(shader.ShadowStrength, _lighting.ShadowStrength);
        if (shader.ShadowMatrix >= 0)
        {
            Rlgl.SetUniformMatrix(shader.ShadowMatrix, GlConvention.ToGl(_shadowViewProjection));
        }

        BindShadowMap(shader);
    }

    /// <summary>Binds a texture to a unit unless it is bound there already.</summary>
    private void BindUnit(int unit, uint id)
    {
        // _unitTextures mirrors what GL has bound. Code that binds a texture by another route must
        // keep it in step, or this test would skip a bind that is needed.
        if (_unitTextures[unit] == id)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        _unitTextures[unit] = id;
    }

    /// <summary>
    /// Follows the lookup order of SetUniform and calls the same ReadId and Ensure, so the work
    /// they cause is done before uniforms are set.
    /// </summary>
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
                    ReadId(rt);
                    break;
                case Texture2D t2:
                    Ensure(t2);
                    break;
                default:
                    // With no texture from block or material, the declared fallback is made ready
                    // instead.
                    Ensure(uniform.Default.X > 0.5f ? Texture2D.White : Texture2D.Black);
                    break;
            }
        }
    }

    /// <summary>
    /// `unit` is the next free texture unit. Samplers advance it and other kinds leave it alone, so
    /// the caller must start at 0 and go through the uniforms in table order.
    /// </summary>
    private void SetUniform(in GpuShader.Uniform uniform, Material material, MaterialPropertyBlock? block, ref int unit)
    {
        PropertyStore? store = null;
        int index = -1;
        // The block overrides the material. An id that neither holds, such as one cut off by
        // ForSlots, leaves `store` null and leads to the declared default.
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
            // A render texture that is the current target is not bound, since GL leaves reading a
            // texture while drawing into it undefined. It ends up with id 0 and gets the white or
            // black fallback, as a missing texture does.
            var texture = store != null ? store.At(index).Texture : null;
            uint id = texture switch
            {
                RenderTexture rt when rt != _target => ReadId(rt),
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

        // Non-arrays carry a count of 0 but still take one value.
        int count = Math.Max(1, uniform.ArrayCount);
        if (store != null)
        {
            ref readonly var entry = ref store.At(index);
            switch (entry.Kind)
            {
                case PropertyKind.FloatArray when uniform.Kind == GpuShader.UniformKind.Float:
                    // The smaller length wins: 5 stored floats for a uniform declared with 8 write
                    // elements 0 to 4 and leave the rest as they were.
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

        // Reached when nothing is stored or the stored kind does not fit the uniform. The default
        // has to be written, because GL keeps uniform values between draws and the previous
        // material's value would show through.
        var fallback = uniform.Default;
        SetVectors(uniform, new ReadOnlySpan<Vector4>(in fallback));
    }

    /// <summary>
    /// Narrows Vector4 values to the uniform's own width. An empty span writes nothing.
    /// </summary>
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
                // A Vector4 is four floats in a row, as GL expects, so the span goes out without a
                // copy.
                fixed (Vector4* p = values)
                {
                    Rlgl.SetUniform(uniform.Location, p, (int)ShaderUniformDataType.Vec4, n);
                }

                return;
            case GpuShader.UniformKind.Int:
                // Integers are stored as floats and rounded to the nearest, so 2.6 becomes 3. The
                // first value alone is used.
                int iv = (int)MathF.Round(values[0].X);
                Rlgl.SetUniform(uniform.Location, &iv, (int)ShaderUniformDataType.Int, 1);
                return;
        }

        // What is left here is Vec3: samplers return earlier in SetUniform, and unsupported types
        // have no table entry.
        int width = uniform.Kind switch
        {
            GpuShader.UniformKind.Float => 1,
            GpuShader.UniformKind.Vec2 => 2,
            _ => 3,
        };
        // GL reads array elements tightly packed, so unused components must go: for Vec3, (1, 2,
        // 3, 4) and (5, 6, 7, 8) become 1, 2, 3, 5, 6, 7.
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
        // A negative location means the program lacks the uniform. `value` is a parameter on the
        // stack, so its address can be taken without pinning.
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

    /// <summary>
    /// Compiles the programs the built scene's materials asked for, and those the renderer and this device
    /// draw with themselves, so no program is first built in the middle of a match (a stall of its own, and
    /// the only garbage a steady window frame would make); returns how many. Shaders no material uses are
    /// left alone: a level that brings one in has it compiled when that level is built.
    /// </summary>
    public int WarmShaders()
    {
        int count = 0;
        foreach (string name in (string[])[ShadowProgram, SceneRenderer.OutlineShader, SceneRenderer.SkyShader, .. Shader.FoundNames()])
        {
            // Failed names are cached too, so they are not tried again. The count is of names
            // resolved here, and several of them may share one GL program.
            if (!_shaders.ContainsKey(name))
            {
                Program(name);
                count++;
            }
        }

        // From now on Program logs names it meets for the first time.
        _warmed = true;
        // Every program of the scene is built: the compiler's own tables need not stay resident.
        GlNative.ReleaseShaderCompiler();
        return count;
    }

    /// <summary>
    /// Gives null when neither the named shader nor the Lit fallback could be built.
    /// </summary>
    internal GpuShader? Program(string name)
    {
        // A stored null is a hit as well, so a broken shader is not recompiled or reported again
        // on later draws.
        if (_shaders.TryGetValue(name, out var shader))
        {
            return shader;
        }

        if (_warmed)
        {
            // Not an error (the draw still happens), but a frame waits for it: a sign a material was made late.
            Log.Debug("shader " + name + " compiled on first use, after the warm-up");
        }

        string program = ShaderVariants.ProgramFor(Assets.Path("shaders"), name);
        if (program != name)
        {
            // A count its family builds no program of: drawn by the next count up, the extra slots left empty.
            shader = Program(program);
            // A different Name means the larger program failed and Lit came back in its place;
            // that, like null, is passed on without limiting its slots.
            shader = shader == null || shader.Name != program ? shader : shader.ForSlots(name, ShaderVariants.SlotOf(name));
            _shaders[name] = shader;
            return shader;
        }

        long heapBefore = ProcessMemory.NativeHeap().InUse;
        shader = Compile(name);
        // The growth of the native heap across the compile stands for what the driver kept. The
        // fallback below is measured by its own call.
        _programBytes += ProcessMemory.NativeHeap().InUse - heapBefore;
        // Excluding Lit itself keeps a broken Lit shader from calling this method without end.
        if (shader == null && name != Shader.Lit)
        {
            shader = Program(Shader.Lit);
        }

        // The fallback is stored under the requested name, so the next lookup returns at once.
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
        // When compilation fails, raylib can hand back its default shader instead of id 0, so both
        // count as failure.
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

        // Pending batched drawing is flushed before another program is enabled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        int unit = 0;
        foreach (var uniform in shader.Uniforms)
        {
            if (uniform.Kind == GpuShader.UniformKind.Sampler)
            {
                // Three samplers get units 0, 1 and 2 in table order. The setting lasts as long as
                // the program, so draws just bind textures to those units.
                int slot = unit++;
                Rlgl.SetUniform(uniform.Location, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        if (shader.ShadowMap >= 0)
        {
            // The shadow map has a fixed unit of its own, which material samplers must not reach:
            // GL rejects a draw whose samplers of different types share a unit.
            int slot = ShadowUnit;
            Rlgl.SetUniform(shader.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.DisableShader();
        return shader;
    }
}
