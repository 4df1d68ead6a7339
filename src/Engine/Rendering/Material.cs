/*
 * Pairs a shader with draw state and a store of values keyed by integer id. Overloads that take a
 * name turn it into an id with Shader.PropertyToID and then do what the id overloads do, so code
 * that sets a value often can look the id up once and keep it. Color and MainTexture are shortcuts
 * to two entries of the same store. A texture's tiling and offset share one vector, kept under the
 * texture's uniform name plus "_ST".
 */
using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// A shader by name plus named parameters: floats, vectors, colours, textures, float and vector arrays.
/// The names are the shader's uniform names ("_Color", "_MainTex"); blanks in a name are dropped.
/// </summary>
public sealed class Material
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    internal readonly PropertyStore Properties = new();

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    public Material(string shaderName)
        : this(Shader.Find(shaderName))
    {
    }

    /// <summary>An independent copy: same shader, state and parameter values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        // CopyPropertiesFrom leaves the name alone, so a new copy has to take it here.
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    /// <summary>
    /// Assigning another shader leaves the name, draw state and stored values as they were.
    /// </summary>
    public Shader Shader { get; set; }

    public CullMode Cull { get; set; } = CullMode.Back;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public bool DepthWrite { get; set; } = true;

    public bool DepthTest { get; set; } = true;

    /// <summary>Draw order: lower first. Opaque 2000, alpha-blended 3000 by default.</summary>
    public int RenderQueue
    {
        // Worked out on each read, so without an explicit queue it follows Blend: switching from
        // Opaque to Additive moves it from 2000 to 3000. DepthWrite does not follow Blend and has
        // to be set separately.
        get => _renderQueue ?? (Blend == BlendMode.Opaque ? 2000 : 3000);
        set => _renderQueue = value;
    }

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>
    /// Null means no explicit queue was set.
    /// </summary>
    private int? _renderQueue;

    public static int PropertyToID(string name) => Shader.PropertyToID(name);

    /// <summary>Copies shader, state and values of another material into this one.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        Shader = source.Shader;
        Cull = source.Cull;
        Blend = source.Blend;
        DepthWrite = source.DepthWrite;
        DepthTest = source.DepthTest;
        // Copies the field, not the property: a source without an explicit queue leaves this one
        // without, so a later change of Blend still moves the default.
        _renderQueue = source._renderQueue;
        Properties.CopyFrom(source.Properties);
    }

    /// <summary>
    /// Asks this material's stored values, not the shader's declarations.
    /// </summary>
    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToID(name));

    public bool HasProperty(int id) => Properties.Has(id);

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    /// <summary>
    /// Stored as a float, so whole numbers are exact only up to 16777216 in size.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Properties.GetFloat(id);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Properties.GetVector(id);

    /// <summary>
    /// Colours are stored as vectors, so SetVector and SetColor with the same name write the same
    /// entry.
    /// </summary>
    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => Properties.SetVector(id, value);

    /// <summary>The colour, or white when the material has none.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => Color.FromVector4(Properties.GetVector(id, Vector4.One));

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => Properties.GetTexture(id);

    /// <summary>Tiling of a texture: the x, y of the shader's "name_ST" vector (offset in z, w).</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        int id = Shader.PropertyToID(Shader.UniformName(name) + "_ST");
        // Reads the shared vector first so that the offset survives. With no entry yet, (1, 1, 0,
        // 0) means one repeat and no shift, so a scale of (2, 3) stores (2, 3, 0, 0).
        var st = Properties.GetVector(id, new Vector4(1, 1, 0, 0));
        Properties.SetVector(id, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        int id = Shader.PropertyToID(Shader.UniformName(name) + "_ST");
        var st = Properties.GetVector(id, new Vector4(1, 1, 0, 0));
        // Keeps the tiling and replaces only z and w: (2, 3, 0, 0) with an offset of (0.5, 0)
        // becomes (2, 3, 0.5, 0).
        Properties.SetVector(id, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureScale(string name)
    {
        // Falls back to the same default as the setters, so a texture without an entry reports a
        // scale of (1, 1).
        var st = Properties.GetVector(Shader.PropertyToID(Shader.UniformName(name) + "_ST"), new Vector4(1, 1, 0, 0));
        return new Vector2(st.X, st.Y);
    }

    /// <summary>Sets a float[] uniform (copied; "_Radius[8]" in the shader is set by "_Radius").</summary>
    public void SetFloatArray(string name, ReadOnlySpan<float> values) => Properties.SetFloatArray(Shader.PropertyToID(name), values);

    public void SetFloatArray(int id, ReadOnlySpan<float> values) => Properties.SetFloatArray(id, values);

    public ReadOnlySpan<float> GetFloatArray(string name) => Properties.GetFloatArray(Shader.PropertyToID(name));

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(Shader.PropertyToID(name), values);

    public void SetVectorArray(int id, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(id, values);

    public ReadOnlySpan<Vector4> GetVectorArray(string name) => Properties.GetVectorArray(Shader.PropertyToID(name));

    public override string ToString() => Name;
}
