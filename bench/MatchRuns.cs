using System.Diagnostics;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Benchmarks;

/// <summary>
/// Whole-match throughput: one headless regular-arena match from scene build to result, as a multiple of
/// real time, and the bytes allocated per frame while the match plays. Also times the built app as a whole
/// process (runtime start included) when a Release build of it exists.
/// </summary>
public static class MatchRuns
{
    private const float Frame = 1f / 60f;

    public static void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        InProcess(warmUp: true);
        InProcess(warmUp: false);
        WholeProcess();
    }

    private static void InProcess(bool warmUp)
    {
        var watch = Stopwatch.StartNew();
        Scene.Active = new Scene();
        Time.TimeScale = 1f;
        var loop = new GameLoop(Scene.Active, new MainThreadContext());
        var game = GameSceneBuilder.Build(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        var canvas = new Engine.UI.NullCanvasDevice();

        // One frame as the headless host runs it: the loop, then the (null) drawing of the screens.
        void Frame()
        {
            loop.Frame(MatchRuns.Frame);
            Engine.UI.CanvasSystem.Draw(canvas);
        }

        bool ended = false;
        game.Levels.SetMatchFinishedCallback(_ => ended = true);
        long frames = 0;
        double simulated = 0;

        // Play starts in the first frame; measure allocation over the playing frames before the time-out.
        Frame();
        frames++;
        simulated += Time.DeltaTime;
        for (int i = 0; i < 60; i++)
        {
            Frame();
            frames++;
            simulated += Time.DeltaTime;
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long playFrames = 0;
        while (game.Levels.State == MatchState.Playing && game.LevelTimer.TimeInSeconds > 1)
        {
            Frame();
            frames++;
            playFrames++;
            simulated += Time.DeltaTime;
        }

        long playBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        while (!ended && frames < 60 * 600)
        {
            Frame();
            frames++;
            simulated += Time.DeltaTime;
        }

        watch.Stop();
        if (warmUp)
        {
            return;
        }

        Console.WriteLine($"match in process: {simulated:F1} s simulated in {watch.Elapsed.TotalSeconds:F3} s "
            + $"({simulated / watch.Elapsed.TotalSeconds:F0}x real time), {frames} frames, "
            + $"{watch.Elapsed.TotalMilliseconds / frames:F4} ms per frame; "
            + $"{playBytes / (double)Math.Max(1, playFrames):F2} bytes allocated per playing frame over {playFrames} frames");
    }

    private static void WholeProcess()
    {
        string? app = FindApp();
        if (app == null)
        {
            Console.WriteLine("whole process: skipped, build the app first (dotnet build -c Release src/App)");
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "paintarena-bench-" + Environment.ProcessId);
        string report = Path.Combine(folder, "report.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { app, "--headless", "--level", "arena", "--matches", "1", "--data-dir", Path.Combine(folder, "data"), "--report", report })
        {
            start.ArgumentList.Add(arg);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            Console.WriteLine("whole process: did not finish within 5 minutes");
            return;
        }

        watch.Stop();
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        double simulated = json.RootElement.GetProperty("simulatedSeconds").GetDouble();
        double bytes = json.RootElement.GetProperty("allocatedBytesPerFrame").GetDouble();
        Console.WriteLine($"match as a whole process: exit {process.ExitCode}, {simulated:F1} s simulated in {watch.Elapsed.TotalSeconds:F2} s "
            + $"({simulated / watch.Elapsed.TotalSeconds:F0}x real time, runtime start included); "
            + $"{bytes:F2} bytes allocated per frame over the whole run, match end included");
        Directory.Delete(folder, recursive: true);
    }

    private static string? FindApp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "PaintArena.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
