using System.Numerics;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paintable;
using PaintArena.Player;
using PaintArena.Utilities;
using PlayerCharacter = PaintArena.Player.Player;

namespace PaintArena.UI;

/// <summary>
/// The first launch's scripted match: five stages (move, kill an enemy, swim through the pipe, fill a
/// turret, fill the enemy tower), each announced by a floating hint and the control hints of the device in
/// use, then a short pause and the win. Bot deaths and the enemy tower's burst are remembered whenever they
/// come, so an event that arrives before its stage ends that stage as soon as it begins.
/// </summary>
public sealed class TutorialController : Behaviour, ITutorial, IAutoplayGuide
{
    // Content.
    internal BoxCollider? _tubeCollider;
    internal BoxCollider? _bridgeCollider;
    internal PlayerCharacter? _player;
    internal Transform? _bridgeTransform;
    internal Transform? _arrowTransform;
    internal TutorialUI? _tutorialUI;
    internal PaintableObject? _paintablePlatform;
    internal Hint? _moveHint;
    internal Hint? _fightHint;
    internal Hint? _swimHint;
    internal Hint? _fillTurretHint;
    internal Hint? _fillTowerHint;
    internal PlayerInputData? _playerInputData;
    internal float _runDoneX;
    internal float _swimDoneX;
    internal float _moveHintDelay;
    internal float _bridgeDownY;
    internal float _bridgeUpY;
    internal float _bridgeLiftSeconds;
    internal float _closingPauseSeconds;
    internal float _slowMotionScale;
    internal float _slowMotionRamp;
    internal float _killSlowMotionSeconds;
    internal float _burstSlowMotionSeconds;
    internal float _pipeClearance;
    internal float _arrowBob;
    internal float _arrowBobSpeed;
    internal Vector3[] _pipePaint = [];
    internal ArrowPlacement _arrowOnPipe;
    internal ArrowPlacement _arrowOnBot1;
    internal ArrowPlacement _arrowOnTurret;
    internal ArrowPlacement _arrowOnTower;

    /// <summary>Content: where the autoplayer heads in each stage (1 to 5, the bridge lift as index 0) and what it paints there.</summary>
    internal Vector3[] _guideGoals = [];
    internal Vector3[] _guideAims = [];

    /// <summary>Content: the swimmer surfaces once past this x, clear of the pipe.</summary>
    internal float _guideSurfaceX;
    internal float _guideDiveX;

    /// <summary>Content: the level flow told of stages and of the end (the singleton when not set).</summary>
    internal LevelController? _levelController;

    private bool _run;
    private bool _fight;
    private bool _swim;
    private bool _fillTurret;
    private bool _liftBridge;
    private bool _fillTower;
    private bool _delay;
    private bool _started;
    private bool _finished;
    private int _botKilled;
    private bool _towerKilled;
    private float _time;
    private float _arrowTime;
    private bool _arrowEnable;
    private ArrowPlacement _arrowAt;
    private bool _slowMotion;
    private float _slowMotionLeft;
    private float _slowFactor = 1f;
    private float _normalTimeScale = 1f;
    private bool _moveHintEnable;
    private float _idleTime;
    private bool _bridgeKnown;
    private Vector3 _bridgeStart;

    /// <summary>The stage now: 1 to 5, 0 before the start and after the end; the bridge lift counts as 4.</summary>
    public int Stage => _run ? 1 : _fight ? 2 : _swim ? 3 : _fillTurret || _liftBridge ? 4 : _fillTower || _delay ? 5 : 0;

    public bool IsRunning => _started && !_finished;

    public bool IsLiftingBridge => _liftBridge;

    public bool IsClosing => _delay;

    public int BotsKilled => _botKilled;

    public bool IsSlowMotion => _slowMotion;

    public bool IsArrowShown => _arrowEnable;

    public ArrowPlacement ArrowAt => _arrowAt;

    public void StartTutorial()
    {
        ResetFlow();
        _started = true;
        _normalTimeScale = Time.TimeScale;
        PaintUnderPipe();
        _run = true;

        // Down again whatever a previous run left, at the place content gave it.
        KnowBridge();
        SetBridgeHeight(_bridgeDownY);
        SetCollider(_bridgeCollider, true);
        SetCollider(_tubeCollider, true);
        StageStarted(1);
        _playerInputData?.EnableMoveHint(true);
        _tutorialUI?.ShowMove();
    }

