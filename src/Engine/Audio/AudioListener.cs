using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera); positional sources are heard from here.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioSystem.Listener = this;

    protected override void OnDisable()
    {
        if (AudioSystem.Listener == this)
        {
            AudioSystem.Listener = null;
        }
    }
}
