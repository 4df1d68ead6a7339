namespace PaintArena.Presentation.Cameras;

/// <summary>One shake: how fast it chases its points, how far they lie, how often a new one is drawn (per second) and for how long.</summary>
public readonly record struct ShakePreset(float Speed, float Amplitude, float Frequency, float Duration);
