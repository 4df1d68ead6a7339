using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Hosting;

/// <summary>
/// Where a window frame's time goes, section by section: wall time, the main thread's own CPU time and
/// the draws issued. Off by default ("render_profile" turns it on in the window). While profiling, the
/// host installs a GPU sync that waits for the driver at each section's end, so a section's wall time
/// includes the GL work it queued (software GL otherwise does it later, inside whichever call flushes).
/// </summary>
public static partial class FrameProfiler
{
    private const int ProcessCpuClock = 2;
    private const int ThreadCpuClock = 3;
    private static readonly int SectionCount = Enum.GetValues<ProfileSection>().Length;
    private static readonly long[] Ticks = new long[SectionCount];
    private static readonly long[] CpuNanos = new long[SectionCount];
    private static readonly long[] Draws = new long[SectionCount];
    private static readonly long[] Triangles = new long[SectionCount];
    private static readonly long[] Switches = new long[SectionCount];
    private static readonly long[] Bytes = new long[SectionCount];
    private static readonly long[] StartBytes = new long[SectionCount];
    private static readonly long[] StartTicks = new long[SectionCount];
    private static readonly long[] StartCpu = new long[SectionCount];
    private static readonly int[] StartDraws = new int[SectionCount];
    private static readonly int[] StartTriangles = new int[SectionCount];
    private static readonly int[] StartSwitches = new int[SectionCount];
    private static bool _cpuClockWorks = true;

    /// <summary>True while sections are being measured.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Waits until the GPU has done everything queued (the window host sets it).</summary>
    public static Action? Sync { get; set; }

    /// <summary>Frames counted since the last reset.</summary>
    public static long Frames { get; private set; }

    public static void Begin(ProfileSection section)
    {
        if (!Enabled)
        {
            return;
        }

        Sync?.Invoke();
        int i = (int)section;
        StartTicks[i] = Stopwatch.GetTimestamp();
        StartCpu[i] = ThreadCpu();
        var stats = Graphics.Device.Stats;
        StartDraws[i] = stats.DrawCalls;
        StartTriangles[i] = stats.Triangles;
        StartSwitches[i] = stats.RenderTargetSwitches;
        StartBytes[i] = GC.GetAllocatedBytesForCurrentThread();
    }

    public static void End(ProfileSection section)
    {
        if (!Enabled)
        {
            return;
        }

        int i = (int)section;
        Bytes[i] += GC.GetAllocatedBytesForCurrentThread() - StartBytes[i];
        long cpu = ThreadCpu();
        Sync?.Invoke();
        Ticks[i] += Stopwatch.GetTimestamp() - StartTicks[i];
        CpuNanos[i] += cpu - StartCpu[i];
        // Draw counts reset when the scene frame begins; a section spanning that reset counts from zero.
        var stats = Graphics.Device.Stats;
        Draws[i] += Since(stats.DrawCalls, StartDraws[i]);
        Triangles[i] += Since(stats.Triangles, StartTriangles[i]);
        Switches[i] += Since(stats.RenderTargetSwitches, StartSwitches[i]);
    }

    private static int Since(int now, int start) => now >= start ? now - start : now;

    /// <summary>Counts one finished frame.</summary>
    public static void EndFrame()
    {
        if (Enabled)
        {
            Frames++;
        }
    }

    public static void Reset()
    {
        Array.Clear(Ticks);
        Array.Clear(CpuNanos);
        Array.Clear(Draws);
        Array.Clear(Triangles);
        Array.Clear(Switches);
        Array.Clear(Bytes);
        Frames = 0;
    }

    /// <summary>Mean wall milliseconds of a section per frame.</summary>
    public static double WallMilliseconds(ProfileSection section)
        => Frames == 0 ? 0 : Ticks[(int)section] * 1000.0 / Stopwatch.Frequency / Frames;

    /// <summary>Mean main-thread CPU milliseconds of a section per frame (0 where the clock is not available).</summary>
    public static double CpuMilliseconds(ProfileSection section)
        => Frames == 0 ? 0 : CpuNanos[(int)section] / 1e6 / Frames;

    public static double DrawsPerFrame(ProfileSection section)
        => Frames == 0 ? 0 : Draws[(int)section] / (double)Frames;

    public static double TrianglesPerFrame(ProfileSection section)
        => Frames == 0 ? 0 : Triangles[(int)section] / (double)Frames;

    /// <summary>Render-target switches per frame (each one flushes the batch on software GL).</summary>
    public static double TargetSwitchesPerFrame(ProfileSection section)
        => Frames == 0 ? 0 : Switches[(int)section] / (double)Frames;

    public static double BytesPerFrame(ProfileSection section)
        => Frames == 0 ? 0 : Bytes[(int)section] / (double)Frames;

    /// <summary>One line per section: wall ms, main-thread CPU ms, draws and bytes allocated per frame.</summary>
    public static string Summary()
    {
        var culture = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("frame profile over ").Append(Frames).Append(" frames (wall ms / main-thread cpu ms / draws / bytes allocated per frame):");
        foreach (var section in Enum.GetValues<ProfileSection>())
        {
            text.Append("\n  ").Append(section.ToString().PadRight(12))
                .Append(WallMilliseconds(section).ToString("F2", culture).PadLeft(8))
                .Append(CpuMilliseconds(section).ToString("F2", culture).PadLeft(8))
                .Append(DrawsPerFrame(section).ToString("F1", culture).PadLeft(8))
                .Append(BytesPerFrame(section).ToString("F1", culture).PadLeft(9));
        }

        return text.ToString();
    }

    /// <summary>This thread's CPU time in nanoseconds (Linux); 0 elsewhere.</summary>
    public static long ThreadCpu() => Cpu(ThreadCpuClock);

    /// <summary>
    /// CPU time of every thread of the process in nanoseconds (Linux; 0 elsewhere): with software GL that
    /// includes the drawing threads, so it reads the work done even when other programs crowd the machine.
    /// </summary>
    public static long ProcessCpu() => Cpu(ProcessCpuClock);

    private static long Cpu(int clock)
    {
        if (!_cpuClockWorks || !OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            return ClockGetTime(clock, out var spec) == 0 ? spec.Seconds * 1_000_000_000L + spec.Nanoseconds : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _cpuClockWorks = false;
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec spec);
}
