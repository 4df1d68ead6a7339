using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>A marked zone of a level with counts of the enemies and team-mates painting there (up to 8 of each).</summary>
public sealed class PaintZona : Behaviour
{
    public const int MAX_ON_ZONE = 8;

    private Transform? _transfrom;
    private int _enemyAmountOnZone;
    private int _teamAmountOnZone;

    public Vector3 Position => (_transfrom ?? Transform).Position;

    public bool IsFreeForEnemy => _enemyAmountOnZone < MAX_ON_ZONE;

    public bool IsFreeForTeam => _teamAmountOnZone < MAX_ON_ZONE;

    public void IncreaseEnemyPaintAmount()
    {
        _enemyAmountOnZone++;
        _teamAmountOnZone = Math.Max(0, _teamAmountOnZone - 1);
    }

    public void IncreaseTeamPaintAmount()
    {
        _teamAmountOnZone++;
        _enemyAmountOnZone = Math.Max(0, _enemyAmountOnZone - 1);
    }

    protected override void Awake() => _transfrom = Transform;
}
