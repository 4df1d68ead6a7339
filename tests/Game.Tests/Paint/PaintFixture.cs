/*
 * Builds the small scenes the paint tests run in, with fakes that log the paint and hits they
 * receive. Reset comes first: it clears the shared global state and creates the static game loop
 * that Frames then steps, so calling Frames before it fails on a null loop. Gunner builds on
 * Fighter and adds a gun, while Box puts a collider on a named layer and can register a surface
 * for it. Shots come either from the gun itself as Frames runs or by hand through Throw.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Game.Tests.Characters;
using PaintArena.Game.Tests.Support;
using PaintArena.Paint;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Game.Tests.Paint;

/// <summary>A paintable surface that records what paint asked of it.</summary>
internal sealed class RecordingSurface : IPaintHitSurface
{
    public readonly List<(Team Team, Vector3 Position, Vector3 Previous, bool Wave, bool Paint)> Platform = [];
    public readonly List<(Team Team, Vector3 Position)> Environment = [];

    public void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
        => Platform.Add((team, position, previousPosition, drawWave, drawPaint));

    public void PaintCollidedEnvironment(Team team, Vector3 position) => Environment.Add((team, position));

    /// <summary>
    /// Drops the point straight down to height 0, so (3, 2, 5) becomes (3, 0, 5).
    /// </summary>
    public Vector3 GetPointOnObject(Vector3 position) => new(position.X, 0f, position.Z);
}

/// <summary>A tower or turret that records its hits.</summary>
internal sealed class RecordingStructure(TargetType type) : ITowerHitTarget, ITurretHitTarget
{
    /// <summary>
    /// Tower and turret hits land in this one list, so a test that must tell them apart uses one
    /// instance per role.
    /// </summary>
    public readonly List<(Team Team, Character? By)> Hits = [];

    public void TowerHitted(Team team, Character? character) => Hits.Add((team, character));

    public void TurretHitted(Team team, Character? character) => Hits.Add((team, character));

    public TargetType GetTargetType() => type;

    public void InitTarget(TargetType targetType)
    {
    }

    public Vector3 GetTargetPosition() => Vector3.Zero;

    public Team GetTeam() => Team.Neutral;

    public Vector3 GetForward() => Vector3.UnitZ;

    public bool CanBeTargetForTeam(Team team) => true;

    public void TergetOfPlayer()
    {
    }

    public void UndoAsPlayerTarget()
    {
    }

    public Transform? GetTargetTransform() => null;
}

internal static class PaintFixture
{
    /// <summary>
    /// One step at 60 frames a second: Frames(90) plays 1.5 seconds.
    /// </summary>
    public const float Frame = 1f / 60f;

    private static GameLoop? _loop;

    /// <summary>A fresh scene with the router set up, an empty registry and a fixed random seed.</summary>
    public static void Reset()
    {
        // Old state is cleared before the router and the registry are set up again; the loop then
        // takes the scene that is active after that.
        GlobalState.Reset();
        CollisionController.Initialize();
        CacheController.Connect();
        _loop = new GameLoop(SceneType.Active, new MainThreadContext());
        GunContent.KeepUnitsToTheirLayers(SceneType.Active.PhysicsWorld);
    }

    public static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _loop!.Frame(Frame);
        }
    }

    /// <summary>A fighter of a team with a gun at its socket; the gun fires along +z from 1.4 up unless turned.</summary>
    public static (TestFighter Fighter, PaintShooter Gun) Gunner(string name, Team team, Vector3 position, int amount = 14, float lifeTime = 1f, float frequency = 0.06f)
    {
        var fighter = Fighter(name, team, position);
        var socket = new GameObject("GunSocket", fighter.Transform);
        socket.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var gun = GunContent.AddGun(fighter, scripted: false);
        // Keeping the local instead of the world position makes the gun follow the socket rather
        // than stay where AddGun left it.
        gun.Transform.SetParent(socket.Transform, worldPositionStays: false);
        // Paint leaves along the gun's up axis; a quarter turn about x lays that axis level along
        // +z.
        gun.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        gun._paintPool._amount = amount;
        gun._shootFrequency = frequency;
        // The old factory is held in a local because the new one calls it; reading the field
        // inside the lambda would make it call itself without end. The wrapper stamps the test's
        // life time on the units it makes, and is in place before Init runs.
        var template = gun._paintPool._paintUnitObject!;
        gun._paintPool._paintUnitObject = parent =>
        {
            var go = template(parent);
            go.GetComponent<PaintUnitMover>()!._lifeTime = lifeTime;
            return go;
        };
        gun.Init(fighter);
        gun.SetTeam(team);
        return (fighter, gun);
    }

    /// <summary>A live fighter with a registered hit volume (a capsule trigger on the character layer).</summary>
    public static TestFighter Fighter(string name, Team team, Vector3 position, float hitRadius = 0.55f)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var health = root.AddComponent<CharacterHealt>();
        root.AddComponent<CharacterTransform>();
        var hit = new GameObject(name + " hit", root.Transform) { Layer = Layers.Get(CharacterHitCollider.LAYER_NAME) };
        var hitCollider = hit.AddComponent<CharacterHitCollider>();
        var capsule = hit.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = hitRadius;
        capsule.Height = 2.4f;
        // A centre at half the height puts the capsule's foot at 0 and its top at 2.4.
        capsule.Center = new Vector3(0f, 1.2f, 0f);
        var fighter = root.AddComponent<TestFighter>();
        fighter._characterHitCollider = hitCollider;
        // Content values go in first, so the health set next replaces theirs before Init runs.
        CharacterContent.Apply(fighter, health, null, isPlayer: false);
        health._healthAmount = 100f; // the cases read in health points of a body of 100
        fighter.Init(static (_, _, _) => { });
        fighter.SetTeam(team);
        fighter.EnableCharacter(Team.Neutral, false);
        return fighter;
    }

    /// <summary>A solid box on a layer, optionally registered as a paintable surface.</summary>
    public static GameObject Box(string name, string layer, Vector3 centre, Vector3 size, IPaintHitSurface? surface = null)
    {
        var go = new GameObject(name) { Layer = Layers.Get(layer) };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        if (surface != null)
        {
            // The router looks surfaces up in this registry, so a box left out of it is ignored by
            // paint even on a paintable layer.
            CacheController.AddPaintedObject(go, surface);
        }

        return go;
    }

    /// <summary>A unit of the gun handed out by hand, as a shot would.</summary>
    public static PaintUnit Throw(PaintShooter gun)
    {
        // The pool's answer is taken as non-null, so a test must not hold more units at once than
        // the amount it gave Gunner.
        var unit = gun.PaintPool.RequestPaint(gun.Transform.Position)!;
        unit.PaintUnitMover!.ThrowPaint(gun.Transform.Up);
        // The list puts the new unit at index 0, so the order of throws decides which units count
        // as older when a stream is cut.
        gun.UnitsList!.AddUnit(unit);
        return unit;
    }
}
