using System.Numerics;
using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Paint.Tube;
using PaintArena.Player;

namespace PaintArena.Content;

/// <summary>
/// Content of the paint guns: rates, reach, unit sizes, the unit template, the gun under each character's
/// hand, the floor splashes, and the stand-in shooter that benchmarks arm their characters with.
/// </summary>
public static class GunContent
{
    public const string UNIT_LAYER = "PaintUnit";

    /// <summary>Seconds between two shots: about 16 units a second.</summary>
    public const float ShootFrequency = 0.06f;

    /// <summary>A unit flies for half of this.</summary>
    public const float UnitLifeTime = 1f;

    /// <summary>Units per gun: a flight of 0.5 s at one shot per 0.06 s keeps at most 9 out; the rest is slack.</summary>
    public const int UnitAmount = 14;

    public const float UnitScale = 0.35f;
    public const float UnitScaleRange = 0.08f;
    public const float UnitTriggerRadius = 0.3f;

    public const float FlyDistance = 9f;
    public const float SpringAmount = 5.72f;
    public const float StartScale = 0.4f;
    public const float MinAimDistance = 6f;
    public const float MaxAimDistance = 12f;
    public const float AimingSpeed = 17f;

    /// <summary>Tilt of the gun about its right axis: 90 would fire level, a little less lifts the stream.</summary>
    public const float GunPitch = 82f;

    /// <summary>The poured tube: vertices per ring, path points per gap between two units, and path points rounded off at each end.</summary>
    public const int TubeSides = 12;
    public const int TubeSegmentsPerPoint = 4;
    public const int TubeCapSegments = 4;

    /// <summary>Ring radius per unit of stream width.</summary>
    public const float TubeWidthScale = 1.3f;

    /// <summary>Wet paint: a sharp, bright highlight.</summary>
    public const float TubeGlossiness = 0.9f;

    /// <summary>Enough for three guns and their swimmers at once, so pools do not grow (and allocate) mid-match.</summary>
    public const int SplashesPerTeam = 80;

    /// <summary>The team size <see cref="SplashesPerTeam"/> is counted for; larger teams get more in proportion.</summary>
    public const int SplashTeamSize = 3;
    public const float SplashMaxHeight = 0.9f;
    public const float SplashDuration = 0.6f;
    public const float SplashFallSpeed = 10f;
    public const float SplashHeightRandom = 0.18f;
    public const float SplashMaxSize = 1.5f;
    public const float SplashStartSize = 0.3f;
    public const float SplashScaleSpeed = 1.3f;
    public const float SplashSizeRandom = 0.5f;

    /// <summary>The stand-in shooter sweeps this far either side of its goal over this period, turning at most this fast (degrees per second).</summary>
    public const float SweepDegrees = 45f;
    public const float SweepSeconds = 4f;
    public const float GunnerTurnSpeed = 180f;

    /// <summary>The tip of a gun holder's barrel, in the holder's space.</summary>
    public static readonly Vector3 MuzzleOnModel = new(0f, 0.04f, 0.5f + PlayerContent.GunBarrelSize.Z * 0.5f);

    public static readonly Color BarrelColor = new(0.16f, 0.17f, 0.2f, 1f);

    private static readonly int GlossinessId = Shader.PropertyToID("_Glossiness");

    private static Material? _barrelMaterial;
    private static Mesh? _barrelMesh;

    /// <summary>
    /// Sets up the hit router and the splashes at start-up, keeps units from touching what they cannot hit,
    /// and arms the player: through its gun holder when it has one (its own control shoots), else with a
    /// scripted gun.
    /// </summary>
    public static void Wire(GameScene scene, Character player)
    {
        Validate();
        var routing = new PaintHitRouting();
        routing.Init();
        scene.Game._collisionController = routing;
        var splashes = BuildSplashes(scene.Root.Transform, CharacterContent.LargestTeam(scene.Arenas));
        scene.Game._splashCotroller = splashes;
        KeepUnitsToTheirLayers(scene.Root.Scene.PhysicsWorld);
        var shooter = AddGun(player, scripted: false);
        shooter._sounds = scene.Sounds;
        PlayerWiring.Arm(player, shooter);
    }

