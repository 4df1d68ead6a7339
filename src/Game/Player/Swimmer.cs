using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Player;

/// <summary>
/// Swimming in own paint, shared by the player and the bots: where a dive is possible, the glide, the
/// heal ticks, the wave strokes left on the platform and the splashes ahead. The two kinds differ only in
/// when they may dive, how they steer and how much a tick heals.
/// </summary>
public abstract class Swimmer : Behaviour
{
    /// <summary>Splashes ahead of a swimmer come this often (seconds), each swimmer on its own clock.</summary>
    public const float SPLASH_RATE = 0.2f;

    /// <summary>How far ahead of the swimmer a splash rises.</summary>
    public const float SPLASH_AHEAD = 2f;

    /// <summary>A glide slower than this (units per second) counts as held up, e.g. against a wall.</summary>
    public const float HELD_UP_SPEED = 6f;

    /// <summary>Seconds after a dive before a held-up glide ends the swim.</summary>
    public const float SETTLE_TIME = 0.3f;

    internal float _swimSpeed;
    internal float _healAmount;
    internal IFloorSplashSource? _splashSource;

    private float _healRate;
    private float _healTime;
    private Transform? _transform;
    private Vector3 _swimDirection;
    private bool _isSwim;
    private float _swimTime;
    private IFloorSplashPool? _splashPool;
    private float _splashRate = SPLASH_RATE;
    private float _nextSplashTime;
    private Vector3 _previousPosition;
    private Character? _owner;
    private GroundDetector? _groundDetector;
    private float _glideSpeed;

    public bool IsSwim => _isSwim;

    public float SwimTime => _swimTime;

    public float SwimSpeed => _swimSpeed;

    public float HealAmount => _healAmount;

    public float SettleTime => SETTLE_TIME;

    /// <summary>Horizontal speed of the last glide, units per second, whatever the frame rate.</summary>
    public float GlideSpeed => _glideSpeed;

    /// <summary>The last glide made less headway than a free swimmer would.</summary>
    public bool IsHeldUp => _glideSpeed < HELD_UP_SPEED;

    public Vector3 SwimDirection => _swimDirection;

    public Character? Owner => _owner;

    protected Transform SwimTransform => _transform ?? Transform;

    protected GroundDetector? Ground => _groundDetector;

    protected void InitSwimmer(Character owner)
    {
        // A rate of zero would mean a heal tick every frame forever, so it is refused with the value named.
        if (!float.IsFinite(_healAmount) || _healAmount <= 0f)
        {
            throw new InvalidOperationException("heal amount of " + owner.GameObject.Name + "'s swimmer must be a number of health per second above 0, not " + _healAmount);
        }

        if (!float.IsFinite(_swimSpeed) || _swimSpeed <= 0f)
        {
            throw new InvalidOperationException("swim speed of " + owner.GameObject.Name + "'s swimmer must be a number above 0, not " + _swimSpeed);
        }

        _owner = owner;
        _transform = Transform;
        _groundDetector = owner.GetComponent<GroundDetector>();
        _healRate = 1f / _healAmount;
        _splashRate = SPLASH_RATE;
    }

    public void SetTeam(Team team) => _splashPool = _splashSource?.GetFloorSplashPool(team);

    /// <summary>The floor right under the swimmer carries the owner's team colour.</summary>
    protected bool IsOnOwnPaint()
    {
        var platform = _groundDetector?.PaintablePlatform;
        return platform != null && _owner != null && platform.CanSwimOnPoint(_owner.Team, SwimTransform.Position);
    }

    protected void BeginSwim()
    {
        var transform = SwimTransform;
        _swimDirection = transform.Forward;
        _isSwim = true;
        _healTime = Time.GameTime + _healRate;
        _nextSplashTime = Time.GameTime;
        _previousPosition = transform.Position;
        _swimTime = 0f;
        _glideSpeed = _swimSpeed;
    }

    protected void EndSwim() => _isSwim = false;

    protected void AdvanceTime() => _swimTime += Time.DeltaTime;

    /// <summary>
    /// Heals one tick per heal interval of game time. Ticks are counted from the deadline, not from the frame
    /// that reached it, so the rate per second is the same at any frame rate.
    /// </summary>
    protected void HealTicks(int healPerTick)
    {
        int ticks = 0;
        while (Time.GameTime >= _healTime && ticks < 64)
        {
            HealOwner(healPerTick);
            _healTime += _healRate;
            ticks++;
        }

        if (Time.GameTime >= _healTime)
        {
            // A very long frame does not owe a burst of heals afterwards.
            _healTime = Time.GameTime + _healRate;
        }
    }

    protected abstract void HealOwner(int heal);

    /// <summary>Records how far the last glide got, per second, so a stuck swimmer is noticed at any frame rate.</summary>
    protected void MeasureGlide(Vector3 before, Vector3 after)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        float dx = after.X - before.X;
        float dz = after.Z - before.Z;
        _glideSpeed = MathF.Sqrt(dx * dx + dz * dz) / dt;
    }

    protected void Splash()
    {
        if (Time.GameTime < _nextSplashTime)
        {
            return;
        }

        _nextSplashTime = Time.GameTime + _splashRate;
        var transform = SwimTransform;
        _splashPool?.RequestSplash(transform.Position + transform.Forward * SPLASH_AHEAD);
    }

    protected void Waves()
    {
        var position = SwimTransform.Position;
        var platform = _groundDetector?.PaintablePlatform;
        if (platform != null && _owner != null)
        {
            platform.PlayerSwimOnPlatform(_owner.Team, position, _previousPosition);
        }

        _previousPosition = position;
    }

    /// <summary>One stroke at once, from the current point to itself, so the dive shows before the first glide.</summary>
    protected void WaveAtDive()
    {
        var platform = _groundDetector?.PaintablePlatform;
        if (platform != null && _owner != null)
        {
            platform.PlayerSwimOnPlatform(_owner.Team, _previousPosition, _previousPosition);
        }
    }

    protected static Vector3 Flat(Vector3 v) => VectorMath.NormalizedOrZero(new Vector3(v.X, 0f, v.Z));
}
