namespace PaintArena.Services;

/// <summary>The system's preset haptic kinds.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Failure,
    LightImpact,
    HeavyImpact,
    RigidImpact,
}
