using PaintArena.Engine.Animation;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>
/// Plays a baked animation (its animator's first state) from the start, on request or when the content
/// switch <c>_playClip</c> is turned on.
/// </summary>
public sealed class AlembicObject : Behaviour
{
    // Content.
    internal Animator? _playable;
    internal bool _playClip;

    public void Play()
    {
        var state = _playable?.Controller?.DefaultState;
        if (_playable != null && state != null)
        {
            _playable.Play(state.Name, 0f);
        }
    }

    protected override void Update()
    {
        if (_playClip)
        {
            _playClip = false;
            Play();
        }
    }
}
