/*
 * Waking adds an audio source to the object and loads three clips once; each play request then
 * hands its stored clip to that shared source.
 */
using PaintArena.Core;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>The match flow's sounds: the Play button and the end jingles, on one flat source.</summary>
public sealed class MatchSounds : Behaviour, IGameSounds
{
    public const string ButtonClip = "sounds/button.wav";
    public const string VictoryClip = "sounds/victory.wav";
    public const string LoseClip = "sounds/lose.wav";

    private AudioSource? _source;
    private AudioClip? _button;
    private AudioClip? _victory;
    private AudioClip? _lose;

    public void PlayButtonSound() => Play(_button);

    public void PlayVictirySound() => Play(_victory);

    public void PlayLoseSound() => Play(_lose);

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>();
        // Zero blend means no 3D positioning, so where the object stands does not affect the
        // loudness.
        _source.SpatialBlend = 0f;
        _button = AudioClip.Load(ButtonClip);
        _victory = AudioClip.Load(VictoryClip);
        _lose = AudioClip.Load(LoseClip);
    }

    /// <summary>
    /// Until Awake has run the source is null, and a request is dropped, not queued.
    /// </summary>
    private void Play(AudioClip? clip) => _source?.PlayOneShot(clip);
}
