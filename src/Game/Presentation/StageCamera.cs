using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>The camera of a screen's stage (the menu, the results): while it shows, the match camera rests, so the frame is drawn once.</summary>
public sealed class StageCamera : Behaviour
{
    internal Camera? _mainCamera;

    protected override void OnEnable()
    {
        if (_mainCamera != null)
        {
            _mainCamera.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (_mainCamera != null)
        {
            _mainCamera.Enabled = true;
        }
    }
}
