using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>The scrolling panel of one tab's slots.</summary>
public sealed class SlotsField : Component
{
    internal RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>()!;

    public GameObject Object => GameObject;
}
