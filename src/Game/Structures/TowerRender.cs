/*
 * Writes a tower's changing looks into the materials of its body, flag, flag handle and glass.
 * InitMaterials fetches those materials and must run first, because SetColor, SetFlag and the
 * selection methods skip whatever has not been fetched. SetSelected and SetUnSelected are a pair:
 * they write the same outline and glow properties with opposite values, and IsSelected tells which
 * ran last.
 */
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>The tower's looks: team colour on the body's trim and the flag, the outline, and the highlight while the player aims at it.</summary>
public sealed class TowerRender : Behaviour
{
    private static readonly int SecondOutlineSizeId = Shader.PropertyToID("_OutlineScale2");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int FlagTextureId = Shader.PropertyToID("_FlagTex");
    private static readonly int HasFlagId = Shader.PropertyToID("_HasFlag");

    // Content.
    internal Renderer? _towerRenderer;
    internal Renderer? _flagRenderer;
    internal Renderer? _flagHandleRenderer;
    internal Renderer? _glassRenderer;
    internal float _secondOutlineScale;
    internal float _glassSelectGlowPower;
    internal float _glassDefaultGlowPower;

    private Material[] _body = [];
    private Material? _flag;
    private Material? _flagHandle;
    private Material? _glass;

    public bool IsSelected { get; private set; }

    /// <summary>The country picture on the cloth; none shows a plain cloth in the team colour.</summary>
    public Texture? FlagPicture { get; private set; }

    public void InitMaterials()
    {
        _body = _towerRenderer?.Materials ?? [];
        _flag = _flagRenderer?.Material;
        _flagHandle = _flagHandleRenderer?.Material;
        _glass = _glassRenderer?.Material;
        // The outline is applied before SetUnSelected, which then sets the second outline to zero
        // on the same materials.
        StructureOutline.Apply(_body, _flagHandle);
        SetUnSelected();
    }

    public void SetColor(Team team)
    {
        // Without a colour container trim and cloth fall back to white.
        var pour = ColorContainer.HasInstance ? ColorContainer.Instance!.GetPourColor(team) : new GlowColor(Color.White, Color.White, 0f);
        // The trim is the body's second material; a body with fewer than two keeps its look and
        // only the flag is coloured.
        if (_body.Length > 1)
        {
            _body[1].SetColor(ColorId, pour.Color);
            _body[1].SetColor(GlowColorId, pour.Glow);
        }

        _flag?.SetColor(ColorId, pour.Color);
    }

    /// <summary>The team's country picture framed in the team colour, or the plain team cloth without one.</summary>
    public void SetFlag(Texture? picture)
    {
        FlagPicture = picture;
        // Texture and switch are set together: the switch is 1 with a picture and 0 for null.
        _flag?.SetTexture(FlagTextureId, picture);
        _flag?.SetFloat(HasFlagId, picture != null ? 1f : 0f);
    }

    public void SetSelected()
    {
        IsSelected = true;
        SetSecondOutline(_secondOutlineScale);
        var second = ColorContainer.HasInstance ? ColorContainer.Instance!.GetSecondOutlineColor() : Color.White;
        _glass?.SetColor(GlowColorId, second);
        _glass?.SetFloat(GlowPowerId, _glassSelectGlowPower);
    }

    public void SetUnSelected()
    {
        IsSelected = false;
        SetSecondOutline(0f);
        _glass?.SetColor(GlowColorId, Color.White);
        _glass?.SetFloat(GlowPowerId, _glassDefaultGlowPower);
    }

    private void SetSecondOutline(float scale)
    {
        // Touches at most the first two body materials: with three, the third keeps its value, and
        // with none the loop does nothing.
        for (int i = 0; i < _body.Length && i < 2; i++)
        {
            _body[i].SetFloat(SecondOutlineSizeId, scale);
        }

        _flagHandle?.SetFloat(SecondOutlineSizeId, scale);
    }
}
