namespace PaintArena.Engine.Audio;

/// <summary>
/// Sound output. A voice plays one clip with its own volume (0..1), pitch (1 = as recorded) and pan
/// (−1 left, 0 centre, +1 right). The null device plays nothing and never fails.
/// </summary>
public interface IAudioDevice
{
    bool IsNull { get; }

    /// <summary>A voice for a clip, or −1 when the clip cannot be loaded (logged once by the device).</summary>
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    void Play(int voice);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Plays a clip once on a spare voice, overlapping any others.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch, float pan);
}
