/*
 * Measures the game on a real window, from outside and from inside the process. Run first launches
 * the built app several times as child processes and reads the first-frame time from their output,
 * then plays one match in this process. For that match a Recorder stands between WindowHost and
 * the game: it forwards the game's calls, and after a frame it files that frame's timings if a
 * match is being played. Once the host returns, Print sorts and averages what was gathered. Peak
 * and resident memory are read from /proc/self/status, so the match report depends on Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Raylib;
using PaintArena.Engine.Raylib.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Session;

namespace PaintArena.Benchmarks;

/// <summary>
/// One full autoplay match on the regular arena in the real window, frame cap off: work time per frame
/// (update to the end of drawing, GPU finished, before the swap), the empty-frame floor of the same
/// window, the frame's parts, peak memory, and the window start-up of the built app as a whole process.
/// Run it under a virtual screen for the software-GL figures: xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
public static class WindowRuns
{
    /// <summary>
    /// Upper bound on stored frames. The arrays of this length are allocated up front, so filing a
    /// frame in them allocates nothing during play; frames past the bound are not stored.
    /// </summary>
    private const int Capacity = 200_000;
    private const int ProfileEvery = 8;
    private const double StretchSeconds = 5;
    private const int StartupRuns = 6;
    /// <summary>
    /// Seconds of play, counted from the first stored frame, before the one-time scene and memory
    /// snapshot, so that it shows a match under way and not its opening.
    /// </summary>
    private const double CensusAfterSeconds = 30;

    public static void Run(string[] args)
    {
        // The seed is read only from the first argument; when that is missing or not a number, as
        // in a lone "flush-ab", the seed is 1. The flag itself may stand at any position.
        int seed = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int s) ? s : 1;
        // "flush-ab": frames take turns with and without handing drawing to GL every few draws, so both
        // are timed under the same load and the same match.
        bool flushAb = args.Contains("flush-ab");
        if (!WindowHost.DisplayAvailable())
        {
            Console.WriteLine("window: no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        Console.WriteLine(Machine());
        // The child launches finish before the match begins, so they do not compete with it for
        // the processor. The flush comparison leaves them out because they say nothing about it.
        if (!flushAb)
        {
            Startup();
        }

        Match(seed, flushAb);
        Console.WriteLine("after the run: " + Machine());
    }

    private static string Machine()
    {
        // The first three fields of /proc/loadavg are the averages over 1, 5 and 15 minutes. Run
        // prints them before and after, which shows whether other work on the machine may have
        // disturbed the figures.
        string load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";
        return Environment.ProcessorCount + " cores, load average " + load;
    }

    private static void Match(int seed, bool flushAb)
    {
        // The process id keeps parallel runs apart. The data folder is pointed here before the
        // settings are reset and created and before the game is built, so the benchmark works on
        // fresh settings and not on the player's own.
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-window-bench-" + Environment.ProcessId);
        DataFolder.Path = folder;
        Settings.Reset();
        Settings.EnsureCreated();
        Log.ConsoleLevel = LogLevel.Warning;
        var game = new PaintArenaGame(new RunOptions { Seed = seed, Autoplay = true, Level = "arena", Matches = 1 });
        var host = new WindowHost();
        var recorder = new Recorder(game, host) { FlushAb = flushAb };
        // Blocks until the match has been played or a limit is reached. VSync is off because
        // waiting for the display would hide the real cost of a frame, and MaxSeconds ends a match
        // that never finishes.
        bool opened = host.Run(recorder, new WindowOptions
        {
            VSync = false,
            MeasureWork = true,
            ProfileEvery = ProfileEvery,
            EmptyFrames = 300,
            MaxSeconds = 600,
        }, RaylibDevices.Create);
        if (!opened)
        {
            Console.WriteLine("window: could not open a window");
            return;
        }

        recorder.Print(host);
        Directory.Delete(folder, recursive: true);
    }

    private static void Startup()
    {
        // The path must match the build's configuration and target framework folder. Without this
        // dll the whole start-up part is skipped, the native program included.
        string? app = FindApp(Path.Combine("src", "App", "bin", "Release", "net10.0", "PaintArena.dll"));
        if (app == null)
        {
            Console.WriteLine("start-up: skipped, build the app first (dotnet build -c Release src/App)");
            return;
        }

        StartupOf("under the JIT", "dotnet", app);
        string? native = FindApp(Path.Combine("src", "App", "bin", "Release", "net10.0", "linux-x64", "publish", "PaintArena"));
        if (native != null)
        {
            StartupOf("native (published)", native, null);
        }
        else
        {
            Console.WriteLine("start-up of the native program: skipped, publish it first (dotnet publish src/App -c Release)");
        }
    }

    /// <summary>
    /// The first launch on a new data folder, then later launches on the same folder (the JIT's start-up
    /// profile is kept there between them).
    /// </summary>
    private static void StartupOf(string what, string program, string? dll)
    {
        // All launches of one kind share this folder, which is what makes the first launch differ
        // from the later ones. It is deleted at the end, so the next kind starts on a new folder
        // again.
        string folder = Path.Combine(Path.GetTempPath(), "paintarena-window-start-" + Environment.ProcessId);
        var firstFrames = new List<double>();
        for (int run = 0; run < StartupRuns; run++)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            // With a dll the program is the dotnet host and the dll must be its first argument; a
            // native program takes the options directly. Half a second of game time is enough to
            // show a frame and then exit.
            foreach (string arg in dll == null ? ["--seconds", "0.5", "--data-dir", folder] : new[] { dll, "--seconds", "0.5", "--data-dir", folder })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            // Returns only when the child closes its output, so launches run one after another and
            // never overlap.
            string output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            const string Marker = "first frame shown ";
            int at = output.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                // Takes the text between the marker and the next space: "first frame shown 0.412
                // s" gives "0.412". A launch that does not print the marker adds no entry.
                string number = output[(at + Marker.Length)..].Split(' ')[0];
                firstFrames.Add(double.Parse(number, CultureInfo.InvariantCulture));
            }
        }

        Directory.Delete(folder, recursive: true);
        if (firstFrames.Count < 2)
        {
            Console.WriteLine("start-up " + what + ": the app showed no first frame");
            return;
        }

        // The range makes a new list, so sorting it leaves firstFrames[0], the first launch, in
        // place. With six successful launches five remain, and the median is the one at index 2.
        var later = firstFrames[1..];
        later.Sort();
        Console.WriteLine($"start-up to the first frame {what} (whole process): first launch {firstFrames[0]:F3} s; later launches median {later[later.Count / 2]:F3} s, "
            + $"best {later[0]:F3} s, worst {later[^1]:F3} s ({later.Count} runs)");
    }

    private static string? FindApp(string relative)
    {
        // Climbs from the folder of the running benchmark to the file system root and returns the
        // nearest match, so the benchmark finds the app from any depth inside the repository.
        // Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// VmHWM is the highest resident size the kernel has seen for this process. The line is in kB,
    /// so 204800 becomes 209,715,200 bytes, which Print shows as 200 MB. Without such a line the
    /// result is 0.
    /// </summary>
    private static long PeakResidentBytes()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    /// <summary>Wraps the game to keep each playing frame's work time (frames that timed their parts left out).</summary>
    private sealed class Recorder(PaintArenaGame game, WindowHost host) : IGame
    {
        private readonly double[] _work = new double[Capacity];
        /// <summary>
        /// Time of each stored frame, at the same index as its work time in _work. WorstStretch
        /// relies on the values being in rising order.
        /// </summary>
        private readonly double[] _at = new double[Capacity];
        private int _count;
        private int _profiledFrames;
        private double _present;
        private long _cpuAtLastFrame;
        private double _cpu;
        private string? _census;
        private string? _memory;
        private Devices? _devices;
        /// <summary>
        /// Work times by flush setting: index 0 holds frames drawn with FlushDraws at 0, index 1
        /// those drawn with it above 0.
        /// </summary>
        private readonly List<double>[] _byFlush = [[], []];
        private int _flushDraws;

        public bool FlushAb { get; init; }

        public void Start(GameLoop loop, Devices devices)
        {
            _devices = devices;
            // Remembers the device's own setting, because AfterFrame overwrites it with 0 on every
            // other playing frame and needs the value to switch back. It is 0 when the graphics
            // device is of another type.
            _flushDraws = (devices.Graphics as RaylibGraphicsDevice)?.FlushDraws ?? 0;
            game.Start(loop, devices);
        }

        public void Render() => game.Render();

        public void Stop() => game.Stop();

        public void AfterFrame(double frameMilliseconds)
        {
            game.AfterFrame(frameMilliseconds);
            long cpu = FrameProfiler.ProcessCpu();
            // The difference is taken on every frame, before any early return. If it were taken
            // only while playing, the first playing frame would be charged with all the processor
            // time spent in menus and loading.
            long cpuThisFrame = cpu - _cpuAtLastFrame;
            _cpuAtLastFrame = cpu;
            if (game.GameScene.Levels.State != MatchState.Playing)
            {
                return;
            }

            var frame = host.LastFrame;
            if (FlushAb && _devices?.Graphics is RaylibGraphicsDevice device)
            {
                // The frame just timed drew with the device's setting then; the next one takes the other.
                if (!frame.Profiled && _byFlush[0].Count < Capacity)
                {
                    _byFlush[device.FlushDraws > 0 ? 1 : 0].Add(frame.WorkMilliseconds);
                }

                // Switches even after a profiled frame, so the setting keeps alternating whether
                // or not the frame was filed.
                device.FlushDraws = device.FlushDraws > 0 ? 0 : _flushDraws;
            }

            // Timing the parts changes what a frame costs, so these frames are only counted and
            // stay out of the work, present and cpu sums.
            if (frame.Profiled)
            {
                _profiledFrames++;
                return;
            }

            _cpu += cpuThisFrame / 1e6;

            // Runs once, as _census stays set afterwards. The check on _count guards _at[0], which
            // holds no time until a frame is stored. This frame's work time has already been
            // measured, so the snapshot does not lengthen it.
            if (_census == null && _count > 0 && Time.UnscaledTime - _at[0] > CensusAfterSeconds)
            {
                _census = Census();
                _memory = MemoryFigures(_devices);
            }

            if (_count < Capacity)
            {
                _work[_count] = frame.WorkMilliseconds;
                _at[_count] = Time.UnscaledTime;
                _present += frame.PresentMilliseconds;
                _count++;
            }
        }

        public void Print(WindowHost host)
        {
            if (_count == 0)
            {
                Console.WriteLine("window: no playing frames were recorded");
                return;
            }

            // The range copies the array. Sorting _work itself would destroy the time order that
            // WorstStretch needs and break its pairing with _at.
            var sorted = _work[.._count];
            Array.Sort(sorted);
            // For an even count this is the upper of the two middle values. The p95 below is
            // picked the same way: with 1000 frames it is the value at index 950.
            double median = sorted[_count / 2];
            double worst = WorstStretch(out double worstAt);
            double floor = host.EmptyFrameMilliseconds;
            var match = game.Report.Matches.Count > 0 ? game.Report.Matches[0] : null;
            Console.WriteLine($"match: {(match == null ? "did not end" : "winner " + match.Winner + ", " + match.Reason)}, "
                + $"{_count} playing frames timed, {_profiledFrames} more timed by part");
            Console.WriteLine($"work per frame: median {median:F2} ms ({1000 / median:F0} fps), p95 {sorted[(int)(_count * 0.95)]:F2} ms, "
                + $"worst {StretchSeconds:F0} s stretch {worst:F2} ms mean ({1000 / worst:F0} fps) at {worstAt:F0} s");
            Console.WriteLine($"process cpu per playing frame (all threads, software GL included): mean {_cpu / _count:F2} ms");
            if (FlushAb)
            {
                Console.WriteLine($"frames taking turns: drawing handed to GL only at target switches median {Median(_byFlush[0]):F2} ms ({_byFlush[0].Count} frames), "
                    + $"also every {_flushDraws} draws median {Median(_byFlush[1]):F2} ms ({_byFlush[1].Count} frames)");
            }

            Console.WriteLine($"empty frame (clear + swap) of this window: {floor:F2} ms; work / empty = {median / floor:F1}x; "
                + $"swap after the work {_present / _count:F2} ms mean");
            Console.WriteLine($"parts over {FrameProfiler.Frames} frames (wall ms incl. GPU / main-thread cpu ms / draws / triangles / target switches per frame):");
            foreach (var section in Enum.GetValues<ProfileSection>())
            {
                Console.WriteLine($"  {section,-10} {FrameProfiler.WallMilliseconds(section),8:F2} {FrameProfiler.CpuMilliseconds(section),8:F2} "
                    + $"{FrameProfiler.DrawsPerFrame(section),8:F1} {FrameProfiler.TrianglesPerFrame(section),10:F0} {FrameProfiler.TargetSwitchesPerFrame(section),6:F1}");
            }

            Console.WriteLine("  (Paint runs inside Update)");
            if (_census != null)
            {
                Console.WriteLine(_census);
            }

            Console.WriteLine($"peak memory (RSS): {PeakResidentBytes() / (1024.0 * 1024.0):F0} MB");
            if (_memory != null)
            {
                Console.WriteLine(_memory);
            }
        }

        /// <summary>
        /// Sorts a copy, so the caller's list keeps its order. An empty list gives NaN instead of
        /// an index error, which happens when one of the two flush settings collected no frames.
        /// </summary>
        private static double Median(List<double> values)
        {
            if (values.Count == 0)
            {
                return double.NaN;
            }

            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }

        // What the resident memory is made of after some play: the process's own split, the managed heap,
        // and what the devices hold (in software GL the driver's copies live in this process too).
        private static string MemoryFigures(Devices? devices)
        {
            const double MiB = 1024.0 * 1024.0;
            var text = new System.Text.StringBuilder();
            // Status multiplies every figure by 1024. For the thread count, which is not in kB,
            // the division by 1024 undoes that: 12 threads come back as 12288 and print as 12.
            text.Append($"memory at {CensusAfterSeconds:F0} s of play: RSS {Status("VmRSS") / MiB:F0} MB = anonymous {Status("RssAnon") / MiB:F0} "
                + $"+ files {Status("RssFile") / MiB:F0} + shared {Status("RssShmem") / MiB:F0}; {Status("Threads") / 1024} threads");
            var gc = GC.GetGCMemoryInfo();
            text.Append($"\n  managed heap {gc.HeapSizeBytes / MiB:F0} MB live after the last collection, {gc.TotalCommittedBytes / MiB:F0} MB committed "
                + $"({(GCSettings.IsServerGC ? "server" : "workstation")} GC, {GCSettings.LatencyMode})");
            if (OperatingSystem.IsLinux())
            {
                var (inUse, freeKept) = ProcessMemory.NativeHeap();
                text.Append($"\n  native heap (malloc, GL driver included): {inUse / MiB:F0} MB in use, {freeKept / MiB:F0} MB freed but kept");
            }

            if (devices?.Graphics is RaylibGraphicsDevice graphics)
            {
                text.Append("\n  graphics: " + graphics.Memory());
            }

            if (devices?.Canvas is Engine.Raylib.UI.RaylibCanvasDevice canvas)
            {
                text.Append("\n  canvas: " + canvas.MemorySummary());
            }

            return text.ToString();
        }

        // A /proc/self/status figure in bytes (kB lines) or as is (counts, times 1024).
        private static long Status(string key)
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                // The colon makes the key match a whole field name and not just its beginning. The
                // split below takes tabs as well as spaces, since a count such as Threads has only
                // a tab before its number. A missing field gives 0.
                if (line.StartsWith(key + ":", StringComparison.Ordinal))
                {
                    return long.Parse(line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
                }
            }

            return 0;
        }

        // What the scene drew in one frame, heaviest meshes first: where the triangles come from.
        private static string Census()
        {
            var byMesh = new Dictionary<string, (int Renderers, int Draws, long Triangles)>();
            long total = 0;
            foreach (var renderer in Scene.Active.Renderers)
            {
                var mesh = renderer.RenderMesh;
                if (!renderer.IsVisible || mesh == null)
                {
                    continue;
                }

                // A submesh without a material at its index is left out, so the smaller of the two
                // counts is used.
                int subMeshes = Math.Min(mesh.SubMeshCount, renderer.SharedMaterials.Length);
                long triangles = 0;
                for (int s = 0; s < subMeshes; s++)
                {
                    int indices = mesh.GetTriangles(s).Length;
                    // A negative DrawnIndexCount counts the whole submesh; otherwise it caps the
                    // indices. With 300 indices, -1 gives 100 triangles and 90 gives 30.
                    triangles += (mesh.DrawnIndexCount < 0 ? indices : Math.Min(indices, mesh.DrawnIndexCount)) / 3;
                }

                string name = mesh.Name;
                // A name seen for the first time leaves entry at all zeros, so the sums below need
                // no special case. Meshes that share a name are added together.
                byMesh.TryGetValue(name, out var entry);
                byMesh[name] = (entry.Renderers + 1, entry.Draws + subMeshes, entry.Triangles + triangles);
                total += triangles;
            }

            var text = new System.Text.StringBuilder();
            text.Append($"drawn at {CensusAfterSeconds:F0} s of play: {total} triangles in renderers (outline shells and passes not counted); heaviest meshes:");
            foreach (var (name, entry) in byMesh.OrderByDescending(pair => pair.Value.Triangles).Take(14))
            {
                text.Append($"\n  {name,-32} {entry.Renderers,4} renderers {entry.Draws,4} draws {entry.Triangles,8} triangles");
            }

            return text.ToString();
        }

        // The worst run of frames covering five seconds, as the mean work time over it.
        private double WorstStretch(out double at)
        {
            double worst = 0;
            at = 0;
            int first = 0;
            double sum = 0;
            // A sliding window: each frame is added once at the right and dropped at most once at
            // the left, so the search takes one pass. After the inner loop, first is the earliest
            // frame no more than five seconds before frame i, and sum covers first to i.
            for (int i = 0; i < _count; i++)
            {
                sum += _work[i];
                while (_at[i] - _at[first] > StretchSeconds)
                {
                    sum -= _work[first];
                    first++;
                }

                // Frames seldom lie exactly five seconds apart, so a span of 4.9 s or more counts
                // as full. Shorter spans near the start are ignored, or a single slow frame could
                // pass as the worst stretch.
                if (_at[i] - _at[first] >= StretchSeconds * 0.98)
                {
                    double mean = sum / (i - first + 1);
                    if (mean > worst)
                    {
                        worst = mean;
                        // The start of the stretch, in seconds since the first stored frame.
                        at = _at[first] - _at[0];
                    }
                }
            }

            // No full stretch was found, as in a very short match. The mean of the frames still in
            // the window is returned instead, and at stays 0.
            if (worst == 0)
            {
                worst = sum / Math.Max(1, _count - first);
            }

            return worst;
        }
    }
}
