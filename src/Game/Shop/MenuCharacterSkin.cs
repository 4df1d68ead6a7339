using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Shop;

/// <summary>Switches the menu character's body and head parts.</summary>
public sealed class MenuCharacterSkin : Behaviour
{
    internal CharacterSkinContainer? _skinContainer;

    /// <summary>Content: recolours the worn parts' trim in the menu character's team after each change.</summary>
    internal CharacterRenderer? _characterRenderer;
    internal Team _team;

    private SkinObject? _currentBodySkin;
    private SkinObject? _currentHeadSkin;
    private int _headSkinID;

    public SkinObject? CurrentBodySkin => _currentBodySkin;

    public SkinObject? CurrentHeadSkin => _currentHeadSkin;

    /// <summary>Shows the body of the identifier; an unknown one (logged) shows the default body 0.</summary>
    public void SetBodySkin(int skinID)
    {
        // Looked up before the worn part comes off, so a bad identifier never leaves the character bare.
        var next = _skinContainer?.GetSkinOfId(skinID);
        if (next == null && skinID != 0)
        {
            next = _skinContainer?.FindSkin(0);
        }

        _currentBodySkin?.Skin.SetActive(false);
        _currentBodySkin = next;
        _currentBodySkin?.Skin.SetActive(true);
        Recolour();
    }

    /// <summary>Shows the head item of the identifier; 0 or an unknown one (logged) shows none.</summary>
    public void SetHeadSkin(int skinID)
    {
        var next = skinID != 0 ? _skinContainer?.GetSkinOfId(skinID) : null;
        _currentHeadSkin?.Skin.SetActive(false);
        _currentHeadSkin = next;
        _currentHeadSkin?.Skin.SetActive(true);
        _headSkinID = next == null ? 0 : skinID;
        Recolour();
    }

    public int HeadSkinID => _headSkinID;

    // The colour table may wake after this figure was first dressed.
    protected override void Start() => Recolour();

    private void Recolour()
    {
        // Before the colour table wakes there is nothing to colour with; Start comes back for it.
        if (_characterRenderer == null || !ColorContainer.HasInstance)
        {
            return;
        }

        _characterRenderer.SetBodySkinRenderer(_currentBodySkin?.Skin.GetComponentInChildren<Renderer>(includeInactive: true));
        _characterRenderer.SetHeadSkinRenderer(_currentHeadSkin?.Skin.GetComponentInChildren<Renderer>(includeInactive: true));
        _characterRenderer.UpdateTeamColor(_team);
    }
}
