using System.Reflection;
using PaintArena.Core;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Session;

namespace PaintArena.Benchmarks;

/// <summary>
/// Plays a headless autoplay match of the regular arena frame by frame the way the game loop does, but
/// measures the bytes each part allocates: every early and late step, Start calls, each behaviour type's
/// Update and LateUpdate, the continuations and the (null-device) drawing of the screens. A steady match
/// should show nothing here; whatever does show is a per-frame allocation to mend.
/// </summary>
public static class FrameAllocations
{
    private const float Frame = 1f / 60f;
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    public static void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3600;
        int? perTeam = args.Length > 1 && int.TryParse(args[1], out int size) ? size : null;
        // "first-launch" starts as a player's first launch does: the tutorial, then regular matches.
        string? level = args.Length > 2 && args[2] == "first-launch" ? null : "arena";
        int seed = args.Length > 3 && int.TryParse(args[3], out int s) ? s : 1;
        Log.ConsoleLevel = LogLevel.Warning;
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "paintarena-alloc-" + Environment.ProcessId);
        Settings.Reset();
        Application.IsHeadless = true;
        var context = new MainThreadContext();
        context.Install();
        Scene.Active = new Scene();
        var scene = Scene.Active;
        var loop = new GameLoop(scene, context);
        var game = new PaintArenaGame(new RunOptions { Autoplay = true, Level = level, Seed = seed, CharactersPerTeam = perTeam });
        game.Start(loop, Devices.Null());

        var early = (List<IFrameStep>)typeof(GameLoop).GetField("_early", Private)!.GetValue(loop)!;
        var late = (List<IFrameStep>)typeof(GameLoop).GetField("_late", Private)!.GetValue(loop)!;
        var updating = (List<Behaviour?>)typeof(Scene).GetField("_updating", Private)!.GetValue(scene)!;
        var lateUpdating = (List<Behaviour?>)typeof(Scene).GetField("_lateUpdating", Private)!.GetValue(scene)!;
        var runStarts = typeof(Scene).GetMethod("RunPendingStarts", Private)!.CreateDelegate<Action>(scene);

        // Warm-up: the match starts, pools fill, the JIT settles. ALLOC_WARMUP=N sets its frames (the tutorial's
        // first stages pass within the usual 600).
        int warmUp = int.TryParse(Environment.GetEnvironmentVariable("ALLOC_WARMUP"), out int w) ? w : 600;
        for (int i = 0; i < warmUp; i++)
        {
            loop.Frame(Frame);
            game.Render();
            game.AfterFrame(0);
        }

        var bytes = new Dictionary<string, Tally>();
        var outside = new Dictionary<string, Tally>();
        var thisFrame = new Dictionary<string, Tally>();
        long total = 0;
        long playingFrames = 0;
        long allocatingPlayingFrames = 0;
        // ALLOC_TICKS=1 names the types of the runtime's allocation samples taken in playing frames.
        using var ticks = Environment.GetEnvironmentVariable("ALLOC_TICKS") == "1" ? new AllocationTicks() : null;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames && !Application.QuitRequested; f++)
        {
            bool wasPlaying = game.GameScene.Levels.State == MatchState.Playing && !scene.Paused;
            if (ticks != null)
            {
                ticks.On = wasPlaying;
            }

            thisFrame.Clear();
            if (wasPlaying && PlayingFrameMarks.Log.IsEnabled())
            {
                PlayingFrameMarks.Log.PlayingFrameStart(f);
            }

            Measure(thisFrame, "Time", () => Time.Advance(Frame));
            foreach (var step in early)
            {
                Measure(thisFrame, "early " + step.GetType().Name, step.Step);
            }

            Measure(thisFrame, "Start calls", runStarts);
            Behaviours(thisFrame, updating, "Update ", static b => b.CallUpdate());
            Behaviours(thisFrame, lateUpdating, "LateUpdate ", static b => b.CallLateUpdate());
            Measure(thisFrame, "continuations", () => context.Pump());
            foreach (var step in late)
            {
                Measure(thisFrame, "late " + step.GetType().Name, step.Step);
            }

            Measure(thisFrame, "render (null devices)", game.Render);
            Measure(thisFrame, "after frame (report)", () => game.AfterFrame(0));

            // A playing frame began and ended in play; level builds and the screens around a match are apart.
            bool playing = wasPlaying && game.GameScene.Levels.State == MatchState.Playing && !scene.Paused;
            if (wasPlaying && PlayingFrameMarks.Log.IsEnabled())
            {
                PlayingFrameMarks.Log.PlayingFrameEnd(f);
            }

            playingFrames += playing ? 1 : 0;
            allocatingPlayingFrames += playing && thisFrame.Count > 0 ? 1 : 0;
            foreach (var (what, t) in thisFrame)
            {
                Add(playing ? bytes : outside, what, t.Total);
            }

            // The scene compacts its lists of removed behaviours inside its own passes; run an empty-cost
            // pass now and then so they do not grow with holes.
            if (f % 600 == 599)
            {
                scene.RunLateUpdate();
            }
        }

        total = GC.GetAllocatedBytesForCurrentThread() - start;
        Console.WriteLine($"headless autoplay match, seed {seed}, {perTeam ?? 3} per team, {frames} frames after a {warmUp}-frame warm-up: {total / (double)frames:F1} bytes per frame in all (harness included)");
        Console.WriteLine($"{playingFrames} playing frames, {allocatingPlayingFrames} of them allocated:");
        Print(bytes, Math.Max(1, playingFrames));
        Console.WriteLine($"outside play (level builds, line-up, results, menus), per frame of the run:");
        Print(outside, frames);
    }

    private static void Print(Dictionary<string, Tally> bytes, long frames)
    {
        // Few allocating calls with a large largest one are bursts (spawns, match start); many are steady garbage.
        Console.WriteLine("  B/frame   allocating calls   largest call   part");
        foreach (var (what, t) in bytes.OrderByDescending(p => p.Value.Total))
        {
            Console.WriteLine($"  {t.Total / (double)frames,8:F1}   {t.Calls,16}   {t.Largest,12}   {what}");
        }
    }

    private static void Behaviours(Dictionary<string, Tally> bytes, List<Behaviour?> list, string pass, Action<Behaviour> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour == null || !behaviour.IsLive)
            {
                continue;
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                call(behaviour);
            }
            catch (Exception e)
            {
                Log.Error(pass + behaviour + " failed", e);
            }

            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0)
            {
                Add(bytes, pass + behaviour.GetType().FullName, used);
            }
        }
    }

    private static void Measure(Dictionary<string, Tally> bytes, string what, Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        if (used > 0)
        {
            Add(bytes, what, used);
        }
    }

    private static void Add(Dictionary<string, Tally> bytes, string what, long used)
    {
        var tally = bytes.GetValueOrDefault(what);
        tally.Total += used;
        tally.Calls++;
        tally.Largest = Math.Max(tally.Largest, used);
        bytes[what] = tally;
    }

    /// <summary>Bytes of one part: in all, how many calls allocated, and the most one call allocated.</summary>
    private struct Tally
    {
        public long Total;
        public long Calls;
        public long Largest;
    }
}
