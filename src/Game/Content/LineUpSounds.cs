/*
 * Plays the line-up's connect clip through an audio source that Awake adds to the same object, and
 * counts the requests.
 */
using PaintArena.Core;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>The line-up's connect sound, flat (it is an interface sound).</summary>
public sealed class LineUpSounds : Behaviour, IPrepareSounds
{
    private AudioSource? _source;
    private AudioClip? _connect;

    public int Played { get; private set; }

    public void PlayOpponentConnectSound()
    {
        // Counts requests, not sounds heard: it rises even before Awake has made the source.
        Played++;
        _source?.PlayOneShot(_connect);
    }

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>();
        _source.SpatialBlend = 0f;
        _connect = AudioClip.Load(LineUpContent.OpponentConnectClip);
    }
}
