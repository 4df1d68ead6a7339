using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>Puts one tab's panel into the shop's scroll view, scrolled to the top.</summary>
public sealed class SlotFields : Component
{
    internal SlotsField? _bodySlotsField;
    internal SlotsField? _headSlotsField;
    internal SlotsField? _paintSlotsField;
    internal ScrollView? _scrollRect;

    private SlotsField? _currentSlotsField;

    public SlotsField? Current => _currentSlotsField;

    public void ShowSlotsField(SlotsField slotsField)
    {
        _currentSlotsField?.Object.SetActive(false);
        _currentSlotsField = slotsField;
        if (_scrollRect != null)
        {
            _scrollRect.Content = slotsField.RectTransform;
            _scrollRect.NormalizedPosition = new Vector2(0f, 1f);
            _scrollRect.StopMovement();
        }

        slotsField.Object.SetActive(true);
    }
}
