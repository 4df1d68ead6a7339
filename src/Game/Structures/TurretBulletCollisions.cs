using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Structures;

/// <summary>
/// The bullet's trigger sphere. Its first real contact ends it: a character of another team takes the damage,
/// a floor takes the paint. Its own turret, trigger volumes, team-mates and unregistered bodies are passed through.
/// </summary>
public sealed class TurretBulletCollisions : Behaviour
{
    // Content.
    internal float _damage;

    private int _paintObjectLayer = -1;
    private int _characterLayer = -1;
    private TurretBullet? _turretBulet;
    private SphereCollider? _collider;
    private Transform? _transform;
    private IPaintHitSurface? _collidedPaintObject;
    private Turret? _ownTurret;

    public IPaintHitSurface? CollidedPaintObject => _collidedPaintObject;

    public void Init(TurretBullet turretBullet)
    {
        _turretBulet = turretBullet;
        _transform = Transform;
        _collider = GameObject.GetComponent<SphereCollider>();
        if (_collider != null)
        {
            _collider.IsTrigger = true;
        }

        _ownTurret = turretBullet.Shooter?.GameObject.GetComponentInParent<Turret>();
        _paintObjectLayer = Layers.Get(CollisionController.PAINTABLE_PLATFORM_LAYER);
        _characterLayer = Layers.Get(CollisionController.CHARACTER_LAYER);
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    /// <summary>What a contact with <paramref name="other"/> does (the trigger's handler; tests call it directly).</summary>
    public void Touch(Collider other)
    {
        var bullet = _turretBulet;
        int layer = other.Layer;
        // Characters are hit through their hit volumes, which are triggers; any other trigger is no body to land on.
        if (bullet == null || !bullet.InFlight || other.IsTrigger && layer != _characterLayer || IsOwnTurret(other))
        {
            return;
        }

        var position = _transform!.Position;
        if (layer == _characterLayer)
        {
            var hit = CacheController.GetCharacterHitCollider(other.GameObject);
            var character = hit != null && hit.HasCharacter ? hit.Character : null;
            if (character == null || !character.IsAlive || character.Team == bullet.CharacterType)
            {
                return;
            }

            character.HitCharacterByTurret(_damage);
        }
        else if (layer == _paintObjectLayer)
        {
            var surface = CacheController.GetPaintedObject(other.GameObject);
            if (surface != null)
            {
                _collidedPaintObject = surface;
                surface.PaintCollidedPlatform(bullet.CharacterType, position, position, true, true);
            }
        }

        bullet.BulletCollided(position);
    }

    private bool IsOwnTurret(Collider other) => _ownTurret != null && other.GameObject.GetComponentInParent<Turret>() == _ownTurret;
}
