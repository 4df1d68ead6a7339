using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib.Rendering;

namespace PaintArena.Engine.Raylib;

/// <summary>The devices of a window run, made after the window and its GL context exist.</summary>
public static class RaylibDevices
{
    public static Devices Create() => new()
    {
        Graphics = new RaylibGraphicsDevice(),
    };
}
