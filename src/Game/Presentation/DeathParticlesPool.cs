using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Presentation;

/// <summary>
/// The bursts and splashes that mark where a character dies, leaves or returns, all made at start. Each
/// effect takes one burst and two splashes; when too few are free, the missing pieces are skipped.
/// </summary>
public sealed class DeathParticlesPool : Behaviour, IDeathEffects
{
    // A property, not a static field: a static field needs the type's initialiser, which the native build
    // runs (and allocates for) the first time someone dies in a match.
    private static Vector3 SplashOffset => new(0f, 1f, 0f);

    internal Func<Transform, DeathParticle>? _paricleTemplate;
    internal Func<Transform, DeathSplash>? _splashTemplate;
    internal float _amount;

    private readonly Stack<DeathParticle> _particles = new();
    private readonly Stack<DeathSplash> _splashes = new();
    private bool _isMade;

    public int FreeParticles => _particles.Count;

    public int FreeSplashes => _splashes.Count;

    public void PlayParticle(Vector3 position, Team team)
    {
        Make();
        if (!ColorContainer.HasInstance)
        {
            return;
        }

        var (color, glow, power) = ColorContainer.Instance!.GetSplashColor(team);
        if (_particles.Count > 0)
        {
            var particle = _particles.Pop();
            particle.IsFree = false;
            particle.SetPosition(position);
            particle.SetColor(color);
            particle.GameObject.SetActive(true);
        }

        PlaySplash(position - SplashOffset, color, glow, power);
        PlaySplash(position + SplashOffset, color, glow, power);
    }

    public void ReturnParticle(DeathParticle particle)
    {
        if (particle.IsFree)
        {
            Log.Warning("death effects: a burst came back twice; kept once");
            return;
        }

        particle.IsFree = true;
        particle.GameObject.SetActive(false);
        _particles.Push(particle);
    }

    public void ReturnSplash(DeathSplash splash)
    {
        if (splash.IsFree)
        {
            Log.Warning("death effects: a splash came back twice; kept once");
            return;
        }

        splash.IsFree = true;
        splash.GameObject.SetActive(false);
        _splashes.Push(splash);
    }

    protected override void Awake() => Make();

    private void Make()
    {
        if (_isMade)
        {
            return;
        }

        _isMade = true;
        int count = (int)MathF.Ceiling(_amount);
        for (int i = 0; i < count; i++)
        {
            if (_paricleTemplate != null)
            {
                var particle = _paricleTemplate(Transform);
                particle.Initialize(this);
                particle.SetColor(Engine.Rendering.Color.White);
                particle.GameObject.SetActive(true);
                _particles.Push(particle);
            }

            if (_splashTemplate != null)
            {
                var splash = _splashTemplate(Transform);
                splash.Initialize(this);
                splash.SetColor(Engine.Rendering.Color.White, Engine.Rendering.Color.White, 0f);
                splash.GameObject.SetActive(true);
                _splashes.Push(splash);
            }
        }

        // All woken and coloured at once now, then put away: the first deaths of a match make no material,
        // no buffers and no room in the scene's live lists.
        foreach (var particle in _particles)
        {
            particle.IsFree = true;
            particle.GameObject.SetActive(false);
        }

        foreach (var splash in _splashes)
        {
            splash.IsFree = true;
            splash.GameObject.SetActive(false);
        }
    }

    private void PlaySplash(Vector3 position, Engine.Rendering.Color color, Engine.Rendering.Color glow, float power)
    {
        if (_splashes.Count == 0)
        {
            return;
        }

        var splash = _splashes.Pop();
        splash.IsFree = false;
        splash.SetPosition(position);
        splash.SetColor(color, glow, power);
        splash.Play();
        splash.GameObject.SetActive(true);
    }
}
