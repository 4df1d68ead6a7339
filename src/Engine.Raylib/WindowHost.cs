using System.Diagnostics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PaintArena.Engine.Raylib;

/// <summary>Options of a window run.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "PaintArena";

    /// <summary>Write a PNG of the window at this game time and stop.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAt { get; init; } = 1;

    /// <summary>Stop after this much unscaled time.</summary>
    public double? MaxSeconds { get; init; }

    /// <summary>Off for benchmarks: frames run as fast as they can.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Measure each frame's work honestly: wait for the GPU before the swap, so the GL work a frame queued
    /// counts in it (software GL would otherwise do it inside the swap or the next frame).
    /// </summary>
    public bool MeasureWork { get; init; }

    /// <summary>Time the frame's parts on every Nth frame (0: never, unless "render_profile" is on).</summary>
    public int ProfileEvery { get; init; }

    /// <summary>Frames of clear and swap alone to time after the run, the floor of this window.</summary>
    public int EmptyFrames { get; init; }
}

/// <summary>How long the last window frame took, split where the swap begins.</summary>
public readonly record struct WindowFrame(double WorkMilliseconds, double PresentMilliseconds, bool Profiled);

/// <summary>
/// Runs the game in a resizable native window with vsync and 4× MSAA; F11 toggles fullscreen, F3 the
/// debug view (gizmos), Esc is left to the game, closing the window ends the run cleanly.
/// </summary>
public sealed class WindowHost
{
    private const int WarmUpFrames = 10;

    /// <summary>The frame just finished (read it from the game's after-frame step).</summary>
    public WindowFrame LastFrame { get; private set; }

    /// <summary>Process start to the end of the first frame's swap, in seconds.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Median milliseconds of a clear and swap alone in this window (0 unless asked for).</summary>
    public double EmptyFrameMilliseconds { get; private set; }

    /// <summary>True if a display server can be reached (X11 or Wayland).</summary>
    public static bool DisplayAvailable()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs the game; returns false if no window could be opened.</summary>
    /// <param name="createDevices">Makes the Raylib devices once the window and GL context exist.</param>
    public bool Run(IGame game, WindowOptions options, Func<Devices> createDevices)
    {
        if (!DisplayAvailable())
        {
            return false;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        // 4× MSAA where there is a GPU; "auto" leaves it off on software GL, where it costs about a third of
        // the frame. "msaa": "4" or "0" in the settings decides for good.
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (GlEnvironment.Multisample(Settings.GetString("msaa", "auto")))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        var startWatch = Stopwatch.StartNew();
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
        {
            return false;
        }

        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 240);
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
        }

        Display.Report(IsFullscreen());

        Application.IsHeadless = false;
        var context = new MainThreadContext();
        context.Install();
        var loop = new GameLoop(Scene.Scene.Active, context);
        double windowMs = startWatch.Elapsed.TotalMilliseconds;
        var devices = createDevices();
        double devicesMs = startWatch.Elapsed.TotalMilliseconds;
        var input = devices.Input as Input.RaylibInputDevice;
        Graphics.Device = devices.Graphics;
        game.Start(loop, devices);
        double sceneMs = startWatch.Elapsed.TotalMilliseconds;

        // "render_profile": "1" times each part of the frame, waiting for the GPU after each (slower frames,
        // but honest figures per part).
        bool profileAll = Settings.GetString("render_profile", "0") == "1";
        bool profile = profileAll || options.ProfileEvery > 0;
        FrameProfiler.Reset();
        FrameProfiler.Sync = profile ? SyncGpu : null;
        var watch = new Stopwatch();
        var presentWatch = new Stopwatch();
        bool firstFrame = true;
        long threadCpuAtStart = 0;
        TimeSpan processCpuAtStart = TimeSpan.Zero;
        double frameMilliseconds = 0;
        long frames = 0;
        long allocatedAtStart = 0;
        double elapsed = 0;
        bool captured = false;
        while (!WindowShouldClose() && !Application.QuitRequested)
        {
            watch.Restart();
            bool profiled = profileAll
                || (options.ProfileEvery > 0 && Engine.Scene.Time.FrameCount > WarmUpFrames && Engine.Scene.Time.FrameCount % options.ProfileEvery == 0);
            FrameProfiler.Enabled = profiled;
            float frameSeconds = GetFrameTime();
            elapsed += frameSeconds;
            FrameProfiler.Begin(ProfileSection.Update);
            loop.Frame(frameSeconds);
            FrameProfiler.End(ProfileSection.Update);
            double updateMs = watch.Elapsed.TotalMilliseconds;
            // Read through the input system, which keeps taps shorter than a frame.
            if (Engine.Input.InputSystem.GetKeyDown(Engine.Input.Key.F11))
            {
                Display.RequestFullscreen(!IsFullscreen());
            }

            if (Display.TakeRequest(out bool fullscreen) && fullscreen != IsFullscreen())
            {
                ToggleBorderlessWindowed();
            }

            Display.Report(IsFullscreen());

            if (Engine.Input.InputSystem.GetKeyDown(Engine.Input.Key.F3))
            {
                Gizmos.Enabled = !Gizmos.Enabled;
            }

            // Extra looks at the mouse between the long parts of a frame catch clicks shorter than it.
            input?.Sample();
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(30, 34, 44, 255));
            double beforeRenderMs = watch.Elapsed.TotalMilliseconds;
            game.Render();
            Rlgl.DrawRenderBatchActive();
            double renderMs = watch.Elapsed.TotalMilliseconds - beforeRenderMs;
            input?.Sample();
            bool capture = options.ScreenshotPath != null && !captured && Engine.Scene.Time.GameTime >= options.ScreenshotAt;
            if (capture)
            {
                Screenshot(options.ScreenshotPath!);
                captured = true;
            }

