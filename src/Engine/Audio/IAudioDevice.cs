namespace PaintArena.Engine.Audio;

/// <summary>
/// Sound output. A voice plays one clip with its own volume (0..1), pitch (1 = as recorded) and pan
/// (−1 left, 0 centre, +1 right). The null device plays nothing and never fails.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Voices a device makes room for up front (more are made as needed).</summary>
    const int ExpectedVoices = 128;

    bool IsNull { get; }

    /// <summary>A voice for a clip, or −1 when the clip cannot be loaded (logged once by the device).</summary>
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    /// <summary>Plays the voice again as it stands: a loop coming round.</summary>
    void Play(int voice);

    /// <summary>
    /// Plays a voice from a point inside its clip, in seconds at pitch 1. Meant for loops, so that voices of
    /// one clip do not sound in step; a device may round the point to one of a few places in the clip.
    /// </summary>
    void PlayFrom(int voice, float seconds);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Plays a clip once on a spare voice, overlapping any others.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch, float pan);
}
