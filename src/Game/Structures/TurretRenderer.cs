/*
 * Writes a turret's state into its materials. InitMaterials must run first, because until then the
 * cached materials are empty and the setters have nothing to colour. Team colour and player
 * highlight use separate material slots or properties, so capturing or losing a turret leaves the
 * highlight as it was, and selecting it leaves the team colours alone.
 */
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>A turret's looks: dead-paint grey while neutral, the owner's colours once captured, and the highlight while the player aims at it.</summary>
public sealed class TurretRenderer : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int UpColorId = Shader.PropertyToID("_UpColor");
    private static readonly int EdgeColorId = Shader.PropertyToID("_EdgrColor");
    private static readonly int SecondOutlineSizeId = Shader.PropertyToID("_OutlineScale2");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");

    // Content: the paint inside, the body (materials: head, trim, glass) and the stand.
    internal Renderer? _paintRenderer;
    internal Renderer? _mainRenderer;
    internal Renderer? _nijkaRenderer;
    internal float _secondOutlineScale;
    internal float _secondOutlineNojkaScale;
    internal float _glassSelectGlowPower;
    internal float _glassDefaultGlowPower;

    /// <summary>
    /// Slot 0 takes the team colour, slots 0 and 1 the second outline, and slot 2 the selection
    /// glow. Each use checks the length, so a model with fewer materials just shows less.
    /// </summary>
    private Material[] _body = [];
    private Material? _paint;
    private Material? _stand;

    public bool IsSelected { get; private set; }

    public void InitMaterials()
    {
        _body = _mainRenderer?.Materials ?? [];
        _paint = _paintRenderer?.Material;
        _stand = _nijkaRenderer?.Material;
        StructureOutline.Apply(_body, _stand);
        // Starts from the unselected values, so outline scale and glass glow come from content
        // rather than from whatever the materials held.
        SetUnSelected();
    }

    public void SetNeutralColor()
    {
        // Unlike SetColor, this still paints without a colour container, falling back to plain
        // grey.
        var dead = ColorContainer.HasInstance ? ColorContainer.Instance!.GetDeathPaintColor() : Color.Gray;
        if (_body.Length > 0)
        {
            _body[0].SetColor(ColorId, dead);
            _body[0].SetColor(GlowColorId, dead);
        }

        _paint?.SetColor(ColorId, dead);
        _paint?.SetColor(UpColorId, dead);
        _paint?.SetColor(EdgeColorId, dead);
    }

    public void SetColor(Team team)
    {
        if (!ColorContainer.HasInstance)
        {
            return;
        }

        var colors = ColorContainer.Instance!;
        // The body takes the team's pour colours, while the paint inside takes the separate liquid
        // set with its own upper and edge colours.
        var pour = colors.GetPourColor(team);
        if (_body.Length > 0)
        {
            _body[0].SetColor(ColorId, pour.Color);
            _body[0].SetColor(GlowColorId, pour.Glow);
        }

        var liquid = colors.GetLiquidColor(team);
        _paint?.SetColor(ColorId, liquid.Color);
        _paint?.SetColor(UpColorId, liquid.UpColor);
        _paint?.SetColor(EdgeColorId, liquid.EdgeColor);
    }

    public void SetSelected()
    {
        IsSelected = true;
        SetOutline(_secondOutlineScale, _secondOutlineNojkaScale);
        // Only a body with at least three materials has the glass slot; with fewer, selection
        // shows through the outlines alone.
        if (_body.Length > 2)
        {
            var second = ColorContainer.HasInstance ? ColorContainer.Instance!.GetSecondOutlineColor() : Color.White;
            _body[2].SetColor(GlowColorId, second);
            _body[2].SetFloat(GlowPowerId, _glassSelectGlowPower);
        }
    }

    public void SetUnSelected()
    {
        IsSelected = false;
        SetOutline(0f, 0f);
        if (_body.Length > 2)
        {
            _body[2].SetColor(GlowColorId, Color.White);
            _body[2].SetFloat(GlowPowerId, _glassDefaultGlowPower);
        }
    }

    private void SetOutline(float body, float stand)
    {
        // Stops after two materials because the glass in slot 2 signals selection by glow instead.
        // The stand has its own scale, so it is set apart from the body.
        for (int i = 0; i < _body.Length && i < 2; i++)
        {
            _body[i].SetFloat(SecondOutlineSizeId, body);
        }

        _stand?.SetFloat(SecondOutlineSizeId, stand);
    }
}
