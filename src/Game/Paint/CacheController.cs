using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Paint;

/// <summary>
/// The scene object registry: everything paint or bullets can hit registers once, under its own scene
/// object, so a hit finds it by the object of the collider it touched without searching the scene.
/// </summary>
public static class CacheController
{
    private static readonly Dictionary<GameObject, CharacterHitCollider> _characterHitColliders = [];
    private static readonly Dictionary<GameObject, IPaintHitSurface> _paintedObject = [];
    private static readonly Dictionary<GameObject, IGroundPlatform> _paintablePlatforms = [];
    private static readonly Dictionary<GameObject, ITowerHitTarget> _towers = [];
    private static readonly Dictionary<GameObject, ITurretHitTarget> _turrets = [];

    /// <summary>Hit volumes of characters register here as they are set up (they report through their static hook).</summary>
    public static void Connect() => CharacterHitCollider.Registry = AddCharacterHitColider;

    public static void AddCharacterHitColider(GameObject gameObject, CharacterHitCollider hitCollider) => Add(_characterHitColliders, gameObject, hitCollider, "hit volume");

    public static CharacterHitCollider? GetCharacterHitCollider(GameObject gameObject) => Get(_characterHitColliders, gameObject);

    public static void AddPaintedObject(GameObject gameObject, IPaintHitSurface paintedObject) => Add(_paintedObject, gameObject, paintedObject, "paintable object");

    public static IPaintHitSurface? GetPaintedObject(GameObject gameObject) => Get(_paintedObject, gameObject);

    public static void AddPaintablePlatform(GameObject gameObject, IGroundPlatform platform) => Add(_paintablePlatforms, gameObject, platform, "paintable platform");

    public static IGroundPlatform? GetPaintabelPlatform(GameObject gameObject) => Get(_paintablePlatforms, gameObject);

    public static void ClearPaintablePlatforms() => _paintablePlatforms.Clear();

    public static void AddTower(GameObject gameObject, ITowerHitTarget tower) => Add(_towers, gameObject, tower, "tower");

    /// <summary>Registers the tower unless this very tower is already registered under the object.</summary>
    public static void EnsureTower(GameObject gameObject, ITowerHitTarget tower) => Ensure(_towers, gameObject, tower, "tower");

    public static ITowerHitTarget? GetTower(GameObject gameObject) => Get(_towers, gameObject);

    public static void ClearTowers() => _towers.Clear();

    public static void AddTurret(GameObject gameObject, ITurretHitTarget turret) => Add(_turrets, gameObject, turret, "turret");

    public static void EnsureTurret(GameObject gameObject, ITurretHitTarget turret) => Ensure(_turrets, gameObject, turret, "turret");

    public static ITurretHitTarget? GetTurret(GameObject gameObject) => Get(_turrets, gameObject);

    public static void ClearTurrets() => _turrets.Clear();

    /// <summary>Forgets everything (a new scene: tests, a rebuilt game).</summary>
    public static void ClearAll()
    {
        _characterHitColliders.Clear();
        _paintedObject.Clear();
        _paintablePlatforms.Clear();
        _towers.Clear();
        _turrets.Clear();
    }

    private static void Add<T>(Dictionary<GameObject, T> map, GameObject gameObject, T value, string kind) where T : class
    {
        if (!map.TryAdd(gameObject, value))
        {
            // Registration is once per object: a second one would hide which component answers hits.
            Log.Error(kind + " " + gameObject.Name + " is already registered");
        }
    }

    private static void Ensure<T>(Dictionary<GameObject, T> map, GameObject gameObject, T value, string kind) where T : class
    {
        if (!map.TryGetValue(gameObject, out var known) || !ReferenceEquals(known, value))
        {
            Add(map, gameObject, value, kind);
        }
    }

    private static T? Get<T>(Dictionary<GameObject, T> map, GameObject gameObject) where T : class
        => map.TryGetValue(gameObject, out var value) ? value : null;
}
