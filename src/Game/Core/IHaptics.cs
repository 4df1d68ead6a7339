namespace PaintArena.Core;

/// <summary>The haptic patterns of a match end.</summary>
public interface IHaptics
{
    void VibrateVictory();

    void VibrateDefeat();

    /// <summary>A tower burst. Devices without that pattern feel nothing.</summary>
    void VibrateExplosion()
    {
    }

    /// <summary>The player started filling a turret.</summary>
    void VibrateTurret()
    {
    }
}
