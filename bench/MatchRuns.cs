using System.Diagnostics;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Benchmarks;

/// <summary>
/// Whole-match throughput: one headless regular-arena match from scene build to result, as a multiple of
/// real time, and the bytes allocated per playing frame; at three and at ten characters per team, so the
/// growth of a frame's cost with the team size can be read. Also times the built app as a whole process
/// (runtime start included) when a Release build of it exists.
/// </summary>
public static class MatchRuns
{
    private const float Frame = 1f / 60f;

    public static void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Console.WriteLine($"{Environment.ProcessorCount} cores, load {Load()}");
        // "in-process" leaves out the whole-process runs, for quick comparisons of the frame alone.
        bool inProcessOnly = Array.IndexOf(args, "in-process") >= 0;
        args = Array.FindAll(args, a => a != "in-process");
        int[] sizes = args.Length > 0 ? Array.ConvertAll(args, int.Parse) : [3, 10];
        var perFrame = new double[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            InProcess(sizes[i], warmUp: true);
            perFrame[i] = InProcess(sizes[i], warmUp: false);
        }

        for (int i = 1; i < sizes.Length; i++)
        {
            double cost = perFrame[i] / perFrame[0];
            double characters = sizes[i] / (double)sizes[0];
            Console.WriteLine($"growth from {sizes[0]} to {sizes[i]} per team: frame cost x{cost:F2} for x{characters:F2} the characters "
                + (cost <= characters ? "(at most linear)" : "(more than linear)"));
        }

        foreach (int size in sizes)
        {
            if (!inProcessOnly)
            {
                WholeProcess(size);
            }
        }

        Console.WriteLine($"load at the end {Load()}");
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>One match in this process; gives the mean milliseconds of a playing frame.</summary>
    private static double InProcess(int perTeam, bool warmUp)
    {
        var watch = Stopwatch.StartNew();
        Scene.Active = new Scene();
        Time.Reset();
        Time.TimeScale = 1f;
        var loop = new GameLoop(Scene.Active, new MainThreadContext());
        var game = GameSceneBuilder.Build(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, CharactersPerTeam = perTeam });
        // One frame as the headless host runs it: nothing draws the screens or the scene.
        void Frame() => loop.Frame(MatchRuns.Frame);

        bool ended = false;
        game.Levels.SetMatchFinishedCallback(_ => ended = true);
        long frames = 0;
        double simulated = 0;

        // The level is built in the first frame; play starts after the line-up.
        while (game.Levels.State != MatchState.Playing && frames < 60 * 60)
        {
            Frame();
            frames++;
            simulated += Time.DeltaTime;
        }

        var playWatch = Stopwatch.StartNew();
        long cpuBefore = ThreadCpuNanoseconds();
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
        long cpuNanoseconds = ThreadCpuNanoseconds() - cpuBefore;
        playWatch.Stop();
        while (!ended && frames < 60 * 600)
        {
            Frame();
            frames++;
            simulated += Time.DeltaTime;
        }

        watch.Stop();
        double playMs = playWatch.Elapsed.TotalMilliseconds / Math.Max(1, playFrames);
        if (!warmUp)
        {
            Console.WriteLine($"match in process, {perTeam} per team: {simulated:F1} s simulated in {watch.Elapsed.TotalSeconds:F3} s "
                + $"({simulated / watch.Elapsed.TotalSeconds:F0}x real time), {frames} frames; playing frames {playMs:F4} ms each, "
                + $"{playBytes / (double)Math.Max(1, playFrames):F2} bytes allocated per playing frame over {playFrames} frames; "
                + (cpuNanoseconds >= 0 ? $"{cpuNanoseconds / 1e6 / Math.Max(1, playFrames):F4} ms of this thread's CPU each" : "no thread CPU time here"));
        }

        return playMs;
    }

    /// <summary>
    /// Time this thread has run on a CPU: unlike the wall clock it leaves out waiting for a core, so
    /// figures from a loaded machine can still be compared. -1 where the kernel does not tell.
    /// </summary>
    private static long ThreadCpuNanoseconds()
    {
        try
        {
            string text = File.ReadAllText("/proc/thread-self/schedstat");
            return long.Parse(text.AsSpan(0, text.IndexOf(' ', StringComparison.Ordinal)), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return -1;
        }
    }

    private static void WholeProcess(int perTeam)
    {
        string? app = FindApp();
        if (app == null)
        {
            Console.WriteLine("whole process: skipped, build the app first (dotnet build -c Release src/App)");
            return;
        }

        string folder = Path.Combine(Path.GetTempPath(), "paintarena-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        string report = Path.Combine(folder, "report.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { app, "--headless", "--autoplay", "--level", "arena", "--matches", "1", "--characters-per-team", perTeam.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--report", report })
        {
            start.ArgumentList.Add(arg);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(300_000))
        {
            process.Kill(entireProcessTree: true);
            Console.WriteLine("whole process: did not finish within 5 minutes");
            return;
        }

        watch.Stop();
        if (process.ExitCode != 0 || !File.Exists(report))
        {
            Console.WriteLine($"whole process: exit {process.ExitCode}, no report: {errors}");
            Directory.Delete(folder, recursive: true);
            return;
        }

        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        double simulated = root.GetProperty("simulatedSeconds").GetDouble();
        double bytes = root.GetProperty("allocatedBytesPerFrame").GetDouble();
        var build = root.GetProperty("levelBuilds")[0];
        Console.WriteLine($"autoplay match as a whole process, {perTeam} per team: {simulated:F1} s simulated in {watch.Elapsed.TotalSeconds:F2} s "
            + $"({simulated / watch.Elapsed.TotalSeconds:F0}x real time, runtime start included); start-up {root.GetProperty("startupMs").GetDouble():F0} ms to the first frame, "
            + $"level build {build.GetProperty("setupMs").GetDouble():F0} ms and {build.GetProperty("setupAllocatedBytes").GetInt64() / 1e6:F1} MB; "
            + $"{bytes:F2} bytes allocated per playing frame, slowest playing frame {root.GetProperty("maxFrameMs").GetDouble():F1} ms");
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
