namespace PaintArena.Presentation;

/// <summary>The splash where a turret bullet lands, in the colours of the team it was fired for.</summary>
public sealed class BulletSplash : MeshSplash
{
    private BulletParticles? _pool;

    public void Initialize(BulletParticles pool) => _pool = pool;

    protected override void HandBack() => _pool?.OnParticleDone(this);
}
