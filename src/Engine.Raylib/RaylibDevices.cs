using PaintArena.Engine.Hosting;

namespace PaintArena.Engine.Raylib;

/// <summary>The devices of a window run, made after the window and its GL context exist.</summary>
public static class RaylibDevices
{
    public static Devices Create() => Devices.Null();
}
