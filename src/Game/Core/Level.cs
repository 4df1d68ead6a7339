using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Paintable;
using PaintArena.Utilities;

namespace PaintArena.Core;

/// <summary>
/// One arena: the root of its subtree, inactive until it is played. Its point lists and paintable surfaces
/// are found in the subtree at <see cref="Init"/>; content must leave them empty.
/// </summary>
public sealed class Level : Component, ICharacterLevel
{
    internal int _charactersPerTeam;
    internal int _levelDuration;

    /// <summary>Content: the name the analytics and the run report use ("Tutorial", "Arena_1").</summary>
    internal string _levelName = "";

    /// <summary>Content: the walkable data of this arena, handed to the navigation at each level start.</summary>
    internal object? _navMesh;
    internal Vector4 _shadowTiling = new(1, 1, 0, 0);
    internal object? _shadowTexture;

    /// <summary>Content: gives the shadow picture when it is first wanted (it may still be being drawn on a worker).</summary>
    internal Func<object?>? _shadowTextureLater;

    /// <summary>Content: the height of the arena's water surface.</summary>
    internal float _waterLevel;

    private readonly List<PlayerPoint> _spawnPoints = [];
    private readonly List<TurretPoint> _turretPoints = [];
    private readonly List<BasePoint> _towerPoints = [];
    private readonly List<MovePoint> _movePoints = [];
    private readonly List<TowerTeleportPoint> _teleportPoints = [];
    private readonly List<IPaintableSurface> _paintableObjects = [];

    public int CharactersCount => _charactersPerTeam;

    public int LevelDuration => _levelDuration;

    public string LevelName => _levelName;

    public object? NavMesh => _navMesh;

    public Vector4 ShadowTiling => _shadowTiling;

    public object? ShadowTexture => _shadowTexture ??= _shadowTextureLater?.Invoke();

    public float WaterLevel => _waterLevel;

    public IReadOnlyList<PlayerPoint> SpawnPoints => _spawnPoints;

    IReadOnlyList<IPlayerPoint> ICharacterLevel.SpawnPoints => _spawnPoints;

    public IReadOnlyList<TurretPoint> TurretPoints => _turretPoints;

    public IReadOnlyList<BasePoint> TowerPoints => _towerPoints;

    public IReadOnlyList<MovePoint> MovePoints => _movePoints;

    public IReadOnlyList<TowerTeleportPoint> TeleportPoints => _teleportPoints;

    public IReadOnlyList<IPaintableSurface> PaintableObjects => _paintableObjects;

    /// <summary>
    /// Finds the arena's surfaces and points, checks that characters can be made for it, then sets up its
    /// surfaces. An arena that cannot be played is refused here, with the reason, rather than halfway
    /// through making characters.
    /// </summary>
    public void Init()
    {
        Transform.FindObjects(_paintableObjects);
        Transform.FindObjects(_spawnPoints);
        Transform.FindObjects(_turretPoints);
        Transform.FindObjects(_towerPoints);
        Transform.FindObjects(_movePoints);
        Transform.FindObjects(_teleportPoints);
        Validate();
        foreach (var paintable in _paintableObjects)
        {
            paintable.Init();
        }
    }

    /// <summary>The team of a uniformly random spawn point.</summary>
    public Team GetRandomTeam() => _spawnPoints[Engine.Mathematics.GameRandom.Range(0, _spawnPoints.Count)].Team;

    private void Validate()
    {
        string name = "level " + GameObject.Name + ": ";
        if (_charactersPerTeam < 1)
        {
            throw new InvalidOperationException(name + "needs at least one character per team, has " + _charactersPerTeam);
        }

        if (_levelDuration < 0)
        {
            throw new InvalidOperationException(name + "match length must not be negative, is " + _levelDuration);
        }

        if (_spawnPoints.Count == 0)
        {
            throw new InvalidOperationException(name + "has no team spawn point");
        }

        for (int i = 0; i < _spawnPoints.Count; i++)
        {
            var team = _spawnPoints[i].Team;
            if (team is not (Team.Team1 or Team.Team2 or Team.Team3))
            {
                throw new InvalidOperationException(name + "spawn point " + _spawnPoints[i].Name + " is for " + team + ", which does not play");
            }

            for (int j = 0; j < i; j++)
            {
                if (_spawnPoints[j].Team == team)
                {
                    throw new InvalidOperationException(name + "has two spawn points for " + team + " (" + _spawnPoints[j].Name + ", " + _spawnPoints[i].Name + ")");
                }
            }
        }
    }
}