    /// <summary>Refuses gun content that would leave the stream short of units or loop on zero times.</summary>
    public static void Validate()
    {
        if (!(ShootFrequency > 0f) || !(UnitLifeTime > 0f))
        {
            throw new InvalidOperationException("gun content: the shot interval and the unit life must be above 0");
        }

        if (!(SplashDuration > 0f) || !(SplashFallSpeed > 0f) || !(SplashScaleSpeed > 0f) || !(SplashMaxSize > 0f) || SplashesPerTeam < 1)
        {
            throw new InvalidOperationException("floor splash content: the duration, fall speed, scale speed, size and pool size must be above 0");
        }

        int needed = (int)MathF.Ceiling(UnitLifeTime * 0.5f / ShootFrequency) + 1;
        if (UnitAmount < needed || UnitAmount > UnitsList.CAPACITY)
        {
            throw new InvalidOperationException("gun content: " + UnitAmount + " units per gun; a stream needs " + needed + " and holds at most " + UnitsList.CAPACITY);
        }
    }

    /// <summary>Paint units meet only the five layers the router serves, never each other.</summary>
    public static void KeepUnitsToTheirLayers(PhysicsWorld world)
    {
        int unit = Layers.Get(UNIT_LAYER);
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            world.IgnoreLayerCollision(unit, layer);
        }

