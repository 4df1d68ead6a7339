using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Shop;

/// <summary>
/// The catalogue's skins split into heads and bodies, the skin the menu character shows (the player's for
/// the next match) and random skins for bots.
/// </summary>
public sealed class SkinController : Component, ISkinSource
{
    internal MenuCharacterSkin? _menuCharacterSkin;
    internal ItemsContainer? _itemsContainer;

    private readonly List<HeadShopItem> _headSkins = [];
    private readonly List<BodyShopItem> _bodySkins = [];
    private CharacterSkinID _currentSkin;
    private ShopItem[] _skins = [];

    // Looks draw from their own source, seeded from the run's: a seed replays the same match whatever skins are on sale.
    private Random _random = new(0);

    public CharacterSkinID CurrentSkin => _currentSkin;

    public IReadOnlyList<HeadShopItem> HeadSkins => _headSkins;

    public IReadOnlyList<BodyShopItem> BodySkins => _bodySkins;

    /// <summary>The menu character is built showing body 1 and head 1.</summary>
    public void Init()
    {
        _currentSkin = new CharacterSkinID(1, 1);
        _random = new Random(GameRandom.CurrentSeed);
        InitSkins();
    }

    public void InitSkins()
    {
        _skins = _itemsContainer == null ? [] : [.. _itemsContainer.Items];
        _headSkins.Clear();
        _bodySkins.Clear();
        foreach (var item in _skins)
        {
            if (item is HeadShopItem head)
            {
                _headSkins.Add(head);
            }
            else if (item is BodyShopItem body)
            {
                _bodySkins.Add(body);
            }
        }
    }

    public void OnSkinChange(CharacterSkinID playerSkinID)
    {
        OnBodySkinChanged(playerSkinID.BodySkinID);
        OnHeadSkinChanged(playerSkinID.HeadSkinID);
    }

    public void OnBodySkinChanged(int skinID)
    {
        if (skinID != _currentSkin.BodySkinID)
        {
            _currentSkin = _currentSkin with { BodySkinID = skinID };
            _menuCharacterSkin?.SetBodySkin(skinID);
        }
    }

    public void OnHeadSkinChanged(int skinID)
    {
        if (skinID != _currentSkin.HeadSkinID)
        {
            _currentSkin = _currentSkin with { HeadSkinID = skinID };
            _menuCharacterSkin?.SetHeadSkin(skinID);
        }
    }

    public CharacterSkinID GetPlayerSkin() => _currentSkin;

    /// <summary>Any catalogue head and body, bought or not; a kind the catalogue lacks gives 0 (default body, no head).</summary>
    public CharacterSkinID GetRandomSkin()
    {
        int head = _headSkins.Count == 0 ? 0 : _headSkins[_random.Next(_headSkins.Count)].ItemID;
        int body = _bodySkins.Count == 0 ? 0 : _bodySkins[_random.Next(_bodySkins.Count)].ItemID;
        return new CharacterSkinID(body, head);
    }
}
