/*
 * Feeds short GLSL sources to GpuShader together with a function that stands in for the GL
 * location lookup, then checks which uniforms become material parameters, with what defaults, and
 * how the shadow sampler is treated.
 */
using System.Numerics;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;

namespace PaintArena.Rendering.Tests;

/// <summary>How shader sources declare material parameters (no GL needed: locations are given).</summary>
public sealed class ShaderParameterTests
{
    private const string Fragment = """
        #version 330
        uniform sampler2D _MainTex;
        uniform sampler2D _Mask; // default black
        uniform vec4 _Color = vec4(1.0);
        uniform vec4 _EmissionColor = vec4(0.0);
        uniform vec4 _Tint = vec4(0.5, 0.25, 1e-1, 1);
        uniform float _Radius[8];
        uniform vec4 DeathColor;
        uniform float _Unused;
        uniform vec3 uSunDir;
        uniform mat4 mvp;
        """;

    [Fact]
    public void Material_uniforms_are_read_with_their_declared_defaults()
    {
        // A uniform's location is its name's length, so uSunDir must report 7. _Unused gets -1, as
        // GL reports for an inactive uniform, and must be missing from the list; uSunDir and mvp
        // have locations but are not material parameters either.
        var shader = new GpuShader("t", 1, "", Fragment, name => name == "_Unused" ? -1 : name.Length);
        var byName = shader.Uniforms.ToDictionary(u => Shader.PropertyName(u.Id));

        Assert.Equal(["_MainTex", "_Mask", "_Color", "_EmissionColor", "_Tint", "_Radius", "DeathColor"], byName.Keys);
        Assert.Equal(Vector4.One, byName["_MainTex"].Default);
        Assert.Equal(Vector4.Zero, byName["_Mask"].Default);
        Assert.Equal(Vector4.One, byName["_Color"].Default);
        Assert.Equal(Vector4.Zero, byName["_EmissionColor"].Default);
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.1f, 1f), byName["_Tint"].Default);
        Assert.Equal((GpuShader.UniformKind.Float, 8), (byName["_Radius"].Kind, byName["_Radius"].ArrayCount));
        // The spaced and unspaced spellings must share one id, so a property set as "Death Color"
        // reaches the uniform DeathColor.
        Assert.Equal(Shader.PropertyToID("Death Color"), byName["DeathColor"].Id);
        Assert.Equal("uSunDir".Length, shader.SunDirection);
    }

    [Theory]
    [InlineData("uniform sampler2DShadow uShadowMap;", false)]
    [InlineData("uniform sampler2D uShadowMap;", true)]
    public void A_plain_sampler_for_the_shadow_map_gets_no_shadows_instead_of_undefined_reads(string declaration, bool plain)
    {
        var shader = new GpuShader("t", 1, "", "#version 330\n" + declaration, name => 5);
        Assert.Equal(plain, shader.OldShadowSampler);
        // The lookup offers location 5 for every name, so -1 shows that the plain sampler was
        // rejected by its declared type.
        Assert.Equal(plain ? -1 : 5, shader.ShadowMap);
    }
}
