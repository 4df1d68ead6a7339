using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paintable;
using PaintArena.Services;
using PaintArena.Utilities;

namespace PaintArena.Core;

/// <summary>
/// The spine of a match: picks the level, sets the arena up in a fixed order, starts play after the line-up,
/// receives the events that end a match, shows the result and tears the arena down. Subsystems are reached
/// through the narrow interfaces set in content; a subsystem that is not there yet is simply skipped.
/// </summary>
public sealed class LevelController : MonoSingleton<LevelController>
{
    public const float MatchEndDelay = 2f;
    public const string TutorialLevelName = "Tutorial";
    public const string ArenaLevelName = "Arena_1";

    /// <summary>The tutorial's name in the run report, as the command line names it.</summary>
    public const string TutorialReportName = "tutorial";

    // Content.
    internal IMatchPaint? _paintableController;
    internal IMatchCharacters? _charactersController;
    internal IMatchTurrets? _turretSpawner;
    internal IMatchTowers? _towerSpawner;
    internal LevelMovePoints? _levelMovePoints;
    internal Level[] _levels = [];
    internal ITutorial? _tutorialController;
    internal IPrepareScreen? _prepareController;
    internal IResultsScreen? _winController;
    internal UIController? _uIController;
    internal LevelTimer? _levelTimer;
    internal IMatchAnalytics? _analitycTimer;
    internal IWater? _water;
    internal ITowerHelper? _towerHelper;
    internal WinCounter? _winCounter;
    internal INavigationData? _navigation;
    internal IGameSounds? _sounds;
    internal IHaptics? _haptics;

    /// <summary>Content: the match end's own deferred slot, so the shared one (busy with the post-death call) never loses it.</summary>
    internal MethodTimer? _matchEndTimer;

    private Level? _currentLevel;
    private Team _currentPlayerTeam;
    private int _levelNumber = 1;
    private int _levelCount;
    private bool _isTutorialDone;
    private bool _isCurrentLevelTutorial;
    private bool[] _levelPlayable = [];
    private MatchState _state;
    private bool _matchEndScheduled;
    private Team _pendingWinner = Team.Neutral;
    private readonly float[] _lastShares = new float[3];
    private readonly List<Team> _towersBurst = new(4);
    private Action? _onResultDecided;
    private Action<MatchRecord>? _onMatchFinished;

    public int LevelAmount => _levels.Length;

    public Level? CurrentLevel => _currentLevel;

    public int LevelNumber => _levelNumber;

    public int LevelCount => _levelCount;

    public bool IsTutorialDone => _isTutorialDone;

    public bool IsCurrentLevelTutorial => _isCurrentLevelTutorial;

    public Team CurrentPlayerTeam => _currentPlayerTeam;

    public MatchState State => _state;

    /// <summary>The last shares reported in this match (zero until the first count).</summary>
    public ReadOnlySpan<float> LastShares => _lastShares;

    /// <summary>The team that won the match that ended last; none when the player's team fell.</summary>
    public Team Winner => _pendingWinner;

    public void SetLevelCount(int levelCount) => _levelCount = levelCount;

    public void SetLevelNumber(int levelNumber) => _levelNumber = levelNumber;

    public void SetTutorialDone(bool isTutorialDone) => _isTutorialDone = isTutorialDone;

    /// <summary>Called as soon as a match's result is decided (progress is saved then, not only at Next).</summary>
    public void SetResultDecidedCallback(Action onResultDecided) => _onResultDecided = onResultDecided;

    /// <summary>Called with each finished match's summary.</summary>
    public void SetMatchFinishedCallback(Action<MatchRecord> onMatchFinished) => _onMatchFinished = onMatchFinished;

    public void Init()
    {
        _levelPlayable = new bool[_levels.Length];
        for (int i = 0; i < _levels.Length; i++)
        {
            try
            {
                _levels[i].Init();
                _levelPlayable[i] = true;
            }
            catch (InvalidOperationException e)
            {
                Log.Error("arena refused: " + e.Message);
            }
        }

        _levelCount = 0;
        _levelTimer?.Init(OnTimerUpdated, OnTimerEnd);
        _paintableController?.Init(OnPaintCalculated);
        _turretSpawner?.Init();
        _towerSpawner?.Init(OnTowerDestroyed, TowerDestroyedInTutorial);
        _charactersController?.Init(BotDeadInTutorial, PlayerTeamLeft, PlayerTeamDestroyed);
        _prepareController?.Init(OnPrepareDone);
        _state = MatchState.Idle;
    }

