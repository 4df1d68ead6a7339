/*
 * Forwards show, hide and update calls to an optional progress bar and its scene object, skipping
 * whichever of the two is null.
 */
using PaintArena.Engine.Scene;

namespace PaintArena.Core;

/// <summary>The facade through which the match flow drives the heads-up bar.</summary>
public sealed class UIController : Component
{
    internal IProgressBar? _progressBar;
    internal GameObject? _progressBarObject;

    public void ShowProgressBar()
    {
        _progressBarObject?.SetActive(true);
        _progressBar?.Show();
    }

    public void HideProgressBar()
    {
        // Runs while the bar's object is still active, mirroring the order in ShowProgressBar.
        _progressBar?.Hide();
        _progressBarObject?.SetActive(false);
    }

    public void UpdateProgressBar(float[] fill) => _progressBar?.UpdateFill(fill);

    public void UpdateGameTime(int seconds) => _progressBar?.UpdateTime(seconds);
}
