/*
 * Fits a label's background rectangle on each LateUpdate, with the width measured from the text
 * and the height set from elsewhere.
 */
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.UI;

/// <summary>A label's background that keeps to its text's width.</summary>
public sealed class TextBackground : Behaviour
{
    // Content.
    internal Text? _text;
    internal RectTransform? _rectTransform;
    internal float _height;

    protected override void LateUpdate()
    {
        if (_text == null || _rectTransform == null)
        {
            return;
        }

        var size = new System.Numerics.Vector2(_text.PreferredWidth, _height);
        // Writes only when width or height differs, so an unchanged label costs no assignment.
        if (_rectTransform.SizeDelta != size)
        {
            _rectTransform.SizeDelta = size;
        }
    }
}