    /// <summary>Starts a match: the tutorial until it is done, then the regular arena. False when it cannot start.</summary>
    public bool LoadLevels() => _isTutorialDone ? ShowLevel(1, false) : ShowLevel(0, true);

    public bool ShowTutorial() => ShowLevel(0, true);

    /// <summary>Sets level <paramref name="index"/> up in the fixed order; false (nothing changed) when it cannot be played.</summary>
    public bool ShowLevel(int index, bool isTutorial)
    {
        if (_state != MatchState.Idle && _state != MatchState.Results)
        {
            Log.Error("a match is already running; level " + index + " not started");
            return false;
        }

        if (index < 0 || index >= _levels.Length || !_levelPlayable[index])
        {
            Log.Error("level " + index + " cannot be played (" + _levels.Length + " levels)");
            return false;
        }

        _isCurrentLevelTutorial = isTutorial;

        // Counters saturate: a wrapped count would be saved as an impossible negative one.
        _levelCount = _levelCount == int.MaxValue ? int.MaxValue : _levelCount + 1;
        var level = _currentLevel = _levels[index];
        level.GameObject.SetActive(true);
        _matchEndScheduled = false;
        _pendingWinner = Team.Neutral;
        Array.Clear(_lastShares);
        _towersBurst.Clear();

        _currentPlayerTeam = isTutorial ? Team.Team1 : level.GetRandomTeam();
        _water?.SetShadow(level.ShadowTexture, level.ShadowTiling);
        _water?.SetRandColor(isTutorial);
        if (_paintableController != null)
        {
            foreach (var paintable in level.PaintableObjects)
            {
                _paintableController.AddPaintale(paintable);
            }
        }

        _levelTimer?.SetDuration(level.LevelDuration);
        _turretSpawner?.CreateTurrets(level);
        _towerSpawner?.CreateTowers(_currentPlayerTeam, level, isTutorial);
        _levelMovePoints?.AddPoints(level.MovePoints);
        _charactersController?.CreateCharacters(_currentPlayerTeam, level, isTutorial);
        _navigation?.ReplaceNavMesh(level);
        Log.Info("level " + level.LevelName + " set up, player in " + _currentPlayerTeam + ", match " + _levelCount);
        // The bodies of the new level are made (and their first fall run) in the frame that builds it, not in
        // the frame the match starts.
        GameObject.Scene.PhysicsWorld.PrepareRigidBodies();
        if (!Graphics.Device.IsNull)
        {
            // Every mesh of the level goes to the device now, not on the first frame that shows it.
            MeshPreparation.PrepareMeshes(Graphics.Device, GameObject.Scene);

            // The build's garbage goes now, inside the build's long frame, rather than staying resident all match.
            // Headless runs are throughput runs and skip the pause.
            ProcessMemory.TrimAfterLoad();
        }

        if (isTutorial)
        {
            _analitycTimer?.LevelStartedY(0, 1, 1, TutorialLevelName);
            PlayLevel();
            _tutorialController?.StartTutorial();
            return true;
        }

        _state = MatchState.LineUp;
        if (_prepareController != null)
        {
            _prepareController.ShowPrepare();
            _towerHelper?.SetUp(_currentPlayerTeam, level);
        }
        else
        {
            // No line-up screen yet: play starts at once, with the helper ready for it.
            _towerHelper?.SetUp(_currentPlayerTeam, level);
            OnPrepareDone();
        }

        return true;
    }

    /// <summary>
    /// Leaves the match for the menu: the level is torn down as at a match end, but no result is decided, no
    /// reward paid and nothing saved; the match does not count. False when no match is running.
    /// </summary>
    public bool AbandonMatch()
    {
        if (_state is not (MatchState.LineUp or MatchState.Playing or MatchState.Ending))
        {
            return false;
        }

        _matchEndTimer?.Cancel();
        // The shared slot holds only this match's calls (the post-death one): they must not reach the menu.
        MethodTimer.Timer?.Cancel();
        _levelTimer?.StopTimer();
        HideLevel();
        _analitycTimer?.StopTimer();
        _state = MatchState.Idle;
        _matchEndScheduled = false;
        _levelCount = Math.Max(0, _levelCount - 1);
        Log.Info("match abandoned: " + (_isCurrentLevelTutorial ? TutorialLevelName : _currentLevel?.LevelName ?? "") + ", level number " + _levelNumber);
        return true;
    }

