/*
 * Takes turrets from a pool, stands one on each turret point of a level and hands them all back at
 * tear-down. Init must run before CreateTurrets, since it fills the pool and gives each new turret
 * the delegates through which hits and captures are reported here. CreateTurrets fills the list of
 * current turrets, DeactivateTeamTurrets walks it, and RemoveAllTurrets empties it.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Utilities;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Structures;

/// <summary>
/// Places a neutral pooled turret on each turret point of the level, turns a beaten team's turrets neutral,
/// shows a splash where a bullet lands, and takes every turret (and its flying bullets) back at tear-down.
/// </summary>
public sealed class TurretSpawner : Behaviour, IMatchTurrets
{
    // Content.
    internal ZentrixPool<Turret>? _turretPool;
    internal BotAiController? _botAiController;

    /// <summary>Content: the splashes where bullets land.</summary>
    internal IBulletParticles? _bulletParticles;

    private readonly List<TurretPoint> _points = [];
    private readonly List<Turret> _currentTurrets = [];
    private Action<Vector3, Team>? _onTurretHit;
    private Action<Turret>? _onCaptured;
    private int _captureCount;

    public IReadOnlyList<Turret> CurrentTurrets => _currentTurrets;

    public int CaptureCount => _captureCount;

    public void Init()
    {
        // Both delegates are set before the pool is filled, because OnTuretInstantiated passes
        // them to each turret as it is made.
        _onTurretHit = OnTurretHit;
        _onCaptured = OnCaptured;
        _bulletParticles?.Init();
        _turretPool?.GenerateItems(OnTuretInstantiated, Transform);
    }

    public void CreateTurrets(Level level)
    {
        // Only the points and the count start afresh here. Turrets already in _currentTurrets stay
        // listed until RemoveAllTurrets runs.
        _captureCount = 0;
        _points.Clear();
        for (int i = 0; i < level.TurretPoints.Count; i++)
        {
            _points.Add(level.TurretPoints[i]);
        }

        for (int i = 0; i < _points.Count; i++)
        {
            CreateTurret(_points[i]);
        }
    }

    public void DeactivateTeamTurrets(Team team)
    {
        for (int i = 0; i < _currentTurrets.Count; i++)
        {
            if (_currentTurrets[i].Team == team)
            {
                _currentTurrets[i].DeactivateTurret();
            }
        }
    }

    public void RemoveAllTurrets()
    {
        for (int i = 0; i < _currentTurrets.Count; i++)
        {
            var turret = _currentTurrets[i];
            MatchTargets.Remove(turret, _botAiController);
            turret.Shooter?.BulletPool?.ReturnAll();
            turret.ResetForMatch();
            turret.GameObject.SetActive(false);
            // Goes back last, so the pool receives a turret that is unregistered, reset and
            // inactive.
            _turretPool?.ReturnItem(turret);
        }

        _currentTurrets.Clear();
    }

    private void OnTuretInstantiated(Turret turret)
    {
        turret.Init(_onTurretHit!, _onCaptured);
        turret.GameObject.SetActive(false);
    }

    private void CreateTurret(TurretPoint point)
    {
        if (_turretPool == null)
        {
            Log.Error("no turret pool: the turret point " + point.GameObject.Name + " stays empty");
            return;
        }

        var turret = _turretPool.RequestItem();
        // The detector refuses a distance that is zero, negative or not finite and keeps the one
        // the turret had.
        turret.TargetDetector?.SetDetectDistance(point.ActivateDistance);
        turret.GameObject.SetActive(true);
        turret.SetPosition(point.Position);
        turret.SetRotation(point.Rotation);
        _currentTurrets.Add(turret);
        turret.ResetForMatch();
        // Registered as a target only once it is active, in position and reset.
        MatchTargets.Place(turret, _botAiController);
    }

    private void OnCaptured(Turret turret) => _captureCount++;

    private void OnTurretHit(Vector3 position, Team team) => _bulletParticles?.PlaySplash(position, team);
}
