using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Presentation;

namespace PaintArena.Paint;

/// <summary>
/// One floor splash: a splat of paint that jumps up from the hit, grows, and drops back within its
/// duration. Where the game is drawn it carries its own object and flip-book, picked at random at each
/// play; a headless splash keeps only its motion.
/// </summary>
public sealed class FloorSplashAnimator
{
    // Content.
    internal float _duration;
    internal float _maxHeight;
    internal float _fallSpeed;
    internal float _heightRandom;
    internal float _maxSize;
    internal float _startSize;
    internal float _scaleSpeed;
    internal float _sizeRandom;
    internal Transform? _transform;
    internal MeshAnimator? _meshAnimator;

    private FloorSplashPool? _pool;
    private float _startHeight;
    private float _targetHeight;
    private float _targetSize;
    private bool _isAnimate;
    private Vector3 _currentPos;
    private float _time;
    private uint _variation = 0x9E3779B9u;

    public bool IsAnimate => _isAnimate;

    /// <summary>Where the splash is now.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The splash's size now (0 when stopped).</summary>
    public float Size { get; private set; }

    public float Time => _time;

    /// <summary>The flip-book of the current play (none headless).</summary>
    public FramedMesh? Meshes { get; private set; }

    public void Init() => StopAnimation();

    public void SetPool(FloorSplashPool pool) => _pool = pool;

    /// <summary>The team's colours, given once: the renderer keeps them in its own parameters.</summary>
    public void SetColor(Color color, Color glowColor, float glowPower) => _meshAnimator?.SetColor(color, glowColor, glowPower);

    public void SetPosition(Vector3 position)
    {
        _currentPos = position;
        Position = position;
        if (_transform != null)
        {
            _transform.Position = position;
        }
    }

    public void Play()
    {
        Size = _startSize;
        _startHeight = _currentPos.Y;
        _targetHeight = _startHeight + _maxHeight - NextVariation() * _heightRandom;
        _targetSize = _maxSize - NextVariation() * _sizeRandom;
        _time = 0f;
        _isAnimate = true;
        if (_meshAnimator is { _choices: { Length: > 0 } shapes })
        {
            // Looks only: the effects stream, so the shape never changes a match.
            Meshes = shapes[GameRandom.EffectsRange(0, shapes.Length)];
            _meshAnimator._framedMesh = Meshes;
            _meshAnimator.Play(true);
        }

        if (_transform != null)
        {
            _transform.LocalScale = new Vector3(Size);
        }
    }

    /// <summary>
    /// A splash's own spread in [0, 1]: splashes are looks only, so they must not draw from the game's random
    /// source, whose sequence decides the match.
    /// </summary>
    private float NextVariation()
    {
        _variation ^= _variation << 13;
        _variation ^= _variation >> 17;
        _variation ^= _variation << 5;
        return (_variation >> 8) / (float)((1 << 24) - 1);
    }

    public void Step(float deltaTime)
    {
        if (!_isAnimate)
        {
            return;
        }

        _time = _duration > 0f ? MathF.Min(_time + deltaTime / _duration, 1f) : 1f;
        float s = Math.Clamp(MathF.Sin(Math.Clamp(_time * _scaleSpeed, 0f, 1f) * MathF.PI * 0.5f), 0f, 1f);
        Size = _startSize + (_targetSize - _startSize) * s;
        // Without a fall the splash only grows where it landed (and never divides by zero).
        float rise = _fallSpeed > 0f ? _time - 1f / MathF.Sqrt(_fallSpeed) : 0f;
        float h = _fallSpeed > 0f ? 1f - _fallSpeed * rise * rise : 0f;
        Position = new Vector3(_currentPos.X, _startHeight + (_targetHeight - _startHeight) * h, _currentPos.Z);
        if (_transform != null)
        {
            _transform.Position = Position;
            _transform.LocalScale = new Vector3(Size);
        }

        if (_time >= 1f)
        {
            StopAnimation();
        }
    }

    public void StopAnimation()
    {
        _isAnimate = false;
        Size = 0f;
        if (_transform != null)
        {
            _transform.LocalScale = Vector3.Zero;
        }

        _meshAnimator?.Stop();
        _pool?.ReturnSplash(this);
    }
}
