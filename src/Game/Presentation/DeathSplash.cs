using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>A glowing blob of the team's paint that swells and shrinks away where a character died; it returns itself when done.</summary>
public sealed class DeathSplash : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");

    internal MeshRenderer? _renderer;
    internal float _lifeTime;
    internal float _size;

    private DeathParticlesPool? _pool;
    private float _time;
    private bool _isPlaying;

    internal bool IsFree { get; set; }

    public bool IsPlaying => _isPlaying;

    /// <summary>Joins the pool; the splash's own material copy and its colour slots are made now, not at the first death.</summary>
    public void Initialize(DeathParticlesPool pool)
    {
        _pool = pool;
        SetColor(Color.White, Color.White, 0f);
    }

    public void SetColor(Color color, Color glowColor, float glowPower)
    {
        var material = _renderer?.Material;
        if (material != null)
        {
            material.SetColor(ColorId, color);
            material.SetColor(GlowColorId, glowColor);
            material.SetFloat(GlowPowerId, glowPower);
        }
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void Play()
    {
        _time = 0f;
        _isPlaying = true;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!_isPlaying)
        {
            return;
        }

        _time = _lifeTime > 0f ? MathF.Min(_time + Time.DeltaTime / _lifeTime, 1f) : 1f;

        // Up fast, then down slowly: a splat that pops and melts.
        float k = _time < 0.25f ? _time / 0.25f : 1f - (_time - 0.25f) / 0.75f;
        Transform.LocalScale = new Vector3(_size * k);
        if (_time >= 1f)
        {
            _isPlaying = false;
            _pool?.ReturnSplash(this);
        }
    }
}
