namespace PaintArena.Engine.Rendering;

/// <summary>The device the engine draws with (the null device until a window host installs its own).</summary>
public static class Graphics
{
    private static IGraphicsDevice _device = new NullGraphicsDevice();

    public static IGraphicsDevice Device
    {
        get => _device;
        set => _device = value ?? new NullGraphicsDevice();
    }

    /// <summary>Runs a command list's commands now, in order (the list keeps them until cleared).</summary>
    public static void ExecuteCommandList(CommandList commands)
    {
        Hosting.FrameProfiler.Begin(Hosting.ProfileSection.Paint);
        commands.ExecuteOn(_device);
        Hosting.FrameProfiler.End(Hosting.ProfileSection.Paint);
    }
}