    /// <summary>A tutorial bot died: the first ends the fight, the second the turret stage, whenever they come.</summary>
    public void BotKilled()
    {
        if (!IsRunning)
        {
            return;
        }

        if (_botKilled >= 2)
        {
            Log.Warning("a third bot died in the tutorial; ignored");
            return;
        }

        _botKilled++;
        if (_botKilled == 1)
        {
            SlowMotionFor(_killSlowMotionSeconds);
        }

        CatchUp();
    }

    /// <summary>An enemy tower burst: ends the last stage, now or as soon as it begins.</summary>
    public void TowerKilled()
    {
        if (!IsRunning || _towerKilled)
        {
            return;
        }

        _towerKilled = true;
        SlowMotionFor(_burstSlowMotionSeconds);
        CatchUp();
    }

    public void ShowArrowOnBot1() => ShowArrow(_arrowOnBot1);

    public void ShowArrowOnTurret() => ShowArrow(_arrowOnTurret);

    public void ShowArrowOnTower() => ShowArrow(_arrowOnTower);

    public void EnableSlowMotion() => _slowMotion = true;

    public void DisableSlowMotion()
    {
        _slowMotion = false;
        _slowMotionLeft = 0f;
    }

    public bool TryGetGoal(Vector3 position, out Vector3 goal, out Vector3 aimAt, out bool swim)
    {
        int index = _liftBridge ? 0 : Stage;
        swim = false;
        if (!IsRunning || _delay || index >= _guideGoals.Length || index >= _guideAims.Length)
        {
            goal = aimAt = Vector3.Zero;
            return false;
        }

        goal = _guideGoals[index];
        aimAt = _guideAims[index];

        // Under the pipe on the paint strip: dive, and come up only once through.
        swim = _swim && position.X > _guideSurfaceX && position.X < _guideDiveX;
        return true;
    }

    protected override void Awake() => KnowBridge();

    protected override void Update()
    {
        if (!IsRunning)
        {
            return;
        }

        float dt = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        if (_run)
        {
            UpdateRun(unscaled);
        }

        if (_swim)
        {
            UpdateSwim();
        }

        if (_liftBridge)
        {
            _time = MathF.Min(_time + dt / _bridgeLiftSeconds, 1f);
            SetBridgeHeight(_bridgeDownY + (_bridgeUpY - _bridgeDownY) * ZTween.OutSine(_time));
            if (_time >= 1f)
            {
                LiftBridgeDone();
            }
        }

        if (_delay)
        {
            _time = MathF.Min(_time + dt / _closingPauseSeconds, 1f);
            if (_time >= 1f)
            {
                TutorialDone();
            }
        }

        UpdateArrow(unscaled);
        UpdateTimeScale(unscaled);
    }

    // Torn down mid-way (quit to the menu) or at the end: never leave the game slowed down.
    protected override void OnDisable()
    {
        bool wasRunning = IsRunning;
        ResetFlow();
        RestoreTimeScale();
        if (wasRunning)
        {
            Log.Info("tutorial left before its end; it starts over next time");
        }
    }

    private LevelController? Levels => _levelController ?? LevelController.Instance;

    // Stage names as the analytics report them; the log lines are made once, since stages start in play.
    private static readonly string[] StageNames = ["move_player", "kill_enemy", "swim", "fill_turret", "fill_tower"];
    private static readonly string[] StageLines = MakeStageLines();

    private static string[] MakeStageLines()
    {
        var lines = new string[StageNames.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = "tutorial stage " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + StageNames[i] + ") started";
        }

        return lines;
    }

    private void StageStarted(int index)
    {
        Log.Info(StageLines[index - 1]);
        Levels?.TutorialStageStarted(StageNames[index - 1], index);
    }

    private void UpdateRun(float unscaled)
    {
        if (!_moveHintEnable)
        {
            _idleTime = MathF.Min(_idleTime + unscaled, _moveHintDelay);
            if (_idleTime >= _moveHintDelay)
            {
                _moveHintEnable = true;
                SetHint(_moveHint, true);
            }
        }

        if (_player != null && _player.Transform.Position.X < _runDoneX)
        {
            RunDone();
            _moveHintEnable = false;
            SetHint(_moveHint, false);
        }
    }

