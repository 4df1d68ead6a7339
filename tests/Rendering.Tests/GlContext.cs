using System.Collections.Concurrent;
using PaintArena.Engine.Raylib;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;
using Raylib_cs;

namespace PaintArena.Rendering.Tests;

/// <summary>
/// The one hidden raylib window of the test run and its GL context. GL calls must come from the thread
/// that made the context, so every test hands its GL work to that thread through <see cref="Run{T}"/>.
/// </summary>
public sealed class GlContext : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private RaylibGraphicsDevice? _device;
    private Exception? _startError;
    private readonly ManualResetEventSlim _started = new();

    public GlContext()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
        if (!WindowHost.DisplayAvailable())
        {
            return;
        }

        _thread.Start();
        if (!_started.Wait(TimeSpan.FromSeconds(60)))
        {
            _startError = new TimeoutException("the GL window did not open within 60 s");
        }
    }

    public RaylibGraphicsDevice Device => _device ?? throw new InvalidOperationException("no GL context", _startError);

    /// <summary>Runs work on the GL thread and waits for its result (exceptions come back to the caller).</summary>
    public T Run<T>(Func<RaylibGraphicsDevice, T> work)
    {
        if (_startError != null || _device == null)
        {
            throw new InvalidOperationException("no GL context", _startError);
        }

        var done = new TaskCompletionSource<T>();
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work(_device));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        if (!done.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("GL work took more than 60 s");
        }

        return done.Task.Result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (_thread.IsAlive)
        {
            _thread.Join(TimeSpan.FromSeconds(20));
        }

        // A GL thread still stuck in a call may yet touch these; leave them to the process exit then.
        if (!_thread.IsAlive)
        {
            _work.Dispose();
            _started.Dispose();
        }
    }

    private void Loop()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A visible window: GL only keeps what is drawn into the pixels of a mapped window, and the
            // shadow test reads the window back.
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(320, 240, "PaintArena GL tests");
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("raylib could not open a window");
            }

            // A few frames let the window get mapped, so what is drawn into it can be read back.
            for (int i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            }

            _device = new RaylibGraphicsDevice(shadowMapSize: 512);
            Graphics.Device = _device;
        }
        catch (Exception e)
        {
            _startError = e;
        }
        finally
        {
            _started.Set();
        }

        if (_device == null)
        {
            return;
        }

        foreach (var work in _work.GetConsumingEnumerable())
        {
            work();
        }

        _device.Dispose();
        Graphics.Device = new NullGraphicsDevice();
        Raylib.CloseWindow();
    }
}
