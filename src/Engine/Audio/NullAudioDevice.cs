using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Audio;

/// <summary>
/// Silence for machines without a sound card and for headless runs. Voices keep time as if they played,
/// so sources report playing for their clip's length and game logic behaves the same.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    // Sized for a whole match's sources, so a source's first sound in the middle of play allocates nothing.
    private readonly List<Voice> _voices = new(IAudioDevice.ExpectedVoices);
    private readonly Stack<int> _free = new(IAudioDevice.ExpectedVoices);

    public bool IsNull => true;

    /// <summary>One-shots asked for since start (tests read it).</summary>
    public int OneShots { get; private set; }

    public int CreateVoice(AudioClip clip)
    {
        var voice = new Voice { Clip = clip, Pitch = 1f, Volume = 1f };
        if (_free.Count > 0)
        {
            int reused = _free.Pop();
            _voices[reused] = voice;
            return reused;
        }

        _voices.Add(voice);
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (Valid(voice))
        {
            _voices[voice] = default;
            _free.Push(voice);
        }
    }

    public void Play(int voice)
    {
        if (Valid(voice))
        {
            var v = _voices[voice];
            v.Started = Time.UnscaledTime;
            v.Playing = true;
            _voices[voice] = v;
        }
    }

    public void PlayFrom(int voice, float seconds)
    {
        if (Valid(voice))
        {
            var v = _voices[voice];
            v.Started = Time.UnscaledTime - Math.Clamp(seconds, 0f, v.Clip!.Length) / Math.Max(0.01f, v.Pitch);
            v.Playing = true;
            _voices[voice] = v;
        }
    }

    public void Stop(int voice)
    {
        if (Valid(voice))
        {
            var v = _voices[voice];
            v.Playing = false;
            _voices[voice] = v;
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!Valid(voice) || !_voices[voice].Playing)
        {
            return false;
        }

        var v = _voices[voice];
        double length = v.Clip!.Length / Math.Max(0.01f, v.Pitch);
        return Time.UnscaledTime - v.Started < length;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (Valid(voice))
        {
            var v = _voices[voice];
            v.Volume = volume;
            v.Pitch = pitch;
            _voices[voice] = v;
        }
    }

    /// <summary>The volume last set on a voice (tests check roll-off through it).</summary>
    public float VolumeOf(int voice) => Valid(voice) ? _voices[voice].Volume : 0f;

    public void PlayOneShot(AudioClip clip, float volume, float pitch, float pan) => OneShots++;

    private bool Valid(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].Clip != null;

    private struct Voice
    {
        public AudioClip? Clip;
        public double Started;
        public bool Playing;
        public float Volume;
        public float Pitch;
    }
}
