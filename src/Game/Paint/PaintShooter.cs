using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Paint;

/// <summary>
/// A character's paint gun: fires pooled units at a fixed rate while told to shoot and keeps the stream
/// in flight. The gun object's up axis points along the stream. A hit on a character, tower or turret
/// cuts the stream at that unit.
/// </summary>
public sealed class PaintShooter : Behaviour, IPaintShooter
{
    /// <summary>Seconds without a hit after which the player's shooting sound fades.</summary>
    public const float HIT_SOUND_HOLD = 0.15f;

    // Content.
    internal float _shootFrequency;
    internal PaintMoveSystem? _moveSystem;
    internal PaintPool _paintPool = new();
    internal bool _isPlayerGun;
    internal IPaintPourSource? _pourSource;
    internal IShootingSound? _sounds;

    public Vector3 PreviousShootPosition;

    private Transform? _transform;
    private IPaintPour? _paintPour;
    private float _angularVelocity;
    private FloorSplashPool? _splashPool;
    private bool _isShoot;
    private bool _isFirstShoot;
    private float _shootTimer;
    private UnitsList? _unitsList;
    private Character? _owner;
    private ITargetable? _lastHit;
    private int _targetHitCount;
    private Quaternion _lastRotation = Quaternion.Identity;
    private float _lastHitTime;
    private float _defaultVolume;
    private float _currentVolume;
    private bool _reportedEmpty;

    public Team Team { get; set; } = Team.Neutral;

    private string? _emptyMessage;

    public Character? Owner => _owner;

    public bool IsShoot => _isShoot;

    /// <summary>While the player's aim is locked on an opponent the reach follows the aimed distance.</summary>
    public bool IsAming
    {
        get => _moveSystem != null && _moveSystem.IsAming;
        set
        {
            if (_moveSystem != null)
            {
                _moveSystem.IsAming = value;
            }
        }
    }

    public ITargetable? LastHit => _lastHit;

    /// <summary>Hits on a character, tower or turret so far; tells a new hit from an old one still held in <see cref="LastHit"/>.</summary>
    public int TargetHitCount => _targetHitCount;

    public bool IsInitialised => _unitsList != null;

    public UnitsList? UnitsList => _unitsList;

    public PaintPool PaintPool => _paintPool;

    public PaintMoveSystem? MoveSystem => _moveSystem;

    public IPaintPour? PaintPour => _paintPour;

    public float AngularVelocity => _angularVelocity;

    public float CurrentVolume => _currentVolume;

    /// <summary>True for the first read after each <see cref="StartShoot"/>; reading clears it.</summary>
    public bool IsFirstShoot
    {
        get
        {
            bool first = _isFirstShoot;
            _isFirstShoot = false;
            return first;
        }
    }

    public void Init(Character? owner)
    {
        if (_unitsList != null)
        {
            // A second set-up would make a second pool and strand the first one's units.
            return;
        }

        _owner = owner;
        _transform = Transform;
        if (_paintPool.Amount > UnitsList.CAPACITY)
        {
            Log.Warning("gun " + GameObject.Name + " has " + _paintPool.Amount + " units but a stream holds at most " + UnitsList.CAPACITY + "; the rest stay in the pool");
        }

        _paintPool.GeneratePaint(this);
        _unitsList = new UnitsList();
        // Made now: the first skipped shot comes mid-match.
        _emptyMessage = "gun " + GameObject.Name + " skipped a shot: all " + _paintPool.Amount + " units are in flight";
        _unitsList.Initialize(this);
        _paintPour = _pourSource?.GeneratePaint(_unitsList, _transform);
        _moveSystem ??= GetComponent<PaintMoveSystem>() ?? GameObject.AddComponent<PaintMoveSystem>();
        _moveSystem.Init(_unitsList, _paintPour, _transform);
        if (IsActiveAndEnabled)
        {
            ClearStream();
        }
    }

    public void SetTeam(Team team)
    {
        Team = team;
        _splashPool = SplashCotroller.Instance?.GetFloorSplashPool(team);
        var colors = ColorContainer.HasInstance ? ColorContainer.Instance : null;
        if (colors != null && _paintPour != null)
        {
            var pour = colors.GetPourColor(team);
            _paintPour.SetColors(pour.Color, pour.Glow, pour.GlowPower);
        }
    }

    public void StartShoot()
    {
        _lastHit = null;
        _angularVelocity = 0f;
        _isShoot = true;
        _isFirstShoot = true;
        _moveSystem?.ResetAming();
        if (_isPlayerGun)
        {
            _lastHitTime = 0f;
            _defaultVolume = _sounds?.PlayPlayerShootingSound() ?? 1f;
            _currentVolume = 1f;
            _lastRotation = Quaternion.Identity;
        }
    }

