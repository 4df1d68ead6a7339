using PaintArena.Engine.Audio;
using PaintArena.Engine.Input;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Hosting;

/// <summary>The platform devices a host provides: null devices headless, real ones in the window.</summary>
public sealed class Devices
{
    public Devices(IGraphicsDevice graphics, IAudioDevice audio, IInputDevice input)
    {
        Graphics = graphics;
        Audio = audio;
        Input = input;
    }

    public IGraphicsDevice Graphics { get; }

    public IAudioDevice Audio { get; }

    public IInputDevice Input { get; }

    public static Devices Null() => new(new NullGraphicsDevice(), new NullAudioDevice(), new NullInputDevice());
}
