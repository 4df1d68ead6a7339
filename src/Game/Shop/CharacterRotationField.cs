using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>The touch strip over the menu character: a horizontal drag spins it.</summary>
public sealed class CharacterRotationField : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    // Pixels of drag per degree of turn; negative, so a drag to the right turns the character to its right.
    private const float DragPerDegree = -1.5f;

    internal RectTransform? _rectTransform;
    internal MenuCharacterRotator? _menuCharacterRotator;

    /// <summary>Content: where the strip sits across the screen (0 left, 1 right) in the menu and in the shop, over the character.</summary>
    internal float _menuAnchorX;
    internal float _shopAnchorX;

    public void SetMenuPosition() => Place(_menuAnchorX);

    public void SetShopPosition() => Place(_shopAnchorX);

    public void OnPointerDown(PointerEventData eventData) => _menuCharacterRotator?.OnStartRotate();

    public void OnPointerUp(PointerEventData eventData) => _menuCharacterRotator?.OnStopRotate();

    public void OnDrag(PointerEventData eventData) => _menuCharacterRotator?.OnRotate(eventData.Delta.X / DragPerDegree);

    // Placed by its anchors, so it stays over the character whatever the screen's width.
    private void Place(float x)
    {
        if (_rectTransform != null)
        {
            _rectTransform.AnchorMin = new Vector2(x, _rectTransform.AnchorMin.Y);
            _rectTransform.AnchorMax = new Vector2(x, _rectTransform.AnchorMax.Y);
            _rectTransform.AnchoredPosition = Vector2.Zero;
        }
    }
}
