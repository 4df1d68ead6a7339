using System.Numerics;
using PaintArena.Core;

namespace PaintArena.Presentation.Environment;

/// <summary>The water of whichever arena is being shown: every arena has its own plane and colours.</summary>
public sealed class ArenaWater(LevelController levels) : IWater
{
    private readonly LevelController _levels = levels;

    public void SetShadow(object? shadowTexture, Vector4 tiling) => Current()?.SetShadow(shadowTexture, tiling);

    public void SetRandColor(bool isTutorial) => Current()?.SetRandColor(isTutorial);

    // Called once per level shown, so the look-up down the arena's tree costs nothing in play.
    private Water? Current() => _levels.CurrentLevel?.GetComponentInChildren<Water>(includeInactive: true);
}