            if (options.MeasureWork)
            {
                SyncGpu();
            }

            double workMilliseconds = watch.Elapsed.TotalMilliseconds;
            presentWatch.Restart();
            FrameProfiler.Begin(ProfileSection.Present);
            EndDrawing();
            FrameProfiler.End(ProfileSection.Present);
            FrameProfiler.EndFrame();
            double ms = watch.Elapsed.TotalMilliseconds;
            LastFrame = new WindowFrame(workMilliseconds, presentWatch.Elapsed.TotalMilliseconds, profiled);
            if (firstFrame)
            {
                FirstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Log.Info("first frame shown " + FirstFrameSeconds.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " s after the process started");
                Log.Debug("window start-up: window " + (int)windowMs + " ms, devices " + (int)(devicesMs - windowMs) + " ms, scene "
                    + (int)(sceneMs - devicesMs) + " ms, first frame's step " + (int)updateMs + " ms and drawing " + (int)renderMs
                    + " ms, done at " + (int)startWatch.Elapsed.TotalMilliseconds + " ms");
                firstFrame = false;

                // The first frame compiled the programs it drew with; the rest are compiled now, with the menu
                // already up, rather than by the frame that first draws a level.
                if (devices.Graphics is RaylibGraphicsDevice warming)
                {
                    var compileWatch = Stopwatch.StartNew();
                    int compiled = warming.WarmShaders();
                    Log.Debug("compiled " + compiled + " shaders in " + compileWatch.ElapsedMilliseconds + " ms after the first frame");
                }
            }

            // The first frames load shaders and upload meshes; the figures count the steady frames after them.
            if (Engine.Scene.Time.FrameCount == WarmUpFrames)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                threadCpuAtStart = FrameProfiler.ThreadCpu();
                processCpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                FrameProfiler.Reset();
            }
            else if (Engine.Scene.Time.FrameCount > WarmUpFrames)
            {
                frameMilliseconds += ms;
                frames++;
            }
            game.AfterFrame(ms);
            if (captured || (options.MaxSeconds is double max && elapsed >= max))
            {
                break;
            }
        }

        if (frames > 0)
        {
            // Measured before the game stops, so its closing work (reports, flushing events) is not counted.
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)frames;
            double threadCpu = (FrameProfiler.ThreadCpu() - threadCpuAtStart) / 1e6 / frames;
            double processCpu = (Process.GetCurrentProcess().TotalProcessorTime - processCpuAtStart).TotalMilliseconds / frames;
            Log.Info("window run: " + frames + " steady frames, mean frame " + (frameMilliseconds / frames).ToString("F2", culture)
                + " ms, main-thread cpu " + threadCpu.ToString("F2", culture) + " ms and process cpu " + processCpu.ToString("F2", culture)
                + " ms per frame, " + bytesPerFrame.ToString("F1", culture) + " bytes allocated per frame, last frame " + devices.Graphics.Stats);
            if (profile)
            {
                Log.Info(FrameProfiler.Summary());
            }
        }

        FrameProfiler.Enabled = false;
        FrameProfiler.Sync = null;
        if (options.EmptyFrames > 0)
        {
            EmptyFrameMilliseconds = TimeEmptyFrames(options.EmptyFrames);
        }

        game.Stop();

        if (devices.Graphics is RaylibGraphicsDevice raylibGraphics)
        {
            raylibGraphics.Dispose();
        }

        Graphics.Device = new NullGraphicsDevice();
        CloseWindow();
        return true;
    }

    // A borderless window the size of the monitor rather than a video mode change: raylib's exclusive
    // fullscreen kept the old window size for the interface and left the picture shifted on the way back.
    private static bool IsFullscreen() => IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static double TimeEmptyFrames(int count)
    {
        var times = new double[count];
        var watch = new Stopwatch();
        for (int i = 0; i < count; i++)
        {
            watch.Restart();
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(30, 34, 44, 255));
            EndDrawing();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times[count / 2];
    }

    private static void SyncGpu()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.Finish();
    }

    private static void Screenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok)
        {
            Log.Info("screenshot written to " + full);
        }
        else
        {
            Log.Error("could not write screenshot " + full);
        }
    }
}