    public void TutorialStageStarted(string name, int index) => _analitycTimer?.StageStartedY(index, index, name);

    public void TutorialStageDone() => _analitycTimer?.StageFinishedY(_analitycTimer.StageTime);

    public void TutorialDone()
    {
        if (!_isCurrentLevelTutorial || !TryLatchEnd("tutorial done"))
        {
            return;
        }

        _charactersController?.DestroyTeamCharactersExclude(_currentPlayerTeam);
        _isTutorialDone = true;
        HideLevel();
        _winCounter?.IncreaseWinsCount();
        _pendingWinner = _currentPlayerTeam;
        Settle();
        _winController?.ShowWinField();
        _sounds?.PlayVictirySound();
        FinishMatch(win: true, MatchEndReason.TutorialDone);
        SendLevelFinished(true, MatchEndReason.TutorialDone);
    }

    /// <summary>A tower of a regular match exploded.</summary>
    public void OnTowerDestroyed(Team team, Vector3 position)
    {
        // A tower of a level already torn down (or a team already out) has nothing left to take out.
        if (_state != MatchState.Playing && _state != MatchState.Ending || _towersBurst.Contains(team))
        {
            Log.Warning("tower of " + team + " burst outside play; ignored");
            return;
        }

        _towersBurst.Add(team);
        _towerHelper?.RemoveTower(team);
        _paintableController?.PaintDeadTeam(team, position);
        _charactersController?.DestroyTeamCharacters(team);
        _turretSpawner?.DeactivateTeamTurrets(team);
    }

    /// <summary>Only the player's team is left: a win two seconds from now.</summary>
    public void PlayerTeamLeft()
    {
        if (!TryLatchEnd("team left"))
        {
            return;
        }

        _levelTimer?.StopTimer();
        _pendingWinner = _currentPlayerTeam;
        ScheduleEnd(PlayerTeamWin, false);
    }

    /// <summary>The player's team fell with its tower: a loss two seconds from now.</summary>
    public void PlayerTeamDestroyed()
    {
        if (!TryLatchEnd("player team destroyed"))
        {
            return;
        }

        _levelTimer?.StopTimer();
        _pendingWinner = Team.Neutral;
        ScheduleEnd(PlayerTeamLose, false);
    }

    private void OnTimerEnd()
    {
        if (!TryLatchEnd("time out"))
        {
            return;
        }

        var winner = _paintableController?.GetMaxPaintTeam() ?? Shares.MaxTeam(_lastShares);
        _pendingWinner = winner;
        if (winner == _currentPlayerTeam)
        {
            ScheduleEnd(PlayerTeamWin, true);
        }
        else
        {
            ScheduleEnd(PlayerTeamLose, true);
        }

        _charactersController?.DestroyTeamCharactersExclude(winner);
    }

    private void OnTimerUpdated(int seconds) => _uIController?.UpdateGameTime(seconds);

    private void OnPaintCalculated(float[] amount)
    {
        for (int i = 0; i < _lastShares.Length && i < amount.Length; i++)
        {
            _lastShares[i] = amount[i];
        }

        _uIController?.UpdateProgressBar(amount);
    }

    private void BotDeadInTutorial() => _tutorialController?.BotKilled();

    private void TowerDestroyedInTutorial() => _tutorialController?.TowerKilled();

    private void OnPrepareDone()
    {
        if (_state != MatchState.LineUp)
        {
            Log.Warning("line-up reported done outside a line-up; ignored");
            return;
        }

        if (!_isCurrentLevelTutorial)
        {
            _uIController?.ShowProgressBar();
            _levelTimer?.StartTimer();
        }

        _analitycTimer?.LevelStartedY(1, _levelCount, 1, ArenaLevelName);
        PlayLevel();
    }

    private void PlayLevel()
    {
        // Every pool of the match is made by now: the scene's per-frame lists get room for all of it in play
        // at once, so respawns and pooled effects grow no list mid-match.
        var scene = GameObject.Scene;
        scene.ReserveForEveryBehaviour();
        scene.PhysicsWorld.PrepareRigidBodies();
        MeshPreparation.PrepareMeshes(Graphics.Device, scene);
        _state = MatchState.Playing;
        _paintableController?.EnablePainting();
        _charactersController?.ActivateCharacters();
        _analitycTimer?.StartTimer();
    }

