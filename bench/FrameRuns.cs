/*
 * Steps a synthetic scene through GameLoop on the calling thread and prints mean milliseconds and
 * bytes per frame. Run fixes the load, while SceneUpdate replaces the active scene, fills it, runs
 * untimed frames and then measures. Bobber gives each behaviour a small, steady piece of work, a
 * transform read and write.
 */
using System.Diagnostics;
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Benchmarks;

/// <summary>Whole-frame runs that print frame cost and bytes allocated per frame.</summary>
public static class FrameRuns
{
    public static void Run(string[] args)
    {
        SceneUpdate(objects: 2000, behavioursEach: 3, frames: 600);
    }

    /// <summary>A scene of many objects with several behaviours each: cost and allocation of one frame.</summary>
    public static void SceneUpdate(int objects, int behavioursEach, int frames)
    {
        Scene.Active = new Scene();
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("object " + i);
            // Integer division lays the objects out in rows of 50: object 73 stands at x 23, z 1.
            go.Transform.Position = new Vector3(i % 50, 0, i / 50);
            for (int b = 0; b < behavioursEach; b++)
            {
                go.AddComponent<Bobber>();
            }
        }

        var loop = new GameLoop(Scene.Active, new MainThreadContext());
        // These 120 frames keep first-call compilation and buffer growth out of the figures.
        for (int i = 0; i < 120; i++)
        {
            loop.Frame(1f / 60f);
        }

        // The counter covers this thread alone, so allocations made on worker threads would not
        // show in the result.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }

        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"scene update: {objects} objects x {behavioursEach} behaviours, {frames} frames: "
            + $"{watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame, {bytes / (double)frames:F1} bytes allocated per frame");
    }

    private sealed class Bobber : Behaviour
    {
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase), p.Z);
        }
    }
}
