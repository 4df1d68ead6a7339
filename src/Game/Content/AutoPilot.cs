using PaintArena.Core;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>
/// Plays the game unattended (--autoplay): presses Play in the menu and Next on the results screen after
/// a human-like pause, and drives the player's character during a match once it can be driven.
/// </summary>
public sealed class AutoPilot : Behaviour
{
    /// <summary>Seconds (real time) before pressing a button.</summary>
    public const float ButtonPause = 0.75f;

    internal GameScene? _scene;

    private float _menuTime;
    private float _resultsTime;

    protected override void Update()
    {
        var scene = _scene;
        if (scene == null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        _menuTime = scene.Menu.IsShown ? _menuTime + dt : 0f;
        _resultsTime = scene.Results.IsShown ? _resultsTime + dt : 0f;
        if (_menuTime >= ButtonPause)
        {
            _menuTime = 0f;
            Press(scene.PlayButton, scene.Menu.Play);
        }

        if (_resultsTime >= ButtonPause)
        {
            _resultsTime = 0f;
            Press(scene.NextButton, scene.Results.Next);
        }
    }

    // The on-screen button when there is one, exactly as a click on it; the action itself otherwise.
    private static void Press(Engine.UI.Button? button, Action action)
    {
        if (button != null && button.IsInteractable)
        {
            button.Click();
        }
        else
        {
            action();
        }
    }
}
