namespace PaintArena.Core;

/// <summary>The haptic patterns of a match end.</summary>
public interface IHaptics
{
    void VibrateVictory();

    void VibrateDefeat();
}
