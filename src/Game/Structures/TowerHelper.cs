/*
 * Sends the player's team-mates to the tower the player is painting. Update watches the shooter's
 * hit counter, and a new hit on a living tower of this match goes to OnPlayerShootTower, which
 * teleports the bots that are out of view and gives them the tower as target. _lastHitTowerTeam
 * remembers the attacked team, so further hits on it send no one again and bots that respawn later
 * can join through OnBotRespawn. SetUp copies the spawner's tower list, so the towers must be
 * created before it runs.
 */
using System.Numerics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paint;

namespace PaintArena.Structures;

/// <summary>
/// Makes the player's team-mates follow the player's attack: when the player's paint reaches a new tower,
/// they are sent to it, and those out of the camera's view are placed next to it at once.
/// </summary>
public sealed class TowerHelper : Behaviour, ITowerHelper
{
    // Content.
    internal PaintArena.Player.Player? _player;
    internal Camera? _camera;
    internal TowerSpawner? _towerSpawner;
    internal CharactersController? _characters;

    /// <summary>Content: a team-mate that respawns this near the attacked tower's player joins the attack.</summary>
    internal float _respawnJoinDistance;

    private readonly List<Tower> _currentTowers = [];
    private readonly List<TowerTeleportPoint> _currentTeleportPoints = [];
    private readonly List<Bot> _playerBots = [];
    private readonly List<Bot> _enemyBots = [];
    private Action<Bot>? _onBotRespawn;
    private Action? _onPlayerRespawn;
    private Team _playerTeam = Team.Neutral;
    private Team _lastHitTowerTeam = Team.Neutral;
    private int _seenHits;
    private bool _isSetUp;

    public Team LastHitTowerTeam => _lastHitTowerTeam;

    public IReadOnlyList<Bot> PlayerBots => _playerBots;

    public void SetUp(Team playerTeam, Level level)
    {
        _onBotRespawn ??= OnBotRespawn;
        _onPlayerRespawn ??= OnPlayerRespawn;
        _playerTeam = playerTeam;
        _currentTowers.Clear();
        if (_towerSpawner != null)
        {
            _currentTowers.AddRange(_towerSpawner.CurentTowers);
        }

        _currentTeleportPoints.Clear();
        _currentTeleportPoints.AddRange(level.TeleportPoints);
        SetBots();
        _seenHits = Shooter()?.TargetHitCount ?? 0;
        _isSetUp = true;
    }

    /// <summary>
    /// Forgetting the team stops respawning bots from being sent to its tower; the removal of
    /// another team's tower leaves the current attack alone.
    /// </summary>
    public void RemoveTower(Team team)
    {
        if (team == _lastHitTowerTeam)
        {
            _lastHitTowerTeam = Team.Neutral;
        }
    }

    public void Clear()
    {
        _playerBots.Clear();
        _enemyBots.Clear();
        _currentTowers.Clear();
        _currentTeleportPoints.Clear();
        _lastHitTowerTeam = Team.Neutral;
        _isSetUp = false;
    }

    protected override void Update()
    {
        var shooter = Shooter();
        if (!_isSetUp || shooter == null)
        {
            return;
        }

        // Only a hit made since the last look counts: a tower held from an earlier hit (or match) sends no one.
        int hits = shooter.TargetHitCount;
        if (hits == _seenHits)
        {
            return;
        }

        // Stored before the target is checked, so a hit on anything but a listed, living tower is
        // used up and not looked at again.
        _seenHits = hits;
        if (shooter.LastHit is Tower tower && tower.IsTowerAlive && _currentTowers.Contains(tower))
        {
            OnPlayerShootTower(tower.GetTeam());
        }
    }

