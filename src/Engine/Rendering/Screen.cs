namespace PaintArena.Engine.Rendering;

/// <summary>The size in pixels of what the game draws into (the window, or the null device's pretend screen).</summary>
public static class Screen
{
    public static int Width => Graphics.Device.ScreenWidth;

    public static int Height => Graphics.Device.ScreenHeight;
}
