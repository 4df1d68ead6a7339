using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Structures;

/// <summary>
/// The bullet's sphere. Its first real contact ends it: a character of another team takes the damage, a floor
/// takes the paint. Its own turret, trigger volumes, team-mates and unregistered bodies are passed through.
/// The bullet looks for its contacts itself, along the stretch it flew this frame: a handful of colliders
/// near that stretch, rather than a place in the physics world's contact search every step.
/// </summary>
public sealed class TurretBulletCollisions : Behaviour
{
    private const int MaxCandidates = 16;

    // Content.
    internal float _damage;
    internal float _radius;

    private readonly Collider[] _candidates = new Collider[MaxCandidates];
    private readonly float[] _distances = new float[MaxCandidates];
    private int _mask = Layers.Everything;

    private int _paintObjectLayer = -1;
    private int _characterLayer = -1;
    private TurretBullet? _turretBulet;
    private Transform? _transform;
    private IPaintHitSurface? _collidedPaintObject;
    private Turret? _ownTurret;

    public IPaintHitSurface? CollidedPaintObject => _collidedPaintObject;

    public void Init(TurretBullet turretBullet)
    {
        _turretBulet = turretBullet;
        _transform = Transform;
        _ownTurret = turretBullet.Shooter?.GameObject.GetComponentInParent<Turret>();
        _paintObjectLayer = Layers.Get(CollisionController.PAINTABLE_PLATFORM_LAYER);
        _characterLayer = Layers.Get(CollisionController.CHARACTER_LAYER);
    }

    /// <summary>Before a flight: the layers the bullet meets, as the physics world's layer table has them now.</summary>
    public void RefreshLayers()
    {
        int own = GameObject.Layer;
        int mask = 0;
        for (int layer = 0; layer < Layers.Count; layer++)
        {
            mask |= Physics.GetIgnoreLayerCollision(own, layer) ? 0 : 1 << layer;
        }

        _mask = mask;
    }

    /// <summary>What the sphere met flying from <paramref name="from"/> to <paramref name="to"/>, nearest first, until one ends it.</summary>
    public void Sweep(Vector3 from, Vector3 to)
    {
        var bullet = _turretBulet;
        if (bullet == null || !bullet.InFlight)
        {
            return;
        }

        int count = Physics.OverlapCapsule(from, to, _radius, _candidates, _mask, QueryTriggers.Collide);
        if (count > 1)
        {
            SortNearest(from, count);
        }

        for (int i = 0; i < count && bullet.InFlight; i++)
        {
            Touch(_candidates[i]);
        }

        Array.Clear(_candidates, 0, count);
    }

    /// <summary>Insertion sort of the few candidates by how soon the flight reaches them.</summary>
    private void SortNearest(Vector3 from, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _distances[i] = Vector3.DistanceSquared(_candidates[i].ClosestPoint(from), from);
        }

        for (int i = 1; i < count; i++)
        {
            var collider = _candidates[i];
            float distance = _distances[i];
            int j = i - 1;
            while (j >= 0 && _distances[j] > distance)
            {
                _candidates[j + 1] = _candidates[j];
                _distances[j + 1] = _distances[j];
                j--;
            }

            _candidates[j + 1] = collider;
            _distances[j + 1] = distance;
        }
    }

    /// <summary>What a contact with <paramref name="other"/> does.</summary>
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
