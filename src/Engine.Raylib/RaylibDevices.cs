using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Raylib.Audio;
using PaintArena.Engine.Raylib.Input;
using PaintArena.Engine.Raylib.UI;

namespace PaintArena.Engine.Raylib;

/// <summary>The devices of a window run, made after the window and its GL context exist.</summary>
public static class RaylibDevices
{
    public static Devices Create() => new()
    {
        Graphics = new RaylibGraphicsDevice(),
        Canvas = new RaylibCanvasDevice(),
        Audio = RaylibAudioDevice.Create(),
        Input = new RaylibInputDevice(),
    };
}
