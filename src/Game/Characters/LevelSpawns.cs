/*
 * Wraps each of a level's spawn points in a read-only adapter when constructed, so the characters
 * controller sees only the interface and not the level itself.
 */
using System.Numerics;
using PaintArena.Core;

namespace PaintArena.Characters;

/// <summary>An arena's spawn points as the characters controller reads them.</summary>
internal sealed class LevelSpawns : ICharacterLevel
{
    private readonly List<IPlayerPoint> _points = [];

    public LevelSpawns(Level level)
    {
        foreach (var point in level.SpawnPoints)
        {
            _points.Add(new Point(point));
        }

        // Copied once, like the list of points; later changes to the level's count don't show
        // here.
        CharactersCount = level.CharactersCount;
    }

    public IReadOnlyList<IPlayerPoint> SpawnPoints => _points;

    public int CharactersCount { get; }

    /// <summary>
    /// Each read forwards to the wrapped point, so nothing is cached.
    /// </summary>
    private sealed class Point(PlayerPoint point) : IPlayerPoint
    {
        public Team Team => point.Team;

        public Vector3 Position => point.Position;

        public Quaternion Rotation => point.Rotation;

        public Vector3 Right => point.Right;

        public bool RandomizePosition => point.RandomizePosition;
    }
}
