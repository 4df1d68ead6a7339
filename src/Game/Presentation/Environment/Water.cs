using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Mathematics;

namespace PaintArena.Presentation.Environment;

/// <summary>
/// The look of an arena's water: the arena's shadow laid over it and its deep and high colours. Both are
/// set on the plane's shared material when a level is shown.
/// </summary>
public sealed class Water : Behaviour, IWater
{
    internal const string TextureProp = "_ShadowTex";
    internal const string DeepColorProp = "_Color1";
    internal const string HighColorProp = "_Color2";

    private static readonly int TextureId = Shader.PropertyToID(TextureProp);
    private static readonly int DeepColorId = Shader.PropertyToID(DeepColorProp);
    private static readonly int HighColorId = Shader.PropertyToID(HighColorProp);

    // Content: the water plane (the own object's renderer when not set).
    internal Renderer? _meshRenderer;

    /// <summary>Content: this arena's own colour pairs, entry 0 its tutorial look; empty to use the colour table's.</summary>
    internal WaterColor[] _colors = [];

    public Material? SharedMaterial => (_meshRenderer ?? GameObject.GetComponent<Renderer>())?.SharedMaterial;

    protected override void Awake() => _meshRenderer ??= GameObject.GetComponent<Renderer>();

    public void SetShadow(object? shadowTexture, Vector4 tiling)
    {
        var material = SharedMaterial;
        if (material == null)
        {
            return;
        }

        // No picture means no shadow: the shader's unset texture is white.
        material.SetTexture(TextureId, shadowTexture as Texture);
        material.SetTextureScale(TextureProp, new Vector2(tiling.X, tiling.Y));
        material.SetTextureOffset(TextureProp, new Vector2(tiling.Z, tiling.W));
    }

    public void SetRandColor(bool isTutorial)
    {
        var material = SharedMaterial;
        if (material == null || !TryPickColor(isTutorial, out var pair))
        {
            return;
        }

        material.SetColor(DeepColorId, pair.DeapColor);
        material.SetColor(HighColorId, pair.HighColor);
    }

    private bool TryPickColor(bool isTutorial, out WaterColor pair)
    {
        if (_colors.Length > 0)
        {
            pair = isTutorial ? _colors[0] : _colors[GameRandom.Range(0, _colors.Length)];
            return true;
        }

        // A missing table is logged by the singleton; the water keeps its last colours then.
        var table = ColorContainer.Instance;
        if (table == null)
        {
            pair = default;
            return false;
        }

        pair = isTutorial ? table.GetDefaultWaterColor() : table.GetRandWaterColor();
        return true;
    }
}