    private void PlayerTeamWin(bool timerLeft)
    {
        HideLevel();
        _levelNumber = _levelNumber == int.MaxValue ? int.MaxValue : _levelNumber + 1;
        _winCounter?.IncreaseWinsCount();
        Settle();
        _winController?.ShowWinField();
        _sounds?.PlayVictirySound();
        _haptics?.VibrateVictory();
        string reason = timerLeft ? MatchEndReason.MorePaint : MatchEndReason.DestroyAllTowers;
        FinishMatch(win: true, reason);
        SendLevelFinished(true, reason);
    }

    private void PlayerTeamLose(bool timerLeft)
    {
        HideLevel();
        Settle();
        _winController?.ShowLoseField();
        _sounds?.PlayLoseSound();
        _haptics?.VibrateDefeat();
        string reason = timerLeft ? MatchEndReason.LessPaint : MatchEndReason.PlayerTowerDestroyed;
        FinishMatch(win: false, reason);
        SendLevelFinished(false, reason);
    }

    /// <summary>The tear-down, in the fixed order.</summary>
    private void HideLevel()
    {
        _state = MatchState.Results;
        _sounds?.StopLoops();
        _uIController?.HideProgressBar();
        _towerHelper?.Clear();
        _currentLevel?.GameObject.SetActive(false);
        _charactersController?.DestroyCharacters();
        _paintableController?.DisablePaintables();
        _turretSpawner?.RemoveAllTurrets();
        _towerSpawner?.RemoveAllTowers();
        _levelMovePoints?.RemovePoints();
    }

    /// <summary>Each match ends once: the first end to arrive runs, later ones are dropped with a log line.</summary>
    private bool TryLatchEnd(string what)
    {
        if (_matchEndScheduled || _state != MatchState.Playing)
        {
            Log.Info("match end (" + what + ") dropped: the match is " + (_matchEndScheduled ? "already ending" : _state.ToString().ToLowerInvariant()));
            return false;
        }

        _matchEndScheduled = true;
        _state = MatchState.Ending;
        return true;
    }

    private void ScheduleEnd(Action<bool> end, bool timerLeft)
    {
        var timer = _matchEndTimer ?? MethodTimer.Timer;
        if (timer == null || !timer.InvokeFunction(end, MatchEndDelay, timerLeft))
        {
            // Without a free slot the end must still happen: now rather than never.
            Log.Warning("no free deferred slot for the match end; ending at once");
            end(timerLeft);
        }
    }

    private void FinishMatch(bool win, string reason)
    {
        var record = new MatchRecord
        {
            Seed = GameRandom.CurrentSeed,
            Level = _isCurrentLevelTutorial ? TutorialReportName : _currentLevel?.LevelName ?? "",
            PlayerTeam = _currentPlayerTeam.ToString(),
            Winner = _pendingWinner == Team.Neutral ? "none" : _pendingWinner.ToString(),
            Win = win,
            Reason = reason,
            Shares = [_lastShares[0], _lastShares[1], _lastShares[2]],
            Kills = _charactersController?.PlayerKills ?? 0,
            Deaths = _charactersController?.PlayerDeaths ?? 0,
            DurationSeconds = _levelTimer == null || _isCurrentLevelTutorial ? 0 : MathF.Round(_levelTimer.CurrentTime, 3),
            TowersBurst = BurstNames(),
            TurretsCaptured = _turretSpawner?.CaptureCount ?? 0,
        };
        Log.Info("match over: " + (win ? "won" : "lost") + " (" + reason + "), level number " + _levelNumber + ", matches " + _levelCount);
        _onMatchFinished?.Invoke(record);
    }

    private string[] BurstNames()
    {
        var names = new string[_towersBurst.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = _towersBurst[i].ToString();
        }

        return names;
    }

    /// <summary>
    /// The match's progress is saved before the results pay, so quitting on the results or the name entry
    /// neither pays twice nor plays the tutorial again.
    /// </summary>
    private void Settle() => _onResultDecided?.Invoke();

    private void SendLevelFinished(bool win, string reason)
    {
        if (_analitycTimer != null)
        {
            _analitycTimer.LevelFinishedY(_analitycTimer.LevelTime, win, reason);
            _analitycTimer.StopTimer();
        }
    }
}
