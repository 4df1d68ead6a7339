using System.Diagnostics;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Hosting;

/// <summary>Runs the game without a window: null devices and a fixed frame time, so runs are deterministic.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
    }

    public float FrameSeconds { get; }

    /// <summary>Runs until the game quits or the unscaled time limit is reached; returns frames run.</summary>
    public long Run(IGame game, double maxSeconds = double.PositiveInfinity, Devices? devices = null)
    {
        Application.IsHeadless = true;

        // Every run starts its clocks at zero: deadlines on the game clock then fall on the same frames in a
        // second run in the same process as in the first.
        Scene.Time.Reset();
        var context = new MainThreadContext();
        var previous = SynchronizationContext.Current;
        context.Install();
        try
        {
            // Every run starts its clock at 0: timers on the game clock then round alike, so a seed replays exactly.
            Scene.Time.Reset();
            var loop = new GameLoop(Scene.Scene.Active, context);
            game.Start(loop, devices ?? Devices.Null());
            long frames = 0;
            double simulated = 0;
            var watch = new Stopwatch();
            while (!Application.QuitRequested && simulated < maxSeconds)
            {
                watch.Restart();
                loop.Frame(FrameSeconds);
                game.Render();
                frames++;
                simulated += FrameSeconds;
                game.AfterFrame(watch.Elapsed.TotalMilliseconds);
            }

            game.Stop();
            return frames;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
