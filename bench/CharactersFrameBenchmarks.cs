/*
 * Measures one game-loop frame over a scene of nine characters in three teams. SetUp builds the
 * scene, starts the detectors, and runs the loop until things have settled; Frame then advances
 * that same scene by one step per call, so state carries on from one measured frame to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Animation;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Benchmarks;

/// <summary>
/// One headless frame of nine whole characters (bodies, animation, velocity estimates, detection), six of
/// them running: what the characters add to a match frame before guns and AI.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class CharactersFrameBenchmarks
{
    private GameLoop? _loop;

    [GlobalSetup]
    public void SetUp()
    {
        Scene.Active = new Scene();
        // The target lists are static and would otherwise still hold characters from an earlier
        // benchmark in this process.
        TargetController.ClearAllTargets();
        CharacterContent.BuildColorContainer(null);
        Team[] teams = [Team.Team1, Team.Team2, Team.Team3];
        for (int t = 0; t < teams.Length; t++)
        {
            for (int i = 0; i < 3; i++)
            {
                var character = CharacterContent.BuildCharacter<Character>(null, "c" + t + i, isPlayer: t == 0 && i == 0);
                character.Init(static (_, _, _) => { });
                character.SetTeam(teams[t]);
                character.EnableCharacter(Team.Team1, false);
                // Teams stand 40 units apart and members 2: x is 0, 2, 4, then 40, 42, 44, then
                // 80, 82, 84.
                character.Transform.Position = new Vector3(t * 40f + i * 2f, 0, 0);
                character.Transform.Rotation = Rotation.Euler(0, t * 120f, 0);
                TargetController.AddCharacter(character);
                var detector = character.GetComponentInChildren<TargetDetector>()!;
                detector.Init(character);
                detector.StartDetect();
                // The first member of each team stays idle, which leaves 3 × 2 = 6 running.
                if (i > 0)
                {
                    var animator = character.GetComponent<Animator>()!;
                    animator.SetBool("isRun", true);
                    animator.SetFloat("Y", 1f);
                }
            }
        }

        _loop = new GameLoop(Scene.Active, new MainThreadContext());
        // Two seconds of game time pass before measuring, so first-frame work such as pending
        // Start calls is not in the result.
        for (int i = 0; i < 120; i++)
        {
            _loop.Frame(1f / 60f);
        }
    }

    [Benchmark]
    public void Frame() => _loop!.Frame(1f / 60f);
}
