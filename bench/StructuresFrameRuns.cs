using System.Diagnostics;
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paint;
using PaintArena.Structures;

namespace PaintArena.Benchmarks;

/// <summary>
/// Frames of three towers and six captured turrets on the regular arena: the towers take hits of three teams
/// (layers, pulse and wobble at work), the turrets search, turn towards enemies walking round them, and fire
/// pooled bullets that land on the floors. Prints the cost and the bytes allocated per frame.
/// `-- structures-frames [frames]`.
/// </summary>
public static class StructuresFrameRuns
{
    private const float Frame = 1f / 60f;

    private static readonly bool NoHits = Environment.GetEnvironmentVariable("STRUCTURES_NOHITS") == "1";

    /// <summary>An enemy walking round a turret, for the turrets' search.</summary>
    private sealed class Walker(Team team, Vector3 centre, float radius, float phase) : ITargetable
    {
        public TargetType GetTargetType() => TargetType.Enemy;

        public void InitTarget(TargetType targetType)
        {
        }

        public Vector3 GetTargetPosition()
        {
            float a = phase + Time.GameTime * 0.6f;
            return centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        }

        public Team GetTeam() => team;

        public Vector3 GetForward() => Vector3.UnitZ;

        public bool CanBeTargetForTeam(Team other) => other != team;

        public void TergetOfPlayer()
        {
        }

        public void UndoAsPlayerTarget()
        {
        }

        public Transform? GetTargetTransform() => null;
    }

    public static void Run(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        int frames = args.Length > 0 ? int.Parse(args[0]) : 3600;
        var (loop, towers, turrets) = Build();
        Step(loop, towers, turrets, 600);
        // CPU time of this thread as well: on a shared machine the wall clock also counts time spent waiting for a
        // core. Read before the bytes start counting: the clock's first call sets itself up.
        long cpu = FrameProfiler.ThreadCpu();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int shots = turrets.Sum(t => t.Shooter!.Shots);
        var watch = Stopwatch.StartNew();
        double worst = 0;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step(loop, towers, turrets, 1);
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        watch.Stop();
        cpu = FrameProfiler.ThreadCpu() - cpu;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        shots = turrets.Sum(t => t.Shooter!.Shots) - shots;
        Console.WriteLine($"3 towers and 6 turrets: {watch.Elapsed.TotalMilliseconds / frames:0.0000} ms per frame (worst {worst:0.000}; main-thread cpu {cpu / 1e6 / frames:0.0000} ms), "
            + $"{(double)bytes / frames:0.0} bytes per frame, {shots} shots, tower paint {string.Join("/", towers.Select(t => t.TowerPaint!.FillAmount.ToString("0.00")))}");
        Console.WriteLine("the same arena with nothing placed (the physics of the arena alone): " + Baseline(frames).ToString("0.0000") + " ms per frame");
    }

    private static double Baseline(int frames)
    {
        var (loop, _, _) = Build(empty: true);
        Step(loop, [], [], 600);
        var watch = Stopwatch.StartNew();
        Step(loop, [], [], frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static (GameLoop Loop, Tower[] Towers, Turret[] Turrets) Build(bool empty = false)
    {
        Scene.Active = new Scene();
        Time.Reset();
        GameRandom.Seed(3);
        TargetController.ClearAllTargets();
        CacheController.ClearAll();
        var hooks = new ArenaHooks();
        ArenaPhysics.AddTo(hooks);
        var level = ArenaBuilder.Build(ArenaLoader.LoadAsset(GameSceneBuilder.RegularArena), null, hooks);
        level.GameObject.SetActive(true);
        level.Init();
        CharacterContent.BuildColorContainer(null);
        StructureContent.KeepToTheirLayers(Scene.Active.PhysicsWorld);
        var loop = new GameLoop(Scene.Active, new MainThreadContext());

        string only = empty ? "none" : Environment.GetEnvironmentVariable("STRUCTURES_ONLY") ?? "";
        var towers = new Tower[only == "turrets" || only == "none" ? 0 : 3];
        for (int i = 0; i < towers.Length; i++)
        {
            var tower = StructureContent.TowerTemplate(null, null)(null).GetComponent<Tower>()!;
            tower.Init(_ => { }, _ => { }, _ => { });
            tower.SetPosition(level.TowerPoints[i].Position);
            tower.ActivateTower(level.TowerPoints[i].Team, false);
            MatchTargets.Place(tower, null);
            if (Environment.GetEnvironmentVariable("STRUCTURES_NOWOBBLE") == "1")
            {
                tower.GetComponentInChildren<TowerPaintAnimator>()!.Enabled = false;
            }

            towers[i] = tower;
        }

        var turrets = new Turret[only == "towers" || only == "none" ? 0 : 6];
        for (int i = 0; i < turrets.Length; i++)
        {
            var turret = TurretContent.TurretTemplate(null, null, null)(null).GetComponent<Turret>()!;
            turret.Init((_, _) => { });
            float a = i / 6f * MathF.Tau;
            turret.SetPosition(new Vector3(MathF.Cos(a) * 12f, 1.3f, MathF.Sin(a) * 12f));
            turret.ResetForMatch();
            MatchTargets.Place(turret, null);
            var team = (Team)(i % 3);
            while (!turret.IsActive)
            {
                turret.TurretHitted(team, null);
            }

            TargetController.AddCharacter(new Walker((Team)((i + 1) % 3), turret.Position, 8f, a));
            turrets[i] = turret;
        }

        return (loop, towers, turrets);
    }

    private static void Step(GameLoop loop, Tower[] towers, Turret[] turrets, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            // About four streams' worth of units on every tower (60 a second, a gun fires 16), the owner's
            // half of them, so layers come and go but towers stand.
            for (int i = 0; i < towers.Length && !NoHits; i++)
            {
                int turn = (int)(Time.FrameCount % 4);
                towers[i].TowerHitted(turn switch { 0 => (Team)((i + 1) % 3), 1 => (Team)((i + 2) % 3), _ => towers[i].Team }, null);
            }

            // Keep the turrets fed, as their teams would.
            for (int i = 0; i < turrets.Length; i++)
            {
                if (turrets[i].Fill!.Amount < 30f)
                {
                    turrets[i].TurretHitted(turrets[i].Team, null);
                }
            }

            loop.Frame(Frame);
        }
    }
}
