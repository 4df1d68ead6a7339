using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>A bullet's colour: the poured paint colour of the team it carries, glowing. Its block is made with the bullet, so recolouring allocates nothing.</summary>
public sealed class TurretBullerRenderer : Behaviour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");

    // Content.
    internal Renderer? _meshRenderer;

    private readonly MaterialPropertyBlock _block = new();

    public void SetColor(Team team)
    {
        if (_meshRenderer == null || !ColorContainer.HasInstance)
        {
            return;
        }

        // A neutral bullet (made before its turret is captured) wears dead paint; the table has no neutral pour.
        var colors = ColorContainer.Instance!;
        var pour = team == Team.Neutral ? new GlowColor(colors.GetDeathPaintColor(), colors.GetDeathPaintColor(), 0f) : colors.GetPourColor(team);
        _meshRenderer.GetPropertyBlock(_block);
        _block.SetColor(ColorId, pour.Color);
        _block.SetColor(GlowColorId, pour.Glow);
        _block.SetFloat(GlowPowerId, pour.GlowPower);
        _meshRenderer.SetPropertyBlock(_block);
    }
}
