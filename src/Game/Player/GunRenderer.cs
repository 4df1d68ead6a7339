using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>
/// The gun model in its team's colours: the first and third material take the team's pour colour and glow
/// (the middle one keeps its own), all take the outlines; a second outline shows when the holder is marked.
/// </summary>
public sealed class GunRenderer : Component
{
    internal Renderer? _meshRenderer;
    internal string _colorProp = "_Color";
    internal string _glowColorProp = "_GlowColor";
    internal string _glowPowerProp = "_GlowPower";
    internal float _mainDefaultOutlineScale;
    internal float _mainSelectOutlineScale;
    internal string _outineSizeProp = "_OutlineScale";
    internal string _outlineColorProp = "_OutlineColor";
    internal float _secondOutlineScale;
    internal string _secondOutlineSizeProp = "_OutlineScale2";
    internal string _secondOutlineColorProp = "_OutlineColor2";

    /// <summary>The material slots coloured by team; the others keep their colours.</summary>
    private static readonly int[] TeamSlots = [0, 2];

    private Material[] _mainMaterials = [];

    public bool IsSelected { get; private set; }

    public IReadOnlyList<Material> MainMaterials => _mainMaterials;

    public void SetTeamColor(Team team)
    {
        var colors = ColorContainer.Instance;
        var materials = TakeMaterials();
        if (colors != null)
        {
            var pour = colors.GetPourColor(team);
            foreach (int slot in TeamSlots)
            {
                // A model with fewer slots than the usual three is coloured as far as it goes.
                if (slot < materials.Length)
                {
                    materials[slot].SetColor(_colorProp, pour.Color);
                    materials[slot].SetColor(_glowColorProp, pour.Glow);
                    materials[slot].SetFloat(_glowPowerProp, pour.GlowPower);
                }
            }

            for (int i = 0; i < materials.Length; i++)
            {
                materials[i].SetColor(_outlineColorProp, colors.GetDeafultOutlineColor());
                materials[i].SetFloat(_outineSizeProp, _mainDefaultOutlineScale);
                materials[i].SetColor(_secondOutlineColorProp, colors.GetSecondOutlineColor());
            }
        }

        SetUnSelected();
    }

    public void SetSelected() => SetSecondOutline(_secondOutlineScale, selected: true);

    public void SetUnSelected() => SetSecondOutline(0f, selected: false);

    private void SetSecondOutline(float scale, bool selected)
    {
        var materials = TakeMaterials();
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i].SetFloat(_secondOutlineSizeProp, scale);
        }

        IsSelected = selected;
    }

    /// <summary>The renderer's own material copies (the live array, so nothing needs assigning back).</summary>
    private Material[] TakeMaterials()
    {
        _mainMaterials = _meshRenderer?.Materials ?? [];
        return _mainMaterials;
    }
}
