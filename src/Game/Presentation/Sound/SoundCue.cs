using PaintArena.Engine.Audio;

namespace PaintArena.Presentation.Sound;

/// <summary>A clip and the volume it is played at (before the master and effects volumes).</summary>
public readonly record struct SoundCue(AudioClip? Clip, float Volume);
