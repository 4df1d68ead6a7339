namespace PaintArena.Services;

/// <summary>Where a haptic preset is played: the device, the log, or a recorder in tests.</summary>
public interface IHapticsOutput
{
    void Play(HapticPreset preset);
}
