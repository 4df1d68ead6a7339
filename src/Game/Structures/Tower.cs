using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Structures;

/// <summary>
/// A team's base: a glass column of paint in up to four layers. Paint of other teams eats the owner's
/// layer; when it is gone the tower swells, bursts into shards and reports itself destroyed.
/// </summary>
public sealed class Tower : Behaviour, ITowerHitTarget
{
    // Content.
    internal TowerPaint? _towerPaint;
    internal Transform? _flagTransform;
    internal IStructureSounds? _sounds;
    internal IStructureAnalytics? _analytics;

    /// <summary>Content: least seconds between two hit sounds.</summary>
    internal float _hitDelay;

    /// <summary>Content: paint one unit moves between layers (the same at any frame rate).</summary>
    internal float _hitPaint;

    /// <summary>Content: the share of <see cref="_hitPaint"/> enemy units take from the human player's tower.</summary>
    internal float _playerTowerFactor;

    private Team _team = Team.Neutral;
    private float _fillAmount;
    private TowerDestroyer? _towerDestroyer;
    private Transform? _transform;
    private TowerRender? _towerRender;
    private TowerBlow? _towerBlow;
    private TargetType _targetType;
    private bool _isTowerAlive;
    private Action<Tower>? _onTowerDestroyed;
    private Action<Tower>? _onTowerInjured;
    private Action<Tower>? _onTowerRepaired;
    private bool _isInjured;
    private bool _isPlayerTeam;
    private bool _isSelected;
    private float _nextHitTime;
    private int _enemyHits;
    private int _ownHits;

    public Team Team => _team;

    public Vector3 Position => (_transform ?? Transform).Position;

    public TowerPaint? TowerPaint => _towerPaint;

    public TowerBlow? TowerBlow => _towerBlow;

    public TowerDestroyer? Destroyer => _towerDestroyer;

    public TowerRender? Render => _towerRender;

    /// <summary>Standing: activated and its owner's layer not yet gone.</summary>
    public bool IsTowerAlive => _isTowerAlive;

    public bool IsInjured => _isInjured;

    public bool IsPlayerTeam => _isPlayerTeam;

    public bool IsSelected => _isSelected;

    /// <summary>Units of other teams that reached it since it was placed (for reading matches).</summary>
    public int EnemyHits => _enemyHits;

    /// <summary>Units of its own team that reached it since it was placed.</summary>
    public int OwnHits => _ownHits;

    /// <summary>The owner's fill as the hits tracked it (drives nothing but the two signals' bookkeeping).</summary>
    public float FillAmount => _fillAmount;

    public void Init(Action<Tower> onTowerDestroyed, Action<Tower> onTowerInjured, Action<Tower> onTowerRepaired)
    {
        if (!(_hitPaint > 0f) || !(_hitPaint <= 1f) || !(_playerTowerFactor > 0f) || !(_hitDelay >= 0f))
        {
            throw new InvalidOperationException("tower content refused: paint per hit " + _hitPaint + ", player tower factor " + _playerTowerFactor + ", hit delay " + _hitDelay);
        }

        _onTowerDestroyed = onTowerDestroyed;
        _onTowerInjured = onTowerInjured;
        _onTowerRepaired = onTowerRepaired;
        _isTowerAlive = false;
        CacheController.AddTower(GameObject, this);
        _towerBlow = GameObject.GetComponent<TowerBlow>() ?? throw new InvalidOperationException("tower " + GameObject.Name + " has no TowerBlow");
        _towerBlow.Init(this);
        (_towerPaint ?? throw new InvalidOperationException("tower " + GameObject.Name + " has no paint column")).Init(this);
        _towerRender = GameObject.GetComponent<TowerRender>();
        _towerRender?.InitMaterials();
        _towerDestroyer = GameObject.GetComponent<TowerDestroyer>();
        _towerDestroyer?.Init();
        _transform = Transform;
        _targetType = TargetType.Tower;
    }

