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

    /// <summary>
    /// Wears the body and head of the id. The new parts are looked up before the old ones come off, so an
    /// unknown id (logged) falls back to the default body 0 and no head instead of leaving the character bare.
    /// </summary>
    public void SetSkin(CharacterSkinID characterSkinID)
    {
        var container = _skinContainer ?? GetComponent<CharacterSkinContainer>();
        var body = container?.GetSkinOfId(characterSkinID.BodySkinID);
        if (body == null && characterSkinID.BodySkinID != 0)
        {
            body = container?.FindSkin(0);
        }

        var head = characterSkinID.HeadSkinID != 0 ? container?.GetSkinOfId(characterSkinID.HeadSkinID) : null;
        _currentBodySkin?.Skin.SetActive(false);
        _currentHeadSkin?.Skin.SetActive(false);
        _currentBodySkin = body;
        _currentHeadSkin = head;
        _currentBodySkin?.Skin.SetActive(true);
        _currentHeadSkin?.Skin.SetActive(true);
        _characterSkinID = new CharacterSkinID(body?.SkinID ?? 0, head?.SkinID ?? 0);
    }

    public CharacterSkinID GetSkinID() => _characterSkinID;

    /// <summary>The renderer on the worn body part, or none.</summary>
    public Renderer? GetBodySkinRenderer() => _currentBodySkin?.Skin.GetComponentInChildren<Renderer>(includeInactive: true);

    /// <summary>The renderer on the worn head part, or none.</summary>
    public Renderer? GetHeadSkinRenderer() => _currentHeadSkin?.Skin.GetComponentInChildren<Renderer>(includeInactive: true);
}
