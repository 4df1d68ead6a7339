using PaintArena.Engine.Audio;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PaintArena.Engine.Raylib.Audio;

/// <summary>
/// Sound through raylib. <see cref="Create"/> opens the sound card and falls back to the null device
/// when there is none, so a machine without audio runs silently. Voices are aliases of one loaded
/// sound per clip; one-shots take turns on a few aliases per clip.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private const int ONE_SHOT_VOICES = 6;

    private readonly Dictionary<int, Sound> _sounds = [];
    private readonly HashSet<int> _failed = [];
    private readonly List<Sound?> _voices = [];
    private readonly Stack<int> _free = new();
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

        var alias = LoadSoundAlias(sound);
        if (_free.Count > 0)
        {
            int slot = _free.Pop();
            _voices[slot] = alias;
            return slot;
        }

        _voices.Add(alias);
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

    public void Play(int voice)
    {
        if (Voice(voice) is Sound sound)
        {
            PlaySound(sound);
        }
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
        if (Voice(voice) is Sound sound)
        {
            Apply(sound, volume, pitch, pan);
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

    private Sound? Voice(int voice) => voice >= 0 && voice < _voices.Count ? _voices[voice] : null;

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
}