    internal void OnPlayerShootTower(Team towerTeam)
    {
        if (towerTeam == _lastHitTowerTeam)
        {
            return;
        }

        // Remembered before the lookup, so a team without a tower is not looked up and logged
        // again at each further hit.
        _lastHitTowerTeam = towerTeam;
        var tower = GetTowerOfTeam(towerTeam);
        if (tower == null)
        {
            return;
        }

        var point = GetTeleportPoint(towerTeam);
        // The player's state is part of the loop condition: with a missing or dead player no bot
        // is sent.
        for (int i = 0; i < _playerBots.Count && _player != null && _player.IsAlive; i++)
        {
            var bot = _playerBots[i];
            if (!bot.IsAlive)
            {
                continue;
            }

            // A bot on screen is not teleported, since it would visibly vanish; it only gets the
            // target.
            if (point != null && !IsBotInCameraWiev(bot.Transform.Position))
            {
                bot.TeleportToPosition(GetPositionToTeleport(point));
            }

            bot.SetTarget(tower);
        }
    }

    private void OnBotRespawn(Bot bot)
    {
        if (bot.Team != _playerTeam || _lastHitTowerTeam == Team.Neutral || _player == null)
        {
            return;
        }

        var tower = GetTowerOfTeam(_lastHitTowerTeam);
        // The distance runs from the player to the tower, not from the bot, and must be below the
        // limit: with a limit of 20, a player 20 away gets no helper and one 19.9 away does.
        if (tower == null || !tower.IsTowerAlive || Vector3.Distance(_player.Transform.Position, tower.Position) >= _respawnJoinDistance)
        {
            return;
        }

        var point = GetTeleportPoint(_lastHitTowerTeam);
        if (point != null && !IsBotInCameraWiev(bot.Transform.Position))
        {
            bot.TeleportToPosition(GetPositionToTeleport(point));
        }

        bot.SetTarget(tower);
    }

    private void OnPlayerRespawn() => _lastHitTowerTeam = Team.Neutral;

    private void SetBots()
    {
        _player?.OnPlayerRespawn(_onPlayerRespawn!);
        _lastHitTowerTeam = Team.Neutral;
        _playerBots.Clear();
        _enemyBots.Clear();
        if (_characters == null)
        {
            return;
        }

        var bots = _characters.CurrentBots;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i] is not Bot bot)
            {
                continue;
            }

            (bot.Team == _playerTeam ? _playerBots : _enemyBots).Add(bot);
            // Enemy bots are registered too; OnBotRespawn sorts them out by team.
            bot.OnRespawn(_onBotRespawn);
        }
    }

    internal bool IsBotInCameraWiev(Vector3 botPosition)
    {
        var camera = _camera ?? Camera.Main;
        // Without a camera every position counts as out of view, so bots are teleported whenever a
        // point exists.
        if (camera == null)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(botPosition);
        // Viewport coordinates run from 0 to 1 across the screen and Z is the depth, so a point
        // behind the camera, such as (0.5, 0.5, -3), is out of view.
        return v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f && v.Z > 0f;
    }

    internal static Vector3 GetPositionToTeleport(TowerTeleportPoint point)
    {
        // Half the radius on each axis keeps the spot inside the circle: radius 4 gives offsets
        // from -2 to 2, and the far corner is about 2.83 from the centre.
        float half = point.Radius * 0.5f;
        return point.Position + new Vector3(GameRandom.Range(-half, half), 0f, GameRandom.Range(-half, half));
    }

    /// <summary>
    /// The first match wins, alive or not; callers that need a living tower check that themselves.
    /// </summary>
    internal Tower? GetTowerOfTeam(Team team)
    {
        for (int i = 0; i < _currentTowers.Count; i++)
        {
            if (_currentTowers[i].Team == team)
            {
                return _currentTowers[i];
            }
        }

        Log.Error("no tower for team " + team);
        return null;
    }

    /// <summary>The team's teleport point; without one the team-mates walk instead of being placed.</summary>
    internal TowerTeleportPoint? GetTeleportPoint(Team team)
    {
        for (int i = 0; i < _currentTeleportPoints.Count; i++)
        {
            if (_currentTeleportPoints[i].Team == team)
            {
                return _currentTeleportPoints[i];
            }
        }

        Log.Error("no teleport point for team " + team);
        return null;
    }

    private PaintShooter? Shooter() => _player?.PaintShooter as PaintShooter;
}
