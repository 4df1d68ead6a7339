using System.Numerics;
using PaintArena.Engine.Particles;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>A burst of paint droplets where a character died, left or came back; it returns itself to its pool when spent.</summary>
public sealed class DeathParticle : Behaviour
{
    internal ParticleSystem? _colorParticle;
    internal float _lifeTime;

    private DeathParticlesPool? _pool;
    private float _time;

    /// <summary>Waiting in the pool, so a second return is refused.</summary>
    internal bool IsFree { get; set; }

    /// <summary>Joins the pool; the burst's droplet buffers are made now, not at the first death.</summary>
    public void Initialize(DeathParticlesPool pool)
    {
        _pool = pool;
        _colorParticle?.Play();
        _colorParticle?.Stop(clear: true);
    }

    public void SetColor(Color color)
    {
        if (_colorParticle != null)
        {
            _colorParticle.StartColor = color;
            _colorParticle.EndColor = color with { A = 0f };
        }
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    protected override void OnEnable()
    {
        _time = _lifeTime;
        _colorParticle?.Play();
    }

    protected override void Update()
    {
        _time = MathF.Max(0f, _time - Time.DeltaTime);
        if (_time == 0f)
        {
            _pool?.ReturnParticle(this);
        }
    }
}
