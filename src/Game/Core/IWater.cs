namespace PaintArena.Core;

/// <summary>The water around the arena.</summary>
public interface IWater
{
    void SetShadow(object? shadowTexture, System.Numerics.Vector4 tiling);

    /// <summary>A fixed colour pair in the tutorial, a random pair otherwise.</summary>
    void SetRandColor(bool isTutorial);
}
