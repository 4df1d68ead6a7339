using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// Team colours and outlines of a character, through named parameters on each renderer's own material
/// copy, so every character is coloured independently. The visible outline is a back-faced shell around
/// each part, pushed out by the outline shader as far as the two outline values add up to.
/// </summary>
public sealed class CharacterRenderer : Component
{
    internal Renderer? _bagRenderer;
    internal Renderer? _headRenderer;
    internal Renderer? _liquidRenderer;

    internal string _colorProp = "_Color";
    internal string _headColorProp = "_Color";
    internal string _upHeadColorProp = "_UpColor";
    internal string _edgeColorProp = "_EdgrColor";
    internal string _outineSizeProp = "_OutlineScale";
    internal float _defaultOutlineScale;
    internal string _glassGlowColorProp = "_GlowColor";
    internal string _glassGlowPowerProp = "_GlowPower";
    internal float _glassSelectGlowPower;
    internal float _glassDefaultGlowPower;
    internal float _secondOutlineScale;
    internal string _secondOutlineSizeProp = "_OutlineScale2";

    /// <summary>Shells drawn behind the parts as the visible outline.</summary>
    internal List<Renderer> _outlineRenderers = [];
    internal string _shellWidthProp = "_OutlineScale";
    internal string _shellColorProp = "_OutlineColor";

    /// <summary>Shell width in world units per unit of outline scale, so 0.07 reads as a thin line and a selection as a bold one.</summary>
    internal float _shellGrowthPerScale;

    private Material[] _headMaterials = [];
    private Renderer? _bodySkinRenderer;
    private Renderer? _headSkinRenderer;
    private bool _hasBodySkin;
    private bool _hasHeadSkin;
    private int _bodySkinMaterialsCount;
    private int _headSkinMaterialsCount;
    private float _outlineScale;
    private float _secondOutline;
    private bool _isSelected;

    public bool IsSelected => _isSelected;

    public Renderer? BagRenderer => _bagRenderer;

    public Renderer? HeadRenderer => _headRenderer;

    public Renderer? LiquidRenderer => _liquidRenderer;

    public int BodySkinMaterialsCount => _hasBodySkin ? _bodySkinMaterialsCount : 0;

    public int HeadSkinMaterialsCount => _hasHeadSkin ? _headSkinMaterialsCount : 0;

    public void SetBodySkinRenderer(Renderer? renderer)
    {
        _bodySkinRenderer = renderer;
        _hasBodySkin = renderer != null;
        _bodySkinMaterialsCount = renderer?.SharedMaterials.Length ?? 0;
    }

    public void SetHeadSkinRenderer(Renderer? renderer)
    {
        _headSkinRenderer = renderer;
        _hasHeadSkin = renderer != null;
        _headSkinMaterialsCount = renderer?.SharedMaterials.Length ?? 0;
    }

    public void UpdateTeamColor(Team team)
    {
        var colors = ColorContainer.Instance;
        if (colors == null)
        {
            return;
        }

        _bagRenderer?.Material?.SetColor(_colorProp, colors.GetCharacterColor(team));
        var liquid = _liquidRenderer?.Material;
        if (liquid != null)
        {
            var (color, up, edge) = colors.GetLiquidColor(team);
            liquid.SetColor(_headColorProp, color);
            liquid.SetColor(_upHeadColorProp, up);
            liquid.SetColor(_edgeColorProp, edge);
        }

        var character = colors.GetCharacterColor(team);
        TintTrim(_hasBodySkin ? _bodySkinRenderer : null, character);
        TintTrim(_hasHeadSkin ? _headSkinRenderer : null, character);
        _outlineScale = _defaultOutlineScale;
        SetOnBodyAndSkins(_outineSizeProp, _defaultOutlineScale);
        SetUnSelected();
    }

    public void SetSelected()
    {
        var colors = ColorContainer.Instance;
        _isSelected = true;
        var glass = Glass();
        if (glass != null && colors != null)
        {
            glass.SetColor(_glassGlowColorProp, colors.GetSelectOutlineColor());
            glass.SetFloat(_glassGlowPowerProp, _glassSelectGlowPower);
        }

        _secondOutline = _secondOutlineScale;
        SetOnBodyAndSkins(_secondOutlineSizeProp, _secondOutlineScale);
        ApplyShells(colors?.GetSelectOutlineColor());
    }

    public void SetUnSelected()
    {
        var colors = ColorContainer.Instance;
        _isSelected = false;
        var glass = Glass();
        if (glass != null && colors != null)
        {
            glass.SetColor(_glassGlowColorProp, colors.GetDeafultOutlineColor());
            glass.SetFloat(_glassGlowPowerProp, _glassDefaultGlowPower);
        }

        _secondOutline = 0f;
        SetOnBodyAndSkins(_secondOutlineSizeProp, 0f);
        ApplyShells(colors?.GetDeafultOutlineColor());
    }

    /// <summary>
    /// The head's visor glass: its second material. The head's own copies are the renderer's live array, so
    /// changes show without handing the materials back (which would copy the array at every selection).
    /// </summary>
    private Material? Glass()
    {
        if (_headRenderer == null)
        {
            return null;
        }

        if (_headMaterials.Length == 0)
        {
            _headMaterials = _headRenderer.Materials;
        }

        return _headMaterials.Length > 1 ? _headMaterials[1] : null;
    }

    private void SetOnBodyAndSkins(string property, float value)
    {
        _bagRenderer?.Material?.SetFloat(property, value);
        if (_hasBodySkin)
        {
            SetOnAll(_bodySkinRenderer!, property, value);
        }

        if (_hasHeadSkin)
        {
            SetOnAll(_headSkinRenderer!, property, value);
        }
    }

    /// <summary>A worn part's second material is its trim, drawn in the team's colour.</summary>
    private void TintTrim(Renderer? renderer, Color color)
    {
        if (renderer == null)
        {
            return;
        }

        var materials = renderer.Materials;
        if (materials.Length > 1)
        {
            materials[1].SetColor(_colorProp, color);
        }
    }

    private static void SetOnAll(Renderer renderer, string property, float value)
    {
        var materials = renderer.Materials;
        for (int i = 0; i < materials.Length; i++)
        {
            materials[i].SetFloat(property, value);
        }
    }

    private void ApplyShells(Color? color)
    {
        float width = (_outlineScale + _secondOutline) * _shellGrowthPerScale;
        for (int i = 0; i < _outlineRenderers.Count; i++)
        {
            var material = _outlineRenderers[i].Material;
            if (material == null)
            {
                continue;
            }

            material.SetFloat(_shellWidthProp, width);
            if (color != null)
            {
                material.SetColor(_shellColorProp, color.Value);
            }
        }
    }
}