    private void UpdateSwim()
    {
        if (_player == null)
        {
            return;
        }

        bool swimming = _player.PlayerSwimmer.IsSwim;
        var position = _player.Transform.Position;

        // The pipe opens for a swimmer and closes behind one who surfaced, never around one still inside it.
        if (swimming)
        {
            SetCollider(_tubeCollider, false);
        }
        else if (!InsidePipe(position))
        {
            SetCollider(_tubeCollider, true);
        }

        if (position.X < _swimDoneX && !swimming && !InsidePipe(position))
        {
            SetCollider(_tubeCollider, true);
            SwimDone();
        }
    }

    /// <summary>Whether the player's body overlaps the pipe's blocking box.</summary>
    private bool InsidePipe(Vector3 position)
    {
        if (_tubeCollider == null)
        {
            return false;
        }

        var centre = _tubeCollider.Transform.Position + _tubeCollider.Center;
        var half = _tubeCollider.Size * 0.5f + new Vector3(_pipeClearance, 0f, _pipeClearance);
        var d = position - centre;
        return MathF.Abs(d.X) < half.X && MathF.Abs(d.Z) < half.Z && position.Y < centre.Y + half.Y && position.Y > centre.Y - half.Y - 2f;
    }

    private void RunDone()
    {
        _run = false;
        _playerInputData?.EnableMoveHint(false);
        _playerInputData?.EnableRotateHint(true);
        _tutorialUI?.HideMove();
        _fight = true;
        SetHint(_fightHint, true);
        _tutorialUI?.ShowFight();
        ShowArrowOnBot1();
        Levels?.TutorialStageDone();
        StageStarted(2);
        PaintUnderPipe();
        CatchUp();
    }

    private void FightDone()
    {
        ShowArrow(_arrowOnPipe);
        _playerInputData?.EnableRotateHint(false);
        _playerInputData?.EnableSwimHint(true);
        _playerInputData?.EnableMoveHint(true);
        SetHint(_fightHint, false);
        SetHint(_swimHint, true);
        _tutorialUI?.HideFight();
        _tutorialUI?.ShowSwim();
        _fight = false;
        _swim = true;
        Levels?.TutorialStageDone();
        StageStarted(3);
    }

    private void SwimDone()
    {
        _playerInputData?.EnableSwimHint(false);
        _playerInputData?.EnableMoveHint(false);
        _playerInputData?.EnableRotateHint(true);
        SetHint(_swimHint, false);
        _tutorialUI?.HideSwim();
        HideArrow();
        SetHint(_fillTurretHint, true);
        _tutorialUI?.ShowFillTurret();
        ShowArrowOnTurret();
        _swim = false;
        _fillTurret = true;
        Levels?.TutorialStageDone();
        StageStarted(4);
        CatchUp();
    }

    private void FillTurretDone()
    {
        _playerInputData?.EnableRotateHint(false);
        SetHint(_fillTurretHint, false);
        _tutorialUI?.HideFillTurret();
        HideArrow();
        _fillTurret = false;
        _liftBridge = true;
        _time = 0f;
    }

    private void LiftBridgeDone()
    {
        SetHint(_fillTowerHint, true);
        _tutorialUI?.ShowFillTower();
        ShowArrowOnTower();
        _liftBridge = false;
        _fillTower = true;
        SetCollider(_bridgeCollider, false);
        Levels?.TutorialStageDone();
        StageStarted(5);
        CatchUp();
    }

    private void FillTowerDone()
    {
        SetHint(_fillTowerHint, false);
        _tutorialUI?.HideFillTower();
        HideArrow();
        _time = 0f;
        _fillTower = false;
        _delay = true;
        Levels?.TutorialStageDone();
    }

    private void TutorialDone()
    {
        _delay = false;
        _finished = true;
        RestoreTimeScale();
        Levels?.TutorialDone();
    }

    /// <summary>Ends every stage whose event has already come, in order.</summary>
    private void CatchUp()
    {
        if (_fight && _botKilled >= 1)
        {
            FightDone();
        }

        if (_fillTurret && _botKilled >= 2)
        {
            FillTurretDone();
        }

        if (_fillTower && _towerKilled)
        {
            FillTowerDone();
        }
    }

