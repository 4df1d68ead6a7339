namespace PaintArena.Core;

/// <summary>The heads-up bar of a match: team shares and the whole seconds left.</summary>
public interface IProgressBar
{
    void Show();

    void Hide();

    /// <summary>The bar's target fill becomes this very array (no copy).</summary>
    void UpdateFill(float[] fill);

    void UpdateTime(int seconds);
}
