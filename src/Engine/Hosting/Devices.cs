using PaintArena.Engine.Audio;
using PaintArena.Engine.Input;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.UI;

namespace PaintArena.Engine.Hosting;

/// <summary>The platform devices a host provides: null devices headless, real ones in the window.</summary>
public sealed class Devices
{
    public IGraphicsDevice Graphics { get; init; } = new NullGraphicsDevice();

    /// <summary>2-D drawing of user-interface canvases: images, text, clipping.</summary>
    public ICanvasDevice Canvas { get; init; } = new NullCanvasDevice();

    public IAudioDevice Audio { get; init; } = new NullAudioDevice();

    public IInputDevice Input { get; init; } = new NullInputDevice();

    public static Devices Null() => new();
}
