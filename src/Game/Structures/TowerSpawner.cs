/*
 * Runs the towers of a match from a pool. Init stores the match callbacks and has the pool
 * generate its towers, CreateTowers then sets one on each point, and RemoveAllTowers hands them
 * back. The towers report injury, repair and bursting to three handlers here, which pass the news
 * on according to _isTutorial and _playerTeam. A burst tower stays in the lists until
 * RemoveAllTowers, and CreateTowers only adds, so the lists must be emptied between two levels.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Utilities;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.UI;

namespace PaintArena.Structures;

/// <summary>
/// Places one pooled tower on each tower point of the level, passes the towers' signals on to the bots, the
/// warning arrow and the match controller, and takes every tower back when the level is hidden.
/// </summary>
public sealed class TowerSpawner : Behaviour, IMatchTowers
{
    // Content.
    internal ZentrixPool<Tower>? _towerPool;
    internal BotAiController? _botAiController;
    internal ICameraShake? _cameraShake;
    internal IHaptics? _haptics;
    internal WarningArrow? _warningArrow;

    private readonly List<BasePoint> _points = [];
    /// <summary>
    /// This list and _currentTargets hold the same towers in the same order; add to them and clear
    /// them together.
    /// </summary>
    private readonly List<Tower> _currentTowers = [];
    private readonly List<ITargetable> _currentTargets = [];
    private Action<Team, Vector3>? _onTowerDestroyed;
    private Action? _towerDestroyderInTutorial;
    private bool _isTutorial;
    private Team _playerTeam = Team.Neutral;

    public IReadOnlyList<Tower> CurentTowers => _currentTowers;

    IReadOnlyList<ITargetable> IMatchTowers.CurentTowers => _currentTargets;

    public void Init(Action<Team, Vector3> onTowerDestroyed, Action towerDestroyedInTutorial)
    {
        _onTowerDestroyed = onTowerDestroyed;
        _towerDestroyderInTutorial = towerDestroyedInTutorial;
        _towerPool?.GenerateItems(OnTowerInstantiated, Transform);
    }

    public void CreateTowers(Team playerTeam, Level level, bool isTutorial)
    {
        _playerTeam = playerTeam;
        _isTutorial = isTutorial;
        _points.Clear();
        for (int i = 0; i < level.TowerPoints.Count; i++)
        {
            _points.Add(level.TowerPoints[i]);
        }

        for (int i = 0; i < _points.Count; i++)
        {
            CreateTower(_points[i]);
        }
    }

    /// <summary>A team's flag was chosen (or the player's changed): its tower flies it.</summary>
    public void SetTeamFlag(Team team, Flag? flag)
    {
        // Each tower of the team gets the flag; for a team with none on the field nothing changes.
        for (int i = 0; i < _currentTowers.Count; i++)
        {
            if (_currentTowers[i].Team == team)
            {
                _currentTowers[i].SetFlag(flag);
            }
        }
    }

    public void RemoveAllTowers()
    {
        _warningArrow?.DisableWarning();
        for (int i = 0; i < _currentTowers.Count; i++)
        {
            var tower = _currentTowers[i];
            // Taken out of the match targets before it is deactivated and returned, so that a
            // pooled tower is not left behind as a target.
            MatchTargets.Remove(tower, _botAiController);
            tower.Deactivate();
            tower.GameObject.SetActive(false);
            _towerPool?.ReturnItem(tower);
        }

        // From here on TowerDestroyed ignores these towers, because it accepts only listed ones.
        _currentTowers.Clear();
        _currentTargets.Clear();
    }

    private void OnTowerInstantiated(Tower tower)
    {
        // The three handlers are given here and not in CreateTower; the tower then waits switched
        // off until a point requests it.
        tower.Init(TowerDestroyed, TowerInjured, TowerRepaired);
        tower.GameObject.SetActive(false);
    }

    private void CreateTower(BasePoint point)
    {
        // Without a pool the error is logged for each point and the level goes on without towers.
        if (_towerPool == null)
        {
            Log.Error("no tower pool: " + point.Team + " plays without its tower");
            return;
        }

        var tower = _towerPool.RequestItem();
        tower.GameObject.SetActive(true);
        tower.SetPosition(point.Position);
        tower.SetRotation(point.Rotation);
        // Placed and listed before ActivateTower, so a signal sent from then on finds the tower
        // known and in position.
        _currentTowers.Add(tower);
        _currentTargets.Add(tower);
        tower.ActivateTower(point.Team, point.Team == _playerTeam);
        MatchTargets.Place(tower, _botAiController);
    }

    private void TowerInjured(Tower tower)
    {
        // In the tutorial the bots are not told, but the player's warning arrow still works.
        if (!_isTutorial)
        {
            _botAiController?.TowerInjured(tower);
        }

        if (tower.Team == _playerTeam)
        {
            _warningArrow?.EnableWarnimg(tower.Position);
        }
    }

    private void TowerRepaired(Tower tower)
    {
        if (!_isTutorial)
        {
            _botAiController?.TowerRepeared(tower);
        }

        if (tower.Team == _playerTeam)
        {
            _warningArrow?.DisableWarning();
        }
    }

    private void TowerDestroyed(Tower tower)
    {
        // Only a tower of this match may end anything; a pooled one has nothing to report.
        if (!_currentTowers.ContainsReference(tower))
        {
            Log.Warning("tower " + tower.GameObject.Name + " burst outside a match; ignored");
            return;
        }

        if (tower.Team == _playerTeam)
        {
            _warningArrow?.DisableWarning();
        }

        if (_isTutorial)
        {
            // Only an enemy tower finishes the tutorial; the player's own falling must not win it.
            if (tower.Team != _playerTeam)
            {
                _towerDestroyderInTutorial?.Invoke();
            }
        }
        else
        {
            _onTowerDestroyed?.Invoke(tower.Team, tower.Position);
        }

        // Reached in both modes and for either side's tower, also when the player's own falls in
        // the tutorial and no callback is made.
        _cameraShake?.ShakeHard();
        _haptics?.VibrateExplosion();
    }
}
