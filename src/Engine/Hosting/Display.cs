namespace PaintArena.Engine.Hosting;

/// <summary>
/// The window as the game sees it: whether it fills the screen, and the game's wish to change that. The
/// host reports the state every frame and carries out a request at the end of the frame.
/// </summary>
public static class Display
{
    private static bool? _requested;

    public static bool IsFullscreen { get; private set; }

    public static void RequestFullscreen(bool fullscreen) => _requested = fullscreen;

    /// <summary>The host's side: the state the window is in now.</summary>
    public static void Report(bool fullscreen) => IsFullscreen = fullscreen;

    /// <summary>The host's side: takes the pending request, if any.</summary>
    public static bool TakeRequest(out bool fullscreen)
    {
        fullscreen = _requested ?? IsFullscreen;
        bool any = _requested.HasValue;
        _requested = null;
        return any;
    }
}
