using System.Numerics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.UI;

namespace PaintArena.Shop;

/// <summary>A money counter: the amount as text, with its box fitted to the text's width.</summary>
public sealed class MoneyField : Behaviour
{
    private const float Height = 40.15f;
    private const float MeasureWidth = 300f;
    private const float Padding = 80f;

    internal Text? _text;
    internal RectTransform? _rectTransform;

    public void SetMoneyAmount(int amount)
    {
        if (_text == null || _rectTransform == null)
        {
            return;
        }

        // Measured in a box wide enough for any amount, then narrowed to the digits plus room for the coin.
        _rectTransform.SetSize(new Vector2(MeasureWidth, Height));
        _text.SetNumber(amount);
        Refit();
    }

    protected override void OnEnable() => Refit();

    private void Refit()
    {
        if (_text == null || _rectTransform == null)
        {
            return;
        }

        _rectTransform.SetSize(new Vector2(_text.RenderedWidth + Padding, Height));
    }
}