        string[] served = [CollisionController.PAINTABLE_PLATFORM_LAYER, CollisionController.PAINTABLE_ENVIRONMENT_LAYER, CollisionController.CHARACTER_LAYER, CollisionController.TOWER_LAYER, CollisionController.TURRET_LAYER];
        foreach (var name in served)
        {
            world.IgnoreLayerCollision(unit, Layers.Get(name), false);
        }
    }

    /// <param name="charactersPerTeam">The largest team of the arenas: a team's pool holds enough for all its guns at once.</param>
    public static SplashCotroller BuildSplashes(Transform? parent, int charactersPerTeam = SplashTeamSize)
    {
        int perTeam = SplashesPerTeam * Math.Max(charactersPerTeam, SplashTeamSize) / SplashTeamSize;
        var go = new GameObject(nameof(SplashCotroller), parent);
        var controller = go.AddComponent<SplashCotroller>();
        // Nobody sees a headless match, so it builds no splat meshes.
        var template = SplashContent.FloorSplashTemplate(Splash, !Graphics.Device.IsNull);
        foreach (var pool in controller._floorSplashPools)
        {
            pool._amount = perTeam;
            pool._splashTemplate = template;
        }

        return controller;
    }

    public static FloorSplashAnimator Splash() => new()
    {
        _duration = SplashDuration,
        _maxHeight = SplashMaxHeight,
        _fallSpeed = SplashFallSpeed,
        _heightRandom = SplashHeightRandom,
        _maxSize = SplashMaxSize,
        _startSize = SplashStartSize,
        _scaleSpeed = SplashScaleSpeed,
        _sizeRandom = SplashSizeRandom,
    };

    /// <summary>The unit: a small sphere trigger on its own layer with its handle, clock and trigger component.</summary>
    public static Template UnitTemplate()
    {
        int layer = Layers.Get(UNIT_LAYER);
        int made = 0;
        return parent =>
        {
            var go = new GameObject("Paint unit " + made++, parent) { Layer = layer };
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = UnitTriggerRadius;
            sphere.IsTrigger = true;
            go.AddComponent<PaintUnit>();
            var mover = go.AddComponent<PaintUnitMover>();
            mover._scale = UnitScale;
            mover._scaleRange = UnitScaleRange;
            mover._lifeTime = UnitLifeTime;
            go.AddComponent<PaintUnitCollisions>();
            return go;
        };
    }

    /// <summary>
    /// A gun at the character's gun socket with its pool, batched mover and poured stream; with
    /// <paramref name="scripted"/>, a stand-in shooter that aims at the arena's centre.
    /// </summary>
    public static PaintShooter AddGun(Character character, bool scripted)
    {
        var socket = character.GetComponent<CharacterBody>()?.GunSocket ?? character.Transform;

        // A character that already holds a gun model fires from the tip of its barrel; others get a plain barrel.
        var holder = socket.GameObject.GetComponentInChildren<PlayerGun>(includeInactive: true);
        var gun = new GameObject("Paint gun", holder != null ? holder.Transform : socket);
        var shooter = BuildShooter(gun, character.IsPlayer);
        if (holder != null)
        {
            gun.Transform.LocalPosition = MuzzleOnModel;
        }
        else
        {
            AddBarrel(gun.Transform);
        }
        if (scripted)
        {
            AddScriptedGunner(character, shooter)._goal = Vector3.Zero;
        }

        return shooter;
    }

    public static ScriptedGunner AddScriptedGunner(Character character, PaintShooter shooter)
    {
        // Set before it wakes: waking draws its start in the sweep.
        return character.GameObject.AddComponent(new ScriptedGunner
        {
            _shooter = shooter,
            _character = character,
            _sweepDegrees = SweepDegrees,
            _sweepSeconds = SweepSeconds,
            _turnSpeed = GunnerTurnSpeed,
        });
    }

    /// <summary>A shooter with its batched mover on <paramref name="muzzle"/>, tilted so its up axis carries the stream.</summary>
    public static PaintShooter BuildShooter(GameObject muzzle, bool isPlayerGun)
    {
        muzzle.Transform.LocalRotation = Rotation.Euler(GunPitch, 0f, 0f);
        var move = muzzle.AddComponent<PaintMoveSystem>();
        Apply(move);
        var shooter = muzzle.AddComponent<PaintShooter>();
        shooter._moveSystem = move;
        shooter._shootFrequency = ShootFrequency;
        shooter._isPlayerGun = isPlayerGun;
        shooter._paintPool._paintUnitObject = UnitTemplate();
        shooter._paintPool._amount = UnitAmount;
        shooter._pourSource = new MeshPaintController(TubeTemplate);
        return shooter;
    }

    /// <summary>A gun's poured tube, sized for the most units a gun holds.</summary>
    public static MeshPourPaint TubeTemplate()
    {
        var go = new GameObject("Stream");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        var material = new Material(Shader.Find(Shader.Lit)) { Name = "Stream" };
        material.SetFloat(GlossinessId, TubeGlossiness);
        renderer.SharedMaterial = material;
        return go.AddComponent(new MeshPourPaint
        {
            _sides = TubeSides,
            _heightSegmentsPerPoint = TubeSegmentsPerPoint,
            _cupSegments = TubeCapSegments,
            _maxUnits = UnitAmount,
            _widthScale = TubeWidthScale,
        });
    }

    public static void Apply(PaintMoveSystem move)
    {
        move._flyDistance = FlyDistance;
        move._springAmount = SpringAmount;
        move._startScale = StartScale;
        move._minDistance = MinAimDistance;
        move._maxDistance = MaxAimDistance;
        move._aimingSpeed = AimingSpeed;
    }

    /// <summary>A short barrel behind the muzzle, along the gun's up axis.</summary>
    private static void AddBarrel(Transform gun)
    {
        var barrel = new GameObject("Barrel", gun);
        barrel.Transform.LocalPosition = new Vector3(0f, -0.22f, 0f);
        var renderer = barrel.AddComponent<MeshRenderer>();
        renderer.Mesh = _barrelMesh ??= MeshBuilder.Cylinder(0.09f, 0.5f, 10);
        renderer.SharedMaterial = _barrelMaterial ??= new Material(Shader.Lit) { Name = "Gun barrel", Color = BarrelColor };
    }
}
