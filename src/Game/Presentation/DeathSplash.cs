namespace PaintArena.Presentation;

/// <summary>A splash of the team's paint where a character died, left or came back.</summary>
public sealed class DeathSplash : MeshSplash
{
    private DeathParticlesPool? _pool;

    public bool IsPlaying => IsActiveAndEnabled && !IsFree;

    /// <summary>Joins the pool; the splash's colour slots are made now, not at the first death.</summary>
    public void Initialize(DeathParticlesPool pool)
    {
        _pool = pool;
        SetColor(Engine.Rendering.Color.White, Engine.Rendering.Color.White, 0f);
    }

    protected override void HandBack() => _pool?.ReturnSplash(this);
}
