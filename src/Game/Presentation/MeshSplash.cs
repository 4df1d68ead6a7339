using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>
/// A coloured flip-book splash with a lifetime: it plays while its object is active and hands itself back
/// when the lifetime has run out. The colours go through the renderer's own parameters, so replaying in
/// another team's colours copies no material.
/// </summary>
public abstract class MeshSplash : Behaviour
{
    // Content.
    internal MeshRenderer? _meshRenderer;
    internal MeshAnimator? _meshAnimator;
    internal float _lifeTime;

    private float _time;

    /// <summary>Waiting in its pool, so a second return is refused.</summary>
    internal bool IsFree { get; set; }

    /// <summary>Life left in seconds.</summary>
    public float TimeLeft => _time;

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public void SetColor(Color color, Color glowColor, float glowPower) => _meshAnimator?.SetColor(color, glowColor, glowPower);

    public void Play() => _meshAnimator?.Play(true);

    protected override void OnEnable() => _time = _lifeTime;

    protected override void Update()
    {
        _time = MathF.Max(_time - Time.DeltaTime, 0f);

        // A zero, negative or broken lifetime ends the splash now rather than never.
        if (!(_time > 0f))
        {
            _meshAnimator?.Stop();
            HandBack();
        }
    }

    /// <summary>Back to the pool that played it.</summary>
    protected abstract void HandBack();
}
