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

    private static int _passDepth;
    private static bool _targetLeftSet;

    /// <summary>Runs a command list's commands now, in order (the list keeps them until cleared).</summary>
    public static void ExecuteCommandList(CommandList commands)
    {
        Hosting.FrameProfiler.Begin(Hosting.ProfileSection.Paint);
        _targetLeftSet |= commands.ExecuteOn(_device, restoreTarget: _passDepth == 0);
        Hosting.FrameProfiler.End(Hosting.ProfileSection.Paint);
    }

    /// <summary>
    /// Starts a run of command lists that go from target to target without going back to the window after
    /// each: every switch flushes on software GL, so a frame's passes share one way back.
    /// </summary>
    public static void BeginPasses() => _passDepth++;

    /// <summary>Ends the run <see cref="BeginPasses"/> started; the window is the target again.</summary>
    public static void EndPasses()
    {
        if (_passDepth == 0 || --_passDepth > 0 || !_targetLeftSet)
        {
            return;
        }

        _targetLeftSet = false;
        _device.SetRenderTarget(null);
    }
}
