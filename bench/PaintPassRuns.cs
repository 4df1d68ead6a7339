/*
 * Opens a real window, lays out paintable floors and times only the queued paint passes, not scene
 * updates or drawing to the screen. Each frame queues brushes and strokes through PaintManager,
 * then DrawQueued runs them and Finish waits for the GPU. Each round discards its warm-up frames
 * and prints its own line, while the floors and the random sequence carry on from round to round.
 * It needs Linux, for libGL.so.1 and /proc/loadavg.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paintable;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace PaintArena.Benchmarks;

/// <summary>
/// The paint passes alone on the real GL device: twenty floors, each frame brushes on nine of them and
/// swim strokes on four, GPU finished at the end of every frame. Median wall time of a frame's passes, the
/// process CPU they take (less hurt by a loaded machine than wall time) and the passes per frame. Run it under a virtual screen: xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static partial class PaintPassRuns
{
    private const int Floors = 20;
    private const int WarmUp = 60;
    private const int Frames = 600;

    public static void Run(string[] args)
    {
        // The first argument is the number of rounds; text that is not a whole number throws.
        int rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window creates the GL context, so it must come before the graphics device.
        Raylib.InitWindow(320, 240, "paint passes");
        var device = new RaylibGraphicsDevice(shadowMapSize: 512);
        Graphics.Device = device;
        Scene.Active = new Scene();
        CharacterContent.BuildColorContainer(null);
        var controller = PaintContent.BuildPipeline(null);
        controller.Init(_ => { });
        var floors = new PaintableRenderer[Floors];
        for (int i = 0; i < Floors; i++)
        {
            var go = new GameObject("floor " + i);
            go.Transform.Position = new Vector3(i * 20f, 0, 0);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Plane(16, 16, 4);
            renderer.SharedMaterial = new Material(Shader.Lit);
            var platform = (PaintablePlatform)PaintContent.MakePaintable(go, isPlatform: true);
            platform.Init();
            controller.AddPaintale(platform);
            floors[i] = platform.PaintableRenderer!;
        }

        controller.EnablePainting();
        var manager = PaintManager.Instance!;
        var mask = ColorContainer.Instance!.GetTeamPaintMaskColor(Team.Team2);
        // The fixed seed gives every run the same brushes, though rounds within a run differ.
        var random = new Random(7);
        var times = new double[Frames];
        using var process = Process.GetCurrentProcess();
        for (int round = 0; round < rounds; round++)
        {
            int switches = 0;
            var cpu = TimeSpan.Zero;
            // Frames -60 to -1 are the warm-up: they paint as usual but are not recorded, so
            // recorded frames index times from 0.
            for (int frame = -WarmUp; frame < Frames; frame++)
            {
                for (int k = 0; k < 9; k++)
                {
                    // Floors are drawn with repeats, so nine brushes may land on fewer than nine
                    // floors.
                    int f = random.Next(Floors);
                    // Floor centres are 20 apart and the offset stays within 7: floor 3 gets x
                    // from 53 to 67.
                    var at = new Vector3(f * 20f + random.NextSingle() * 14f - 7f, 0, random.NextSingle() * 14f - 7f);
                    manager.PaintEnvironment(floors[f], at, 1.5f + random.NextSingle(), 0.5f, 0f, mask);
                }

                for (int k = 0; k < 4; k++)
                {
                    int f = k * 5;
                    // Each stroke circles its floor at radius 6, one lap in about 126 frames, with
                    // k shifting the phase.
                    var at = new Vector3(f * 20f + MathF.Sin(frame * 0.05f + k) * 6f, 0, MathF.Cos(frame * 0.05f + k) * 6f);
                    manager.WavePainter!.GetBatch(floors[f])!.AddWaveToDraw(at, at - new Vector3(0.1f, 0, 0.1f), 1.5f);
                }

                device.BeginFrame();
                var cpuBefore = process.TotalProcessorTime;
                var watch = Stopwatch.StartNew();
                manager.DrawQueued();
                // GL only queues commands, so without this wait the clock would stop before the
                // GPU had done the work.
                Finish();
                double ms = watch.Elapsed.TotalMilliseconds;
                // Drops the values the Process object has cached, so the processor time read below
                // is current.
                process.Refresh();
                if (frame >= 0)
                {
                    times[frame] = ms;
                    cpu += process.TotalProcessorTime - cpuBefore;
                    switches += device.Stats.RenderTargetSwitches;
                }

                // Ends the window's frame outside the timed part, so presenting it does not count.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }

            // Sorting in place is fine because the next round overwrites all 600 entries; the
            // median is then entry 300 and p90 entry 540.
            Array.Sort(times);
            Console.WriteLine($"round {round + 1}: paint passes median {times[Frames / 2]:F3} ms, p90 {times[Frames * 9 / 10]:F3} ms, "
                + $"process cpu {cpu.TotalMilliseconds / Frames:F2} ms (all threads, GL's included), {switches / (double)Frames:F1} target switches per frame; load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        }

        Raylib.CloseWindow();
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial void Finish();
}