    /// <summary>Placed for a match: everything a previous match left (layers, swelling, shards, highlight) starts over.</summary>
    public void ActivateTower(Team team, bool isPlayerTeam)
    {
        _team = team;
        _isPlayerTeam = isPlayerTeam;
        _towerDestroyer?.ToDeafult();
        _towerPaint?.SetTeam(team);
        _towerRender?.SetColor(team);
        // The last match's country stays off until this team's flag is given.
        _towerRender?.SetFlag(null);
        UndoAsPlayerTarget();
        _towerBlow?.ToDefault();
        _fillAmount = 1f;
        _isTowerAlive = true;
        _isInjured = false;
        _nextHitTime = 0f;
        _enemyHits = 0;
        _ownHits = 0;
    }

    /// <summary>Taken back to the pool: a swelling under way must not burst (and report) in a later match.</summary>
    public void Deactivate()
    {
        _isTowerAlive = false;
        _isInjured = false;
        _towerBlow?.ToDefault();
        _towerDestroyer?.ToDeafult();
        UndoAsPlayerTarget();
    }

    public void TowerHitted(Team team, Character? character)
    {
        // A neutral shooter owns no layer; its paint is not the tower's business.
        if (!_isTowerAlive || _towerPaint == null || team == Team.Neutral)
        {
            return;
        }

        float now = Time.GameTime;
        if (now >= _nextHitTime)
        {
            _sounds?.PlayTowerHit(Position);
            _nextHitTime = now + _hitDelay;
        }

        if (team == _team)
        {
            _ownHits++;
            float step = _hitPaint;
            _fillAmount = MathF.Min(_fillAmount + step, 1f);
            _towerPaint.AddPaint(team, step);
            if (_isInjured && _towerPaint.FillAmount >= 1f)
            {
                _fillAmount = 1f;
                _isInjured = false;
                _onTowerRepaired?.Invoke(this);
            }

            return;
        }

        _enemyHits++;
        if (!_isInjured)
        {
            _isInjured = true;
            _onTowerInjured?.Invoke(this);
        }

        float enemyStep = (_isPlayerTeam ? _playerTowerFactor : 1f) * _hitPaint;
        _fillAmount = MathF.Max(_fillAmount - enemyStep, 0f);
        if (_towerPaint.AddPaint(team, enemyStep) && character is PaintArena.Player.Player)
        {
            _analytics?.PlayerDestroyTower();
        }
    }

    /// <summary>The owner's layer is gone: the splash takes the strongest remaining colour and the final swelling starts.</summary>
    internal void NoPaintLeft(Team filledTeam)
    {
        _towerDestroyer?.SetSplashTeam(filledTeam);
        _isTowerAlive = false;
        _towerBlow?.StartBlowToMax();
    }

    /// <summary>The final swelling ended.</summary>
    internal void TowerBlowed()
    {
        _sounds?.PlayTowerExplosion(Position);
        _onTowerDestroyed?.Invoke(this);
        _towerDestroyer?.DestroyTower();
    }

    /// <summary>The team's country flag on the pole; none leaves the plain team cloth.</summary>
    public void SetFlag(Flag? flag) => _towerRender?.SetFlag(flag?.Picture);

    public void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public TargetType GetTargetType() => _targetType;

    public void InitTarget(TargetType targetType) => _targetType = targetType;

    public Vector3 GetTargetPosition() => Position;

    public Team GetTeam() => _team;

    public Vector3 GetForward() => Transform.Forward;

    public bool CanBeTargetForTeam(Team team) => _isTowerAlive && _towerPaint != null && _towerPaint.GetAmountOfTeam(team) != 1f;

    public void TergetOfPlayer()
    {
        _isSelected = true;
        _towerRender?.SetSelected();
    }

    public void UndoAsPlayerTarget()
    {
        _isSelected = false;
        _towerRender?.SetUnSelected();
    }

    public Transform? GetTargetTransform() => _transform ?? Transform;
}
