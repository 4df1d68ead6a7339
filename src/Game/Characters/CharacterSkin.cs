using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>The body part and optional head part a character wears (head id 0 = no head part).</summary>
public sealed class CharacterSkin : Component
{
    internal CharacterSkinContainer? _skinContainer;

    private SkinObject? _currentBodySkin;
    private SkinObject? _currentHeadSkin;
    private CharacterSkinID _characterSkinID;

    public SkinObject? CurrentBodySkin => _currentBodySkin;

    public SkinObject? CurrentHeadSkin => _currentHeadSkin;

    public void SetSkin(CharacterSkinID characterSkinID)
    {
        _characterSkinID = characterSkinID;
        _currentBodySkin?.Skin.SetActive(false);
        _currentHeadSkin?.Skin.SetActive(false);
        _currentBodySkin = null;
        _currentHeadSkin = null;
        var container = _skinContainer ?? GetComponent<CharacterSkinContainer>();
        if (container == null)
        {
            return;
        }

        _currentBodySkin = container.GetSkinOfId(characterSkinID.BodySkinID);
        _currentBodySkin?.Skin.SetActive(true);
        if (characterSkinID.HeadSkinID != 0)
        {
            _currentHeadSkin = container.GetSkinOfId(characterSkinID.HeadSkinID);
            _currentHeadSkin?.Skin.SetActive(true);
        }
    }

    public CharacterSkinID GetSkinID() => _characterSkinID;

    /// <summary>The renderer on the worn body part, or none.</summary>
    public Renderer? GetBodySkinRenderer() => _currentBodySkin?.Skin.GetComponentInChildren<Renderer>(includeInactive: true);

    /// <summary>The renderer on the worn head part, or none.</summary>
    public Renderer? GetHeadSkinRenderer() => _currentHeadSkin?.Skin.GetComponentInChildren<Renderer>(includeInactive: true);
}
