using PaintArena.Engine.Scene;

namespace PaintArena.Shop;

/// <summary>The shop's tab row: bodies, heads and paints; the body tab is chosen first.</summary>
public sealed class ShopTabs : Behaviour
{
    internal ShopTab? _bodyTab;
    internal ShopTab? _headTab;
    internal ShopTab? _paintTab;
    internal SlotFields? _slotFields;
    internal IShopSounds? _sounds;

    private ShopTab? _currenTab;

    public ShopTab? Current => _currenTab;

    public void SelectTab(ShopTab? tab)
    {
        if (tab == null || tab == _currenTab)
        {
            return;
        }

        tab.Select();
        if (_currenTab != null)
        {
            _sounds?.PlayTabSound();
            _currenTab.Deselect();
        }

        _currenTab = tab;
        if (tab.SlotsField != null)
        {
            _slotFields?.ShowSlotsField(tab.SlotsField);
        }
    }

    protected override void Start() => SelectTab(_bodyTab);
}
