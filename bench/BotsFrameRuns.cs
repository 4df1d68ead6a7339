/*
 * Measures the cost of whole game-loop frames for scenes of different sizes and prints one row for
 * each measurement. Run calls Measure for each row, and Measure has Build make a new scene, lets
 * it settle, then times the frames one by one and reads the bots' counters at the end. Build is
 * also usable alone and returns a loop whose bots are already enabled. The active scene, clock,
 * random seed and target lists are static and Build replaces or resets them, so only the latest
 * scene can be used and measurements must run one after another.
 */
using System.Diagnostics;
using PaintArena.Bots;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Benchmarks;

/// <summary>
/// Frames of 9, 18 and 27 bots (three teams) on the regular arena: goals, walking, fights and detection,
/// first without guns, then armed (their streams flying and hitting, as in a match). Prints the cost per
/// frame, the worst frame and the bytes allocated per frame. `-- bots-frames [frames]`.
/// </summary>
public static class BotsFrameRuns
{
    public static void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        int frames = args.Length > 0 ? int.Parse(args[0]) : 3600;
        // Both paths once first, so neither figure carries the first-call compilation of the other.
        Measure(27, 1200, fights: false, warmUp: true);
        Measure(9, 600, fights: true, warmUp: true);
        foreach (bool fights in new[] { false, true })
        {
            Console.WriteLine(fights ? "walking and fighting (nobody dies without guns, so fights last):" : "walking from goal to goal (detectors off):");
            foreach (int count in new[] { 9, 18, 27 })
            {
                Measure(count, frames, fights, warmUp: false);
            }
        }

        Console.WriteLine("armed: walking, fighting and firing their guns (the streams' flight and hits included):");
        // The armed path runs gun and stream code that the unarmed rows never reached, so it gets
        // a discarded run of its own before its figures count.
        Measure(9, 600, fights: true, warmUp: true, armed: true);
        foreach (int count in new[] { 9, 18, 27 })
        {
            Measure(count, frames, fights: true, warmUp: false, armed: true);
        }
    }

    /// <summary>A scene of the regular arena with <paramref name="bots"/> running bots in three teams.</summary>
    public static GameLoop Build(int bots, bool armed = false)
    {
        // Nothing may carry over from the scene built before: the target lists would still name
        // its bots, and the fixed seed gives each build the same random start.
        Scene.Active = new Scene();
        Time.Reset();
        GameRandom.Seed(5);
        TargetController.ClearAllTargets();
        var hooks = new ArenaHooks();
        ArenaPhysics.AddTo(hooks);
        var level = ArenaBuilder.Build(ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena), null, hooks);
        level.GameObject.SetActive(true);
        level.Init();
        new ArenaNavigation().ReplaceNavMesh(level);
        CharacterContent.BuildColorContainer(null);
        var ai = BotContent.BuildBotAiController(null);
        foreach (var point in level.MovePoints)
        {
            ai.AddMovePoint(point);
        }

        for (int i = 0; i < bots; i++)
        {
            var spawn = level.SpawnPoints[i % level.SpawnPoints.Count];
            var bot = BotContent.BuildBot(null, "bot " + i, armed);
            bot.Init(static (_, _, _) => { });
            // Sideways places run from -3 to 2 and change after every third bot: bots 0 to 2 get
            // -3, bots 3 to 5 get -2, bots 15 to 17 get 2. Bot 18 gives 18 / 3 % 6 - 3 = -3 again,
            // so with three spawn points bots 18 to 26 start where bots 0 to 8 do.
            bot.Transform.Position = spawn.Position + spawn.Right * (i / 3 % 6 - 3);
            bot.SetTeam(spawn.Team);
            TargetController.AddCharacter(bot);
            ai.AddTarget(bot);
        }

        var loop = new GameLoop(Scene.Active, new MainThreadContext());
        loop.Frame(1f / 60f);
        foreach (var root in Scene.Active.Roots)
        {
            if (root.GetComponent<Bot>() is { } bot)
            {
                bot.EnableCharacter(Team.Team4, tutorialBot: false);
            }
        }

        return loop;
    }

    private static void Measure(int bots, int frames, bool fights, bool warmUp, bool armed = false)
    {
        var loop = Build(bots, armed);
        if (!fights)
        {
            foreach (var root in Scene.Active.Roots)
            {
                root.GetComponent<Bot>()?.OpponentDetector.StopDetect();
            }
        }

        // Five seconds of play pass untimed, so that start-up work stays out of the worst frame
        // and the byte count.
        for (int i = 0; i < 300; i++)
        {
            loop.Frame(1f / 60f);
        }

        double worst = 0, total = 0;
        // This counter covers the calling thread alone; what other threads allocate during the
        // frames is not in the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            loop.Frame(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            worst = Math.Max(worst, ms);
            total += ms;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Goals are totals since the bots were built, settling frames included, while fighting and
        // moving describe the last frame only. A bot counts as moving above 0.1 units per second,
        // since the squared speed is compared with 0.01.
        int goals = 0, fighting = 0, moving = 0;
        foreach (var root in Scene.Active.Roots)
        {
            if (root.GetComponent<Bot>() is { } bot)
            {
                goals += bot.BotMover.GoalsChosen;
                fighting += bot.BotMover.IsFightWithOpponent ? 1 : 0;
                moving += bot.BotMover.NavigationAgent.Velocity.LengthSquared() > 0.01f ? 1 : 0;
            }
        }

        double mean = total / frames;
        if (!warmUp)
        {
            Console.WriteLine($"{bots} bots: {mean:F4} ms per frame ({mean / bots * 1000:F1} µs per bot), worst {worst:F3} ms, {bytes / (double)frames:F2} bytes per frame over {frames} frames ({goals} goals taken, {moving} moving and {fighting} fighting at the end)");
        }
    }
}
