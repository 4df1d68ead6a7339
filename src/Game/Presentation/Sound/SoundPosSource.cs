using System.Numerics;
using PaintArena.Engine.Audio;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Sound;

/// <summary>
/// One pooled positional voice: plays a clip at a point or riding on a moving object, and hands itself
/// back to its pool when a one-shot's clip length has passed or when it is stopped. It rides by following
/// the object's place each frame rather than joining its children: a character's first respawn must not
/// grow its child list in the middle of play.
/// </summary>
public sealed class SoundPosSource : Behaviour
{
    private AudioSource? _source;
    private Transform? _transform;
    private double _endTime;
    private bool _isPlay;
    private bool _loop;
    private bool _hasParent;
    private Transform? _parent;
    private Action<SoundPosSource>? _onComplete;

    public bool IsPlay => _isPlay;

    public bool IsLoop => _loop;

    public AudioSource? Source => _source;

    /// <summary>Set once when the pool makes the item.</summary>
    public void Init(Action<SoundPosSource> onComplete)
    {
        _onComplete = onComplete;
        _transform = Transform;
        _source ??= GameObject.GetComponent<AudioSource>();
    }

    public void PlaySound(Vector3 position, AudioClip clip, float volume, float pitch, bool loop, Transform? parent, bool randomTime)
    {
        var source = _source ??= GameObject.GetComponent<AudioSource>();
        var transform = _transform ??= Transform;
        if (source == null)
        {
            // Nothing to play on: straight back, so the pool does not lose it.
            _onComplete?.Invoke(this);
            return;
        }

        source.Stop();
        _endTime = Time.GameTimeExact + clip.Length;
        _parent = parent;
        _hasParent = parent != null;
        transform.Position = parent != null ? parent.Position : position;
        source.Mute = false;

        _loop = loop;
        source.Loop = loop;
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        if (randomTime && clip.Length > 0.02f)
        {
            source.Play(GameRandom.EffectsRange(0.01f, clip.Length - 0.01f));
        }
        else
        {
            source.Play();
        }

        _isPlay = true;
    }

    /// <summary>Stops and goes back to the pool; an item already back is left alone, so it is never returned twice.</summary>
    public void StopSound()
    {
        if (!_isPlay)
        {
            return;
        }

        _hasParent = false;
        _parent = null;
        _isPlay = false;
        _source?.Stop();
        _onComplete?.Invoke(this);
    }

    protected override void Awake()
    {
        _transform ??= Transform;
        _source ??= GameObject.GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (_isPlay && !_loop && Time.GameTimeExact >= _endTime)
        {
            StopSound();
            return;
        }

        if (_hasParent && _parent != null && _source != null)
        {
            _transform!.Position = _parent.Position;
            // Whatever it rides on is out of play until its owner stops it: silent meanwhile.
            _source.Mute = !_parent.GameObject.ActiveInHierarchy;
        }
    }
}