    public void StopShoot()
    {
        _isShoot = false;
        if (_isPlayerGun)
        {
            _sounds?.StopPlayerShootingSound();
        }
    }

    /// <summary>A unit of this gun hit something; <paramref name="collideTarget"/> is the character, tower or turret, or null for a floor or wall.</summary>
    public void PaintUnitCollided(PaintUnit unit, Vector3 collidePoint, ITargetable? collideTarget)
    {
        _lastHitTime = 0f;
        if (!_isShoot)
        {
            return;
        }

        if (collideTarget != null)
        {
            _unitsList?.RemoveUnitAndHighest(unit);
        }

        _splashPool?.RequestSplash(collidePoint);
        _lastHit = collideTarget;
        if (collideTarget != null)
        {
            _targetHitCount++;
        }
    }

    /// <summary>Back to the pool, out of the list (the flag is kept for callers; the removal always happens).</summary>
    public void ReturnPaintUnit(PaintUnit paintUnit, bool removeFromList)
    {
        _unitsList?.RemoveUnit(paintUnit);
        _paintPool.ReturnPaint(paintUnit);
    }

    public void RemoveFromList(PaintUnit paintUnit) => _unitsList?.RemoveUnit(paintUnit);

    protected override void OnEnable()
    {
        if (_paintPour != null)
        {
            ClearStream();
        }
    }

    protected override void OnDisable()
    {
        // Units must not keep flying unmoved with live triggers while the gun is away.
        _unitsList?.ReturnAll();
        _paintPour?.ClearMesh();
        _paintPour?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_unitsList == null)
        {
            return;
        }

        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < _unitsList.Count; i++)
        {
            _unitsList.GetUnit(i).PaintUnitMover!.Advance(deltaTime);
        }

        if (_isShoot)
        {
            TryToShoot(deltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (_unitsList == null)
        {
            return;
        }

        if (_unitsList.Count > 0 && _moveSystem != null)
        {
            _moveSystem.UpdatePositions();
            ReturnLandedUnits();
        }
        else if (_unitsList.Count == 0)
        {
            _paintPour?.UpdatePoints([], []);
        }

        if (_isShoot && _isPlayerGun)
        {
            ShapeSound(Time.DeltaTime);
        }
    }

    private void ClearStream()
    {
        _shootTimer = _shootFrequency;
        _paintPour?.GameObject.SetActive(true);
        _paintPour?.ClearMesh();
        _unitsList?.ReturnAll();
    }

    private void TryToShoot(float deltaTime)
    {
        _shootTimer = MathF.Max(_shootTimer - deltaTime, 0f);
        if (_shootTimer == 0f)
        {
            _shootTimer = _shootFrequency;
            Shoot();
        }
    }

    private void Shoot()
    {
        if (_unitsList == null || _unitsList.IsFull || _paintPool.FreeCount == 0)
        {
            // Every unit is out: this shot is skipped, the stream goes on with what it has.
            if (!_reportedEmpty)
            {
                _reportedEmpty = true;
                Log.Warning(_emptyMessage ?? "");
            }

            return;
        }

        var unit = _paintPool.RequestPaint(_transform!.Position)!;
        unit.PaintUnitMover!.ThrowPaint(_transform.Up);
        _unitsList.AddUnit(unit);
    }

    /// <summary>Units whose clocks ran out leave the stream; with one life setting they are always the oldest.</summary>
    private void ReturnLandedUnits()
    {
        var list = _unitsList!;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                continue;
            }

            var unit = list.GetUnit(i);
            if (unit.PaintUnitMover!.EndFlightIfDone())
            {
                ReturnPaintUnit(unit, false);
            }
        }
    }

    private void ShapeSound(float deltaTime)
    {
        var rotation = _transform!.Rotation;
        float angle = Rotation.Angle(_lastRotation, rotation);
        _angularVelocity = angle / 10f;
        _lastRotation = rotation;
        _sounds?.SetPlayerShootPitch(Math.Clamp(_angularVelocity, 0f, 1f));
        _lastHitTime = MathF.Min(_lastHitTime + deltaTime, HIT_SOUND_HOLD);
        float volume = _currentVolume;
        if (_lastHitTime < HIT_SOUND_HOLD)
        {
            if (_currentVolume < 1f)
            {
                _currentVolume = MathF.Min(_currentVolume + deltaTime * 7f, 1f);
            }
        }
        else if (_currentVolume > 0f)
        {
            _currentVolume = MathF.Max(_currentVolume - deltaTime * 7f, 0f);
        }

        if (volume != _currentVolume)
        {
            _sounds?.SetPlayerShootVolume(_currentVolume * _defaultVolume);
        }
    }
}
