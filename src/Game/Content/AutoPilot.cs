using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Input;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;

namespace PaintArena.Content;

/// <summary>
/// Plays the game unattended (--autoplay) through the same input a player has: it taps Play in the menu
/// and Next on the results screen after a human-like pause, and in a match works a gamepad's two sticks —
/// left to run toward a roaming point or an enemy, right to aim (and so shoot) at the nearest enemy or
/// along the way, painting as it goes.
/// </summary>
public sealed class AutoPilot : Behaviour
{
    /// <summary>Seconds (real time) before pressing a button.</summary>
    public const float ButtonPause = 0.75f;

    /// <summary>An enemy this close is fought rather than passed.</summary>
    public const float FightRange = 13f;

    /// <summary>Inside this range the pilot stops closing in and circles instead.</summary>
    public const float KeepDistance = 7f;

    public const float GoalTimeout = 9f;
    public const float StuckSeconds = 2f;
    private const int TouchId = 7;

    internal GameScene? _scene;

    private ScriptedInputDevice _input = new();
    private bool _inputChosen;

    /// <summary>Content: work the gamepad's sticks in a match (off when another driver plays the character).</summary>
    internal bool _driveSticks = true;
    private float _menuTime;
    private float _resultsTime;
    private Button? _tapped;
    private int _tapFrames;
    private int _fallbacks;
    private MovePoint? _goal;
    private float _goalTime;
    private Vector3 _stuckFrom;
    private float _stuckTime;
    private float _circle = 1f;

    /// <summary>Buttons pressed through the on-screen button itself because the tap missed it.</summary>
    public int Fallbacks => _fallbacks;

    public ScriptedInputDevice Input => _input;

    /// <summary>The roaming point the pilot is heading for when no enemy is near.</summary>
    public MovePoint? Goal => _goal;

    // One scripted device for all of autoplay: a character driver that installed one first keeps it
    // (and the sticks), and the taps go through the same device.
    private void ChooseInput()
    {
        _inputChosen = true;
        if (InputSystem.Device is ScriptedInputDevice existing)
        {
            _input = existing;
            _driveSticks = false;
            return;
        }

        _input.ScreenWidth = (int)CanvasSystem.ScreenSize.X;
        _input.ScreenHeight = (int)CanvasSystem.ScreenSize.Y;
        InputSystem.Device = _input;
    }

    protected override void Update()
    {
        var scene = _scene;
        if (scene == null || !_driveSticks)
        {
            return;
        }

        if (scene.Levels.State == MatchState.Playing)
        {
            Drive(scene);
        }
        else
        {
            SetSticks(Vector3.Zero, Vector3.Zero);
            _goal = null;
        }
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
            Tap(scene.NextButton, scene.Results.Next);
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

    private void Drive(GameScene scene)
    {
        var controller = scene.Characters?.Controller;
        var player = controller?.Player;
        var level = scene.Levels.CurrentLevel;
        if (controller == null || player == null || level == null || !player.GameObject.ActiveInHierarchy || !player.IsAlive)
        {
            SetSticks(Vector3.Zero, Vector3.Zero);
            return;
        }

        float dt = Time.DeltaTime;
        var position = player.Transform.Position;
        var enemy = NearestEnemy(controller, player.Team, position);
        Vector3 move;
        Vector3 aim;
        if (enemy != null)
        {
            var toEnemy = (enemy.Transform.Position - position).IgnoreY();
            float distance = toEnemy.Length();
            aim = toEnemy;
            // Close in, then circle the target so its stream has to follow.
            move = distance > KeepDistance ? toEnemy : new Vector3(-toEnemy.Z, 0, toEnemy.X) * _circle;
        }
        else
        {
            _goalTime += dt;
            if (_goal == null || _goalTime > GoalTimeout || (_goal.Position - position).IgnoreY().Length() < _goal.Radius)
            {
                PickGoal(level);
            }

            move = _goal == null ? Vector3.Zero : (_goal.Position - position).IgnoreY();
            aim = move;
        }

        // Stuck against something: try another way.
        _stuckTime += dt;
        if (_stuckTime >= StuckSeconds)
        {
            if ((position - _stuckFrom).IgnoreY().Length() < 0.5f)
            {
                PickGoal(level);
                _circle = -_circle;
            }

            _stuckFrom = position;
            _stuckTime = 0f;
        }

        SetSticks(move, aim);
    }

    private void PickGoal(Level level)
    {
        _goalTime = 0f;
        var points = level.MovePoints;
        _goal = points.Count == 0 ? null : points[GameRandom.Range(0, points.Count)];
    }

    private static Character? NearestEnemy(CharactersController controller, Team own, Vector3 position)
    {
        Character? best = null;
        float bestDistance = FightRange;
        var teams = controller.CurrentCharacters;
        for (var team = Team.Team1; team <= Team.Team3; team++)
        {
            if (team == own || !teams.TryGetValue(team, out var characters))
            {
                continue;
            }

            for (int i = 0; i < characters.Length; i++)
            {
                var c = characters[i];
                if (c == null || !c.IsAlive || !c.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                float d = Vector3.Distance(c.Transform.Position, position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }
        }

        return best;
    }

    // World directions to stick values: the screen's right is world +z and its up is world -x.
    private void SetSticks(Vector3 move, Vector3 aim)
    {
        _input.ConnectGamepad(0);
        var m = Stick(move);
        var a = Stick(aim);
        _input.SetAxis(0, GamepadAxis.LeftX, m.X);
        _input.SetAxis(0, GamepadAxis.LeftY, m.Y);
        _input.SetAxis(0, GamepadAxis.RightX, a.X);
        _input.SetAxis(0, GamepadAxis.RightY, a.Y);
    }

    private static Vector2 Stick(Vector3 world)
    {
        var stick = new Vector2(world.Z, -world.X);
        float length = stick.Length();
        return length < 1e-4f ? Vector2.Zero : stick / length;
    }
}
