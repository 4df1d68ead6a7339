using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>The touch strip over the menu character: a horizontal drag spins it.</summary>
public sealed class CharacterRotationField : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private const float ShopX = -311f;

    // Pixels of drag per degree of turn; negative, so a drag to the right turns the character to its right.
    private const float DragPerDegree = -1.5f;

    internal RectTransform? _rectTransform;
    internal MenuCharacterRotator? _menuCharacterRotator;

    public void SetMenuPosition() => Place(0f);

    public void SetShopPosition() => Place(ShopX);

    public void OnPointerDown(PointerEventData eventData) => _menuCharacterRotator?.OnStartRotate();

    public void OnPointerUp(PointerEventData eventData) => _menuCharacterRotator?.OnStopRotate();

    public void OnDrag(PointerEventData eventData) => _menuCharacterRotator?.OnRotate(eventData.Delta.X / DragPerDegree);

    private void Place(float x)
    {
        if (_rectTransform != null)
        {
            _rectTransform.AnchoredPosition = new Vector2(x, 0f);
        }
    }
}
