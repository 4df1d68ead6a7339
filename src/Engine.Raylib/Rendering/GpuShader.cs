/*
 * Collects what a draw needs to know of a linked GL program: engine uniform locations, looked up
 * by fixed names, and a table of material uniforms found by scanning the GLSL text. The public
 * constructor asks `locate` for each location, and a negative answer means the program has no such
 * uniform. ParseDefault turns a declared initial value into the Vector4 that is used when no
 * material supplies one. ForSlots copies a finished record under another name, sharing the GL
 * program and its locations but cutting some uniforms off from material values.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Raylib.Rendering;

/// <summary>A compiled program with its material uniforms and their declared defaults.</summary>
internal sealed partial class GpuShader
{
    /// <summary>
    /// `locate` has to answer for the linked program `id`, while the two sources are read as plain
    /// text. Negative locations are stored as they come, and the code that sets engine uniforms
    /// tests for them.
    /// </summary>
    public GpuShader(string name, uint id, string vertexSource, string fragmentSource, Func<string, int> locate)
    {
        Name = name;
        Id = id;
        Mvp = locate("mvp");
        Model = locate("matModel");
        Normal = locate("matNormal");
        CameraPosition = locate("uCameraPos");
        CameraRight = locate("uCameraRight");
        CameraUp = locate("uCameraUp");
        SunDirection = locate("uSunDir");
        SunColor = locate("uSunColor");
        AmbientSky = locate("uAmbientSky");
        AmbientGround = locate("uAmbientGround");
        FogColor = locate("uFogColor");
        FogDensity = locate("uFogDensity");
        // The shadow map answers depth comparisons: a plain sampler2D would read undefined values from it.
        OldShadowSampler = PlainShadowSampler().IsMatch(fragmentSource);
        // With -1 the device reports shadows as off to this program and assigns no shadow unit to
        // it.
        ShadowMap = OldShadowSampler ? -1 : locate("uShadowMap");
        ShadowMatrix = locate("uShadowMatrix");
        ShadowStrength = locate("uShadowStrength");
        ShadowsOn = locate("uShadowsOn");
        Time = locate("uTime");
        var uniforms = new List<Uniform>();
        // A uniform declared in both stages is one uniform of the linked program. The vertex
        // source is scanned first, so its declared default wins over the fragment source's.
        var seen = new HashSet<string>();
        foreach (var source in new[] { vertexSource, fragmentSource })
        {
            foreach (Match m in UniformPattern().Matches(source))
            {
                string uniformName = m.Groups["name"].Value;
                if (IsEngineUniform(uniformName) || !seen.Add(uniformName))
                {
                    continue;
                }

                int location = locate(uniformName);
                if (location < 0)
                {
                    // Declared but optimised away by the compiler.
                    continue;
                }

                var kind = m.Groups["type"].Value switch
                {
                    "float" => UniformKind.Float,
                    "vec2" => UniformKind.Vec2,
                    "vec3" => UniformKind.Vec3,
                    "vec4" => UniformKind.Vec4,
                    "int" => UniformKind.Int,
                    "sampler2D" => UniformKind.Sampler,
                    _ => UniformKind.Unsupported,
                };
                // Types outside the switch, such as mat4, get no table entry, so drawing leaves
                // them at the value the GLSL gives them.
                if (kind == UniformKind.Unsupported)
                {
                    continue;
                }

                // A count of 0 marks a non-array: "uniform vec4 spots[8];" gives 8 and "uniform
                // vec4 tint;" gives 0.
                int count = m.Groups["count"].Success ? int.Parse(m.Groups["count"].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
                // A sampler has no numeric default, so the vector carries its fallback colour: One
                // for white, Zero for black. The device picks between them by testing X > 0.5.
                var initial = kind == UniformKind.Sampler
                    ? (m.Groups["texture"].Value == "black" ? Vector4.Zero : Vector4.One)
                    : ParseDefault(m.Groups["value"].Value);
                uniforms.Add(new Uniform(Shader.PropertyToID(uniformName), location, kind, count, initial));
            }
        }

        Uniforms = [.. uniforms];
    }

    /// <summary>
    /// The same program under another name that fills fewer numbered slots: uniforms of slots past
    /// <paramref name="slots"/> take no material value, so they stay at their declared defaults.
    /// </summary>
    public GpuShader ForSlots(string name, int slots) => new(this, name, slots);

    /// <summary>
    /// Locations belong to the GL program, so they stay valid under the shared Id. EngineStamp is
    /// not copied and starts at zero.
    /// </summary>
    private GpuShader(GpuShader program, string name, int slots)
    {
        Name = name;
        Id = program.Id;
        Mvp = program.Mvp;
        Model = program.Model;
        Normal = program.Normal;
        CameraPosition = program.CameraPosition;
        CameraRight = program.CameraRight;
        CameraUp = program.CameraUp;
        SunDirection = program.SunDirection;
        SunColor = program.SunColor;
        AmbientSky = program.AmbientSky;
        AmbientGround = program.AmbientGround;
        FogColor = program.FogColor;
        FogDensity = program.FogDensity;
        OldShadowSampler = program.OldShadowSampler;
        ShadowMap = program.ShadowMap;
        ShadowMatrix = program.ShadowMatrix;
        ShadowStrength = program.ShadowStrength;
        ShadowsOn = program.ShadowsOn;
        Time = program.Time;
        // The array is cloned because entries are replaced below; without the clone the source
        // record would lose its material values too.
        var uniforms = (Uniform[])program.Uniforms.Clone();
        for (int i = 0; i < uniforms.Length; i++)
        {
            // With `slots` 4, a uniform of slot 4 keeps its id and one of slot 5 loses it. The
            // location stays, so draws still write the declared default there.
            if (ShaderVariants.SlotOf(Shader.PropertyName(uniforms[i].Id)) > slots)
            {
                uniforms[i] = uniforms[i] with { Id = NoProperty };
            }
        }

        Uniforms = uniforms;
    }

    /// <summary>A property id no material holds.</summary>
    private const int NoProperty = -1;

    public enum UniformKind
    {
        Float,
        Vec2,
        Vec3,
        Vec4,
        Int,
        Sampler,
        Unsupported,
    }

    /// <summary>
    /// Id is the key for looking up material values, Location the GL address. For a sampler,
    /// Default holds the fallback colour and not a number.
    /// </summary>
    public readonly record struct Uniform(int Id, int Location, UniformKind Kind, int ArrayCount, Vector4 Default);

    public string Name { get; }

    /// <summary>
    /// Copies made by ForSlots carry the same value, so counting GL programs means counting
    /// distinct ids.
    /// </summary>
    public uint Id { get; }

    /// <summary>
    /// The order matters: samplers take texture units 0, 1, 2 and so on by their position here,
    /// both when the program is made and on each draw.
    /// </summary>
    public Uniform[] Uniforms { get; }

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int CameraPosition { get; }

    public int CameraRight { get; }

    public int CameraUp { get; }

    public int SunDirection { get; }

    public int SunColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int ShadowMap { get; }

    /// <summary>True when the shader declares uShadowMap as a plain sampler2D (it then gets no shadows).</summary>
    public bool OldShadowSampler { get; }

    public int ShadowMatrix { get; }

    public int ShadowStrength { get; }

    public int ShadowsOn { get; }

    public int Time { get; }

    /// <summary>The device's view-and-light stamp these engine uniforms were last set for.</summary>
    public int EngineStamp { get; set; }

    /// <summary>Uniforms the device sets itself: raylib's matrices and the engine's "uName" values; all others are material parameters.</summary>
    private static bool IsEngineUniform(string name)
        => name is "mvp" or "matModel" or "matNormal" or "matView" or "matProjection" or "colDiffuse" or "texture0" or "texture1" or "texture2"
        || (name.Length > 1 && name[0] == 'u' && char.IsUpper(name[1]));

    /// <summary>
    /// "vec4(1, 0.5, 0, 1)", "0.3" or "vec4(1.0)": the declared initial value (zero when none). An unset
    /// texture is white, or transparent black when its declaration ends in "// default black".
    /// </summary>
    private static Vector4 ParseDefault(string text)
    {
        if (text.Length == 0)
        {
            return Vector4.Zero;
        }

        var numbers = NumberPattern().Matches(text);
        Span<float> v = stackalloc float[4];
        int n = 0;
        foreach (Match m in numbers)
        {
            // Numbers after the fourth are ignored.
            if (n < 4 && float.TryParse(m.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f))
            {
                v[n++] = f;
            }
        }

        // One number fills the four components, as GLSL's vec4(x) does: "0.3" gives (0.3, 0.3,
        // 0.3, 0.3). A float uniform reads just X.
        if (n == 1)
        {
            return new Vector4(v[0]);
        }

        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Matches one name per declaration, with an optional precision word, a literal array size and
    /// an initial value running up to the semicolon. The default texture comment has to follow on
    /// the same line.
    /// </summary>
    [GeneratedRegex(@"uniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>\w+)\s+(?<name>\w+)\s*(?:\[\s*(?<count>\d+)\s*\])?\s*(?:=\s*(?<value>[^;]+))?;(?:[ \t]*//[ \t]*default[ \t]+(?<texture>white|black))?")]
    private static partial Regex UniformPattern();

    [GeneratedRegex(@"uniform\s+sampler2D\s+uShadowMap\s*;")]
    private static partial Regex PlainShadowSampler();

    /// <summary>
    /// The lookbehind skips digits that belong to a word, so "vec4(1, 0.5)" yields 1 and 0.5 but
    /// not the 4 of the type name. Arithmetic is not evaluated, so defaults have to be plain
    /// literals.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])-?(?:\d+(?:\.\d*)?|\.\d+)(?:[eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}