    private void PaintUnderPipe()
    {
        if (_paintablePlatform == null)
        {
            return;
        }

        for (int i = 0; i < _pipePaint.Length; i++)
        {
            _paintablePlatform.PaintCollidedPlatform(Team.Team1, _pipePaint[i], _pipePaint[i], true, true);
        }
    }

    private void ShowArrow(ArrowPlacement at)
    {
        _arrowTime = 0f;
        _arrowEnable = true;
        _arrowAt = at;
        if (_arrowTransform != null)
        {
            _arrowTransform.GameObject.SetActive(true);
            _arrowTransform.SetPositionAndRotation(at.Position, Rotation.Euler(at.Euler));
            _arrowTransform.LocalScale = new Vector3(at.Scale);
        }
    }

    private void HideArrow()
    {
        _arrowTime = 0f;
        _arrowEnable = false;
        _arrowTransform?.GameObject.SetActive(false);
    }

    // The arrow bobs along the way it points, so it reads as "here" from any side.
    private void UpdateArrow(float unscaled)
    {
        if (!_arrowEnable || _arrowTransform == null)
        {
            return;
        }

        _arrowTime = (_arrowTime + unscaled * _arrowBobSpeed) % (2f * MathF.PI);
        var rotation = Rotation.Euler(_arrowAt.Euler);
        var along = Vector3.Transform(-Vector3.UnitY, rotation);
        _arrowTransform.Position = _arrowAt.Position + along * (MathF.Sin(_arrowTime) * _arrowBob);
    }

    private void SlowMotionFor(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        EnableSlowMotion();
        _slowMotionLeft = MathF.Max(_slowMotionLeft, seconds);
    }

    // On real time, so slow motion cannot slow its own way out.
    private void UpdateTimeScale(float unscaled)
    {
        if (_slowMotionLeft > 0f)
        {
            _slowMotionLeft = MathF.Max(_slowMotionLeft - unscaled, 0f);
            if (_slowMotionLeft == 0f)
            {
                _slowMotion = false;
            }
        }

        float before = _slowFactor;
        if (_slowMotion && _slowFactor != _slowMotionScale)
        {
            _slowFactor = MathF.Max(_slowFactor - _slowMotionRamp * unscaled, _slowMotionScale);
        }
        else if (!_slowMotion && _slowFactor != 1f)
        {
            _slowFactor = MathF.Min(_slowFactor + _slowMotionRamp * unscaled, 1f);
        }

        if (_slowFactor != before)
        {
            Time.TimeScale = _normalTimeScale * _slowFactor;
        }
    }

    private void RestoreTimeScale()
    {
        _slowMotion = false;
        _slowMotionLeft = 0f;
        if (_slowFactor != 1f)
        {
            _slowFactor = 1f;
            Time.TimeScale = _normalTimeScale;
        }
    }

    private void ResetFlow()
    {
        _run = _fight = _swim = _fillTurret = _liftBridge = _fillTower = _delay = false;
        _started = false;
        _finished = false;
        _botKilled = 0;
        _towerKilled = false;
        _time = 0f;
        _idleTime = 0f;
        _moveHintEnable = false;
        HideArrow();
        SetHint(_moveHint, false);
        SetHint(_fightHint, false);
        SetHint(_swimHint, false);
        SetHint(_fillTurretHint, false);
        SetHint(_fillTowerHint, false);
        _tutorialUI?.HideAll();
        if (_playerInputData != null)
        {
            _playerInputData.EnableMoveHint(false);
            _playerInputData.EnableRotateHint(false);
            _playerInputData.EnableSwimHint(false);
        }
    }

    private void KnowBridge()
    {
        if (!_bridgeKnown && _bridgeTransform != null)
        {
            _bridgeKnown = true;
            _bridgeStart = _bridgeTransform.LocalPosition;
        }
    }

    // Only the height changes: the bridge keeps the place content gave it under its parent, wherever that is.
    private void SetBridgeHeight(float y)
    {
        if (_bridgeTransform != null)
        {
            _bridgeTransform.LocalPosition = new Vector3(_bridgeStart.X, y, _bridgeStart.Z);
        }
    }

    private static void SetCollider(Collider? collider, bool enabled)
    {
        if (collider != null && collider.Enabled != enabled)
        {
            collider.Enabled = enabled;
        }
    }

    private static void SetHint(Hint? hint, bool enable)
    {
        if (hint != null)
        {
            hint.Enable = enable;
        }
    }
}
