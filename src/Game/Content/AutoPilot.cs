using System.Numerics;
using PaintArena.Engine.Input;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;

namespace PaintArena.Content;

/// <summary>
/// Gets an unattended run (--autoplay) through the screens as a player would: it taps Play in the menu
/// and Next on the results screen after a human-like pause, through the same scripted input device the
/// character's driver uses (<see cref="PaintArena.Player.PlayerAutoDriver"/> plays the matches).
/// </summary>
public sealed class AutoPilot : Behaviour
{
    /// <summary>Seconds (real time) before pressing a button.</summary>
    public const float ButtonPause = 0.75f;

    private const int TouchId = 7;

    internal GameScene? _scene;

    private readonly AutoShopper _shopper = new();
    private readonly Action<Button?, Action> _tap;
    private ScriptedInputDevice _input = new();
    private bool _inputChosen;
    private float _menuTime;
    private float _resultsTime;
    private Button? _tapped;
    private int _tapFrames;
    private int _fallbacks;

    /// <summary>Buttons pressed through the on-screen button itself because the tap missed it.</summary>
    public int Fallbacks => _fallbacks;

    public AutoPilot()
    {
        _tap = Tap;
    }

    public ScriptedInputDevice Input => _input;

    /// <summary>Items bought by the visits to the shop after each match.</summary>
    public int ItemsBought => _shopper.Bought;

    // One scripted device for all of autoplay: a character driver that installed one first keeps it,
    // and the taps go through the same device.
    private void ChooseInput()
    {
        _inputChosen = true;
        if (InputSystem.Device is ScriptedInputDevice existing)
        {
            _input = existing;
            return;
        }

        _input.ScreenWidth = (int)CanvasSystem.ScreenSize.X;
        _input.ScreenHeight = (int)CanvasSystem.ScreenSize.Y;
        InputSystem.Device = _input;
    }

    // Buttons are tapped after every other behaviour's step, so a character driver letting go of its
    // input in its own step cannot lift the finger before the next poll sees it.
    protected override void LateUpdate()
    {
        var scene = _scene;
        if (scene == null)
        {
            return;
        }

        if (!_inputChosen)
        {
            ChooseInput();
        }

        if (_tapped != null)
        {
            FinishTap();
        }

        float dt = Time.UnscaledDeltaTime;
        if (_tapped == null && _shopper.Update(scene, dt, _tap))
        {
            _menuTime = 0f;
            return;
        }

        _menuTime = scene.Menu.IsShown ? _menuTime + dt : 0f;
        _resultsTime = scene.Results.IsShown ? _resultsTime + dt : 0f;
        if (_tapped == null && _menuTime >= ButtonPause)
        {
            _menuTime = 0f;
            Tap(scene.PlayButton, scene.Menu.Play);
        }

        if (_tapped == null && _resultsTime >= ButtonPause)
        {
            _resultsTime = 0f;

            // The first results ask for a name: autoplay takes the one the field offers.
            var nameField = scene.NameField;
            if (nameField != null && nameField.IsShown)
            {
                Tap(nameField.OkButton, nameField.OkButtonClicked);
            }
            else
            {
                _shopper.MatchEnded();
                Tap(scene.NextButton, scene.Results.Next);
            }
        }
    }

    // A finger down on the button's centre now and up a frame later, as a player's tap.
    private void Tap(Button? button, Action fallback)
    {
        if (button == null || !button.IsInteractable)
        {
            fallback();
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        button.RectTransform.GetScreenCorners(corners);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
        _input.TouchDown(TouchId, centre);
        _tapped = button;
        _tapFrames = 0;
    }

    private void FinishTap()
    {
        _tapFrames++;
        if (_tapFrames == 1)
        {
            _input.TouchUp(TouchId);
            return;
        }

        // Two frames on, the screen should have moved on; if the tap missed, press the button itself.
        var button = _tapped!;
        _tapped = null;
        if (button.IsInteractable && button.GameObject.ActiveInHierarchy)
        {
            _fallbacks++;
            Log.Warning("autoplay: the tap on " + button.Name + " did not land; pressing it directly");
            button.Click();
        }
    }
}
