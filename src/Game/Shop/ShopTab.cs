using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>One tab button of the shop and the panel it shows.</summary>
public sealed class ShopTab : Component
{
    internal Vector4 _defaultColor;
    internal Vector4 _selectColor;
    internal Text? _tabText;
    internal GameObject? _tabSelector;
    internal SlotsField? _slotsField;

    public SlotsField? SlotsField => _slotsField;

    public void Select()
    {
        if (_tabText != null)
        {
            _tabText.Color = _selectColor;
        }

        _tabSelector?.SetActive(true);
    }

    public void Deselect()
    {
        if (_tabText != null)
        {
            _tabText.Color = _defaultColor;
        }

        _tabSelector?.SetActive(false);
    }
}
