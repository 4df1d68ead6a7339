using System.Numerics;
using BenchmarkDotNet.Attributes;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Benchmarks;

/// <summary>
/// Target detection of a full match: nine characters (three teams of three) with their detectors at the
/// content rates, three towers and four turrets. The limit is 0.2 ms per frame with nothing allocated.
/// </summary>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
public class CharactersDetectionBenchmarks
{
    private readonly List<TargetDetector> _detectors = [];
    private GameLoop? _loop;

    [GlobalSetup]
    public void SetUp()
    {
        Scene.Active = new Scene();
        TargetController.ClearAllTargets();
        Team[] teams = [Team.Team1, Team.Team2, Team.Team3];
        for (int t = 0; t < teams.Length; t++)
        {
            // Teams stand far apart so most searches scan every list to the end: the costly case.
            var home = new Vector3(t * 40f, 0, 0);
            TargetController.AddTower(new Structure(teams[t], home + new Vector3(0, 0, -30)));
            for (int i = 0; i < 3; i++)
            {
                var character = MakeCharacter("c" + t + i, home + new Vector3(i * 2f, 0, 0), isPlayer: t == 0 && i == 0);
                character.SetTeam(teams[t]);
                character.EnableCharacter(Team.Team1, false);
                TargetController.AddCharacter(character);
                var detector = character.GetComponentInChildren<TargetDetector>()!;
                detector.Init(character);
                detector.StartDetect();
                _detectors.Add(detector);
            }
        }

        for (int i = 0; i < 4; i++)
        {
            TargetController.AddTurret(new Structure(Team.Neutral, new Vector3(20 + i * 20f, 0, 50)));
        }

        _loop = new GameLoop(Scene.Active, new MainThreadContext());
        for (int i = 0; i < 120; i++)
        {
            _loop.Frame(1f / 60f);
        }
    }

    /// <summary>One whole frame of the nine characters: velocity estimates, detection at its rate, held-target checks.</summary>
    [Benchmark]
    public void Frame() => _loop!.Frame(1f / 60f);

    /// <summary>The worst frame: every detector searches in the same frame.</summary>
    [Benchmark]
    public int NineSearches()
    {
        int found = 0;
        for (int i = 0; i < _detectors.Count; i++)
        {
            _detectors[i].DetectTarget();
            found += _detectors[i].IsTargetDetected ? 1 : 0;
        }

        return found;
    }

    private static Character MakeCharacter(string name, Vector3 position, bool isPlayer)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var health = root.AddComponent<CharacterHealt>();
        root.AddComponent<CharacterTransform>();
        var detector = new GameObject(name + " gun", root.Transform).AddComponent<TargetDetector>();
        var character = root.AddComponent<Character>();
        CharacterContent.Apply(character, health, detector, isPlayer);
        character.Init(static (_, _, _) => { });
        return character;
    }

    private sealed class Structure(Team team, Vector3 position) : ITargetable
    {
        public TargetType GetTargetType() => TargetType.Tower;

        public void InitTarget(TargetType targetType)
        {
        }

        public Vector3 GetTargetPosition() => position;

        public Team GetTeam() => team;

        public Vector3 GetForward() => Vector3.UnitZ;

        public bool CanBeTargetForTeam(Team shooter) => shooter != team;

        public void TergetOfPlayer()
        {
        }

        public void UndoAsPlayerTarget()
        {
        }

        public Transform? GetTargetTransform() => null;
    }
}
