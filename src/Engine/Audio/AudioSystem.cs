namespace PaintArena.Engine.Audio;

/// <summary>The audio device in use, the master volume and the one listener.</summary>
public static class AudioSystem
{
    private static IAudioDevice _device = new NullAudioDevice();

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? new NullAudioDevice();
    }

    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Volume of sound effects (every source that is not music), on top of the master volume.</summary>
    public static float EffectsVolume { get; set; } = 1f;

    /// <summary>The enabled listener (the last one enabled), or null: then every sound is heard flat.</summary>
    public static AudioListener? Listener { get; internal set; }

    public static void Reset(IAudioDevice? device = null)
    {
        Device = device ?? new NullAudioDevice();
        MasterVolume = 1f;
        EffectsVolume = 1f;
        Listener = null;
    }
}
