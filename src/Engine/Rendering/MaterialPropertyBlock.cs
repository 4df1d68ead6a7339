/*
 * Keeps shader parameter values in one PropertyStore under integer ids. Overloads that take a name
 * first turn it into an id with Shader.PropertyToID, then make the same store call as the id
 * overloads, so both spellings reach one entry.
 */
using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Parameter values that one renderer lays over its materials when drawn, without copying them
/// (the renderer keeps its own copy of the block it is given).
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertyStore Properties = new();

    public bool IsEmpty => Properties.Count == 0;

    public void Clear() => Properties.Clear();

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);

    /// <summary>
    /// Skips the name lookup that the string overload repeats on each call; code that sets a value
    /// often can get the id once and pass it here.
    /// </summary>
    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));

    /// <summary>
    /// Goes through the store's SetVector, as vectors do, and GetColor reads back through
    /// GetVector; a colour therefore has no kind of its own here.
    /// </summary>
    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => Properties.SetVector(id, value);

    public Color GetColor(string name) => Color.FromVector4(Properties.GetVector(Shader.PropertyToID(name), Vector4.One));

    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => Properties.SetFloatArray(Shader.PropertyToID(name), values);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(Shader.PropertyToID(name), values);

    /// <summary>
    /// Works store to store; a null block throws.
    /// </summary>
    public void CopyFrom(MaterialPropertyBlock other) => Properties.CopyFrom(other.Properties);
}
