/*
 * Drives one device voice for the source's clip. Play creates the voice when needed, sets its
 * volume, pitch and pan, then starts it; LateUpdate refreshes those settings each frame, restarts
 * loops and notices when a sound has ended. The voice outlives Stop and is released when the clip
 * changes or the source is destroyed. A voice number means something only to the device that made
 * it, so that device is remembered and compared with the current one. One-shots bypass the voice
 * entirely.
 */
using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Audio;

/// <summary>
/// Plays a clip flat (spatial blend 0) or from its position (blend 1), with volume, pitch, looping and
/// distance roll-off towards the listener. Without a sound card everything still works, silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>
    /// −1 means no voice, either not yet created or refused by the device.
    /// </summary>
    private int _voice = -1;
    private IAudioDevice? _voiceDevice;
    private AudioClip? _clip;
    /// <summary>
    /// The source's own belief, corrected when IsPlaying or LateUpdate finds that the device has
    /// finished.
    /// </summary>
    private bool _playing;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            // The voice was created for the old clip, so it must go before the new one is set. The
            // new clip stays silent until Play.
            Stop();
            ReleaseVoice();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool Loop { get; set; }

    /// <summary>Music follows only the master volume; everything else is an effect.</summary>
    public bool IsMusic { get; set; }

    /// <summary>0 is heard flat wherever it is, 1 fully from its position.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 50f;

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>Playing now (a looping source stays playing until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing)
            {
                return false;
            }

            // A loop is silent on the device between its end and the restart in LateUpdate, so the
            // device is not asked.
            if (Loop)
            {
                return true;
            }

            _playing = _voice >= 0 && AudioSystem.Device.IsPlaying(_voice);
            return _playing;
        }
    }

    public void Play()
    {
        if (_clip == null)
        {
            return;
        }

        EnsureVoice();
        if (_voice < 0)
        {
            return;
        }

        var device = AudioSystem.Device;
        Apply(device);
        device.Stop(_voice);
        device.PlayFrom(_voice, 0f);
        _playing = true;
    }

    /// <summary>Plays from a point inside the clip (seconds); a loop then wraps round to the start.</summary>
    public void Play(float startTime)
    {
        if (_clip == null)
        {
            return;
        }

        EnsureVoice();
        if (_voice < 0)
        {
            return;
        }

        var device = AudioSystem.Device;
        // Pitch must be set before starting: the null device divides the start point by it, so 2
        // seconds in at pitch 2 counts as 1 second already elapsed.
        Apply(device);
        device.Stop(_voice);
        device.PlayFrom(_voice, Math.Clamp(startTime, 0f, _clip.Length));
        _playing = true;
    }

    public void Stop()
    {
        // After a device change the same number could belong to another source's voice.
        if (_voice >= 0 && _voiceDevice == AudioSystem.Device)
        {
            AudioSystem.Device.Stop(_voice);
        }

        _playing = false;
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's settings times a scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            return;
        }

        // Gains are taken once here; a one-shot does not follow later movement or volume changes,
        // and Stop does not end it.
        Gains(out float volume, out float pan);
        AudioSystem.Device.PlayOneShot(clip, Math.Clamp(volume * volumeScale, 0f, 1f), _pitch, pan);
    }

    /// <summary>Volume after roll-off for a listener at a distance (before the source's own volume).</summary>
    public float Attenuation(float distance)
    {
        // The floor of 0.01 keeps the roll-off from starting at zero distance. With distances 1
        // and 50, logarithmic gives 0.25 at 4 and stays at 0.02 beyond 50; linear gives 0.5 at
        // 25.5.
        float min = MathF.Max(0.01f, MinDistance);
        float max = MathF.Max(min, MaxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (Rolloff == AudioRolloff.Linear)
        {
            return max <= min ? 0f : Math.Clamp(1f - (distance - min) / (max - min), 0f, 1f);
        }

        return min / Math.Min(distance, max);
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>
    /// Only playback ends here; the voice is kept for the next Play.
    /// </summary>
    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();

    protected override void LateUpdate()
    {
        if (!_playing || _voice < 0)
        {
            return;
        }

        var device = AudioSystem.Device;
        if (_voiceDevice != device)
        {
            // The voice does not exist on the new device, so playback ends, even for a loop, until
            // Play is called again.
            _playing = false;
            return;
        }

        Apply(device);
        if (!device.IsPlaying(_voice))
        {
            if (Loop)
            {
                // Restarts from the beginning, so a start time given to Play affects the first
                // pass only. Clearing Loop lets the current pass finish.
                device.Play(_voice);
            }
            else
            {
                _playing = false;
            }
        }
    }

    private void Apply(IAudioDevice device)
    {
        Gains(out float volume, out float pan);
        device.SetVoice(_voice, volume, _pitch, pan);
    }

    private void Gains(out float volume, out float pan)
    {
        float spatialGain = 1f;
        pan = 0f;
        var listener = AudioSystem.Listener;
        float blend = Math.Clamp(SpatialBlend, 0f, 1f);
        if (listener != null && blend > 0f)
        {
            var offset = Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            spatialGain = Attenuation(distance);
            // At almost no distance there is no direction to divide out, so the pan stays centred.
            if (distance > 1e-3f)
            {
                pan = Math.Clamp(Vector3.Dot(offset / distance, listener.Transform.Right), -1f, 1f) * blend;
            }
        }

        // Mixes flat and positional volume: a roll-off of 0.25 at blend 0.5 gives 0.625.
        float gain = 1f + (spatialGain - 1f) * blend;
        volume = Mute ? 0f : Math.Clamp(_volume * gain * AudioSystem.MasterVolume * (IsMusic ? 1f : AudioSystem.EffectsVolume), 0f, 1f);
    }

    private void EnsureVoice()
    {
        var device = AudioSystem.Device;
        if (_voice >= 0 && _voiceDevice == device)
        {
            return;
        }

        // Callers have already checked the clip for null. A result of −1 is tried again on the
        // next Play.
        _voice = device.CreateVoice(_clip!);
        _voiceDevice = device;
    }

    private void ReleaseVoice()
    {
        // Goes back to the device that made it, which may no longer be the current one.
        if (_voice >= 0 && _voiceDevice != null)
        {
            _voiceDevice.ReleaseVoice(_voice);
        }

        _voice = -1;
        _voiceDevice = null;
    }
}
