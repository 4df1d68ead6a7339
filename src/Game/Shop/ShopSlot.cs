using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>One item on the shop screen: its picture, its purchase widget until bought, then "select" and the selection frame.</summary>
public sealed class ShopSlot : Behaviour
{
    internal SlotPurchase? _slotPurchase;
    internal Image? _slotImage;
    internal Image? _slotBackground;
    internal GameObject? _selectText;
    internal GameObject? _selectFrame;
    internal ShopItem? _shopItem;
    internal SlotAnimator? _slotAnimator;
    internal IShopSounds? _sounds;

    private readonly Func<bool> _onPurchased;
    private Action<ShopItem, bool>? _onSlotClicked;
    private Func<ShopItem, bool>? _onSlotPurchased;
    private bool _isPurchased;

    public ShopSlot()
    {
        _onPurchased = OnSlotPurchased;
    }

    public int ID => _shopItem?.ItemID ?? 0;

    public bool IsPurchased => _isPurchased;

    public bool IsSelected => _selectFrame != null && _selectFrame.ActiveSelf;

    public ShopItem? Item => _shopItem;

    public SlotPurchase? Purchase => _slotPurchase;

    public void Init(ShopPurchaseData shopPurchaseData, bool isPurchased, Action<ShopItem, bool> onClicked, Func<ShopItem, bool> onPurchased)
    {
        if (_shopItem != null)
        {
            if (_slotImage != null)
            {
                _slotImage.Sprite = _shopItem.ItemImage;
            }

            if (_slotBackground != null && _shopItem.SlotBackground != null)
            {
                _slotBackground.Sprite = _shopItem.SlotBackground;
            }
        }

        _isPurchased = isPurchased;
        if (isPurchased)
        {
            ShowBought();
        }
        else if (_shopItem != null)
        {
            _slotPurchase?.SetPurchaseData(_shopItem.ItemID, _shopItem.Price, shopPurchaseData, _onPurchased);
        }

        _onSlotClicked = onClicked;
        _onSlotPurchased = onPurchased;
    }

    /// <summary>A tap on the slot: the tap animation, then the click.</summary>
    public void Tap()
    {
        _slotAnimator?.ShowSelectAnimation();
        SlotClicked();
    }

    public void SlotClicked()
    {
        // A slot without an item in content is a blank tile.
        if (_shopItem == null)
        {
            return;
        }

        _sounds?.PlaySlotSound();
        if (!_isPurchased)
        {
            _slotPurchase?.TryPurchase();
        }

        _onSlotClicked?.Invoke(_shopItem, _isPurchased);
    }

    public void SetSelected(bool selected) => _selectFrame?.SetActive(selected);

    private bool OnSlotPurchased()
    {
        if (_isPurchased)
        {
            return true;
        }

        // The item must be saved as bought before the slot (and any payment) counts it.
        if (_shopItem == null || _onSlotPurchased == null || !_onSlotPurchased(_shopItem))
        {
            return false;
        }

        _isPurchased = true;
        _sounds?.PlayPurchaseSound();
        ShowBought();
        return true;
    }

    private void ShowBought()
    {
        _slotPurchase?.GameObject.SetActive(false);
        _selectText?.SetActive(true);
    }
}
