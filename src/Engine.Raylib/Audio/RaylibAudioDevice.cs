using PaintArena.Engine.Audio;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PaintArena.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib. <see cref="Create"/> opens the sound card and falls back to the null device
/// when there is none, so a machine without audio runs silently. Voices are aliases of one loaded
/// sound per clip; one-shots take turns on a few aliases per clip. Raylib cannot start a sound part-way,
/// so a loop asked to start inside its clip plays a copy of the clip turned round to begin there.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int ONE_SHOT_VOICES = 6;

    /// <summary>Places inside a clip a loop can start from (each a turned copy, made on first use).</summary>
    private const int LOOP_PHASES = 8;

    private readonly Dictionary<int, Sound> _sounds = [];
    private readonly Dictionary<int, Sound> _phases = [];
    private readonly HashSet<int> _failed = [];
    private readonly List<VoiceSlot?> _voices = new(IAudioDevice.ExpectedVoices);
    private readonly Stack<int> _free = new(IAudioDevice.ExpectedVoices);
    private readonly Dictionary<int, (Sound[] Voices, int Next)> _oneShots = [];

    private RaylibAudioDevice()
    {
    }

    public bool IsNull => false;

    /// <summary>The raylib device if a sound card answers, otherwise the null device.</summary>
    public static IAudioDevice Create()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("no audio device: the game runs silently");
            return new NullAudioDevice();
        }

        return new RaylibAudioDevice();
    }

    public int CreateVoice(AudioClip clip)
    {
        if (!TrySound(clip, out var sound))
        {
            return -1;
        }

        var slot = new VoiceSlot { Alias = LoadSoundAlias(sound), Clip = clip, Volume = 1f, Pitch = 1f };
        if (_free.Count > 0)
        {
            int index = _free.Pop();
            _voices[index] = slot;
            return index;
        }

        _voices.Add(slot);
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (Voice(voice) is Sound sound)
        {
            StopSound(sound);
            UnloadSoundAlias(sound);
            _voices[voice] = null;
            _free.Push(voice);
        }
    }

    // Plays the voice as it stands: a loop coming round again keeps the place it was started from.
    public void Play(int voice)
    {
        if (Voice(voice) is Sound sound)
        {
            PlaySound(sound);
        }
    }

    public void PlayFrom(int voice, float seconds)
    {
        if (voice < 0 || voice >= _voices.Count || _voices[voice] is not VoiceSlot slot)
        {
            return;
        }

        float length = slot.Clip.Length;
        int phase = length > 0f ? Math.Clamp((int)(seconds / length * LOOP_PHASES), 0, LOOP_PHASES - 1) : 0;
        if (phase != slot.Phase && TryPhase(slot.Clip, phase, out var turned))
        {
            StopSound(slot.Alias);
            UnloadSoundAlias(slot.Alias);
            slot.Alias = LoadSoundAlias(turned);
            slot.Phase = phase;
            _voices[voice] = slot;
            Apply(slot.Alias, slot.Volume, slot.Pitch, slot.Pan);
        }

        PlaySound(slot.Alias);
    }

    public void Stop(int voice)
    {
        if (Voice(voice) is Sound sound)
        {
            StopSound(sound);
        }
    }

    public bool IsPlaying(int voice) => Voice(voice) is Sound sound && IsSoundPlaying(sound);

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (voice >= 0 && voice < _voices.Count && _voices[voice] is VoiceSlot slot)
        {
            slot.Volume = volume;
            slot.Pitch = pitch;
            slot.Pan = pan;
            _voices[voice] = slot;
            Apply(slot.Alias, volume, pitch, pan);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch, float pan)
    {
        if (!TrySound(clip, out var sound))
        {
            return;
        }

        if (!_oneShots.TryGetValue(clip.Id, out var ring))
        {
            var voices = new Sound[ONE_SHOT_VOICES];
            for (int i = 0; i < voices.Length; i++)
            {
                voices[i] = LoadSoundAlias(sound);
            }

            ring = (voices, 0);
        }

        var next = ring.Voices[ring.Next];
        _oneShots[clip.Id] = (ring.Voices, (ring.Next + 1) % ring.Voices.Length);
        Apply(next, volume, pitch, pan);
        PlaySound(next);
    }

    private static void Apply(Sound sound, float volume, float pitch, float pan)
    {
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(sound, Math.Clamp(pitch, 0.05f, 4f));
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        SetSoundPan(sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    private Sound? Voice(int voice) => voice >= 0 && voice < _voices.Count ? _voices[voice]?.Alias : null;

    // Phase 0 is the clip itself; the others are copies whose first frame is that far into the clip.
    private bool TryPhase(AudioClip clip, int phase, out Sound sound)
    {
        if (phase == 0)
        {
            return TrySound(clip, out sound);
        }

        int key = clip.Id * LOOP_PHASES + phase;
        if (_phases.TryGetValue(key, out sound))
        {
            return true;
        }

        var wave = LoadWave(clip.FilePath);
        int frameBytes = (int)(wave.SampleSize / 8 * wave.Channels);
        long total = (long)wave.SampleCount * frameBytes;
        if (wave.Data == null || total <= 0 || total > int.MaxValue)
        {
            UnloadWave(wave);
            return false;
        }

        int split = (int)(wave.SampleCount * (long)phase / LOOP_PHASES) * frameBytes;
        var turned = new byte[total];
        var samples = new ReadOnlySpan<byte>(wave.Data, (int)total);
        samples[split..].CopyTo(turned);
        samples[..split].CopyTo(turned.AsSpan((int)total - split));
        fixed (byte* data = turned)
        {
            var copy = wave;
            copy.Data = data;
            sound = LoadSoundFromWave(copy);
        }

        UnloadWave(wave);
        if (sound.FrameCount == 0)
        {
            return false;
        }

        _phases[key] = sound;
        return true;
    }

    private bool TrySound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip.Id, out sound))
        {
            return true;
        }

        if (_failed.Contains(clip.Id))
        {
            return false;
        }

        sound = LoadSound(clip.FilePath);
        if (sound.FrameCount == 0)
        {
            Log.Warning("sound " + clip.Name + " could not be loaded");
            _failed.Add(clip.Id);
            return false;
        }

        _sounds[clip.Id] = sound;
        return true;
    }

    private struct VoiceSlot
    {
        public Sound Alias;
        public AudioClip Clip;
        public int Phase;
        public float Volume;
        public float Pitch;
        public float Pan;
    }
}
