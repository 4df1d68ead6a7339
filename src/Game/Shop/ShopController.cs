using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Shop;

/// <summary>
/// Ties the shop together: the slots under the shop's object, the saved purchases and chosen skin, the
/// wallet and the skins shown on the menu character.
/// </summary>
public sealed class ShopController : Component
{
    public const string HEAD_SKIN = "head_skin";
    public const string BODY_SKIN = "body_skin";

    internal ShopPurchaseData? _shopPurchaseData;
    internal SkinController? _skinController;
    internal bool _clearShopSave;
    internal IShopAnalytics? _analytics;

    /// <summary>Content: the shop screen, searched for slots and shown while the shop is open; its own object when none.</summary>
    internal GameObject? _shopObject;

    private readonly List<ShopSlot> _slots = [];
    private readonly Dictionary<int, ShopSlot> _slotsOfId = [];
    private readonly Action<ShopItem, bool> _onSlotClicked;
    private readonly Func<ShopItem, bool> _onItemPurchased;
    private List<int> _shopPurchases = [];
    private CharacterSkinID _currentSkin;
    private IShopStore _store = ShopFiles.Instance;

    public ShopController()
    {
        _onSlotClicked = OnSlotClicked;
        _onItemPurchased = OnItemPurchased;
    }

    public IReadOnlyList<ShopSlot> Slots => _slots;

    public IReadOnlyList<int> Purchases => _shopPurchases;

    /// <summary>The saved choice (the menu character may show a preview while the shop is open).</summary>
    public CharacterSkinID CurrentSkin => _currentSkin;

    public bool IsShown => Screen.ActiveSelf;

    private GameObject Screen => _shopObject ?? GameObject;

    public void Init()
    {
        var purchaseData = _shopPurchaseData;
        if (_clearShopSave)
        {
            (purchaseData?.Store ?? _store).Clear();
        }

        purchaseData?.Init();
        _store = purchaseData?.Store ?? _store;
        _shopPurchases = _store.LoadPurchases();
        SetUpSlots();
        _currentSkin = new CharacterSkinID(
            Wearable<BodyShopItem>(_store.LoadCurrentSkin().BodySkinID),
            Wearable<HeadShopItem>(_store.LoadCurrentSkin().HeadSkinID));
        _skinController?.Init();
        _skinController?.OnSkinChange(_currentSkin);

        // The saved choice is framed from the start, so the shop shows what the character wears.
        foreach (var slot in _slots)
        {
            slot.SetSelected(slot.ID != 0 && (slot.ID == _currentSkin.BodySkinID || slot.ID == _currentSkin.HeadSkinID));
        }

        HideShop();
    }

    public void ShowShop() => Screen.SetActive(true);

    public void HideShop() => Screen.SetActive(false);

    public void OnOpen()
    {
    }

    /// <summary>Ends any preview: the menu character shows the saved choice again.</summary>
    public void OnClose() => _skinController?.OnSkinChange(_currentSkin);

    public bool IsPurchased(int itemID) => _shopPurchases.Contains(itemID);

    public ShopSlot? SlotOf(int itemID) => _slotsOfId.GetValueOrDefault(itemID);

    public void OnSlotClicked(ShopItem? shopItem, bool purchased)
    {
        if (shopItem == null)
        {
            return;
        }

        bool head = shopItem is HeadShopItem;
        int current = head ? _currentSkin.HeadSkinID : _currentSkin.BodySkinID;
        if (purchased && shopItem.ItemID != current)
        {
            if (current != 0)
            {
                SlotOf(current)?.SetSelected(false);
            }

            _currentSkin = head ? _currentSkin with { HeadSkinID = shopItem.ItemID } : _currentSkin with { BodySkinID = shopItem.ItemID };
            _store.SaveCurrentSkin(_currentSkin);
            SlotOf(shopItem.ItemID)?.SetSelected(true);
        }

        if (head)
        {
            _skinController?.OnHeadSkinChanged(shopItem.ItemID);
        }
        else
        {
            _skinController?.OnBodySkinChanged(shopItem.ItemID);
        }
    }

    /// <summary>Records the item as bought and saves the list; false (nothing kept) when the save failed.</summary>
    public bool OnItemPurchased(ShopItem shopItem)
    {
        // A purchase that completes twice (a late ad reward) grants and reports once.
        if (_shopPurchases.Contains(shopItem.ItemID))
        {
            return true;
        }

        _shopPurchases.Add(shopItem.ItemID);
        if (!_store.SaveShopPurchases(_shopPurchases))
        {
            _shopPurchases.RemoveAt(_shopPurchases.Count - 1);
            Log.Error("shop: " + shopItem.ItemName + " could not be saved as bought; nothing was paid");
            return false;
        }

        string type = shopItem is HeadShopItem ? HEAD_SKIN : shopItem is BodyShopItem ? BODY_SKIN : "";
        try
        {
            _analytics?.SkinUnlocked(type, shopItem.ItemName, shopItem.ItemRarity.ToString(), shopItem.ItemPriceType.ToString());
        }
        catch (Exception e)
        {
            // The item is the player's already; a failing report must not undo or block that.
            Log.Error("shop: the unlock of " + shopItem.ItemName + " could not be reported", e);
        }

        return true;
    }

    private void SetUpSlots()
    {
        _slots.Clear();
        _slotsOfId.Clear();
        Screen.Transform.FindObjects(_slots);
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (slot.Item == null)
            {
                continue;
            }

            if (_slotsOfId.TryGetValue(slot.ID, out var first))
            {
                // Scanning from the end: the earlier slot keeps the identifier, the later one is hidden.
                Log.Error("shop: two slots sell item " + slot.ID + "; " + first.Name + " is hidden");
                first.GameObject.SetActive(false);
                _slots.Remove(first);
            }

            _slotsOfId[slot.ID] = slot;
        }

        if (_shopPurchaseData == null)
        {
            Log.Error("shop: no purchase data; the slots stay closed");
            return;
        }

        foreach (var slot in _slots)
        {
            slot.Init(_shopPurchaseData, _shopPurchases.Contains(slot.ID), _onSlotClicked, _onItemPurchased);
        }
    }

    /// <summary>The saved part if the shop sells it and the player owns it; else 0 (default body, no head).</summary>
    private int Wearable<T>(int id) where T : ShopItem
    {
        if (id == 0)
        {
            return 0;
        }

        if (SlotOf(id)?.Item is T && _shopPurchases.Contains(id))
        {
            return id;
        }

        Log.Warning("shop: saved skin part " + id + " is not a " + typeof(T).Name + " the player owns; wearing the default");
        return 0;
    }
}
