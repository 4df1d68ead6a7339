namespace PaintArena.Engine.Hosting;

/// <summary>Facts about the running app and the way to end it.</summary>
public static class Application
{
    public const string Version = "1.0.0";

    public static bool QuitRequested { get; private set; }

    /// <summary>True when running without a window (null devices, fixed frame time).</summary>
    public static bool IsHeadless { get; set; } = true;

    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>Clears the quit request (a new run in the same process, as tests do).</summary>
    public static void ClearQuitRequest() => QuitRequested = false;
}
