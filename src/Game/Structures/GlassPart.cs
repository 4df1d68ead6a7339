/*
 * Switches one shard between two states: at rest (hidden, collider off, body disabled and
 * kinematic) and thrown (shown, colliding, under gravity). Init caches the components and records
 * the rest pose, ForcePart enters the thrown state, and ToDefault undoes it. Body, collider and
 * renderer are each optional, and a missing one is skipped.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Structures;

/// <summary>One shard of a tower's glass: hidden and held in place while the tower stands, a falling body once it bursts.</summary>
public sealed class GlassPart : Behaviour
{
    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private Renderer? _meshRenderer;
    private Vector3 _defaultPosition;
    private Quaternion _defaultRotation;
    private Transform? _transform;

    public Rigidbody? Body => _rigidbody;

    public bool IsShown => _meshRenderer?.Enabled ?? false;

    public void Init()
    {
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        _collider = GameObject.GetComponent<Collider>();
        SetCollider(false);
        _meshRenderer = GameObject.GetComponent<Renderer>();
        _transform = Transform;
        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = false;
        }

        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
            // Out of the simulation while the glass stands: a whole tower's shards cost nothing until it bursts.
            _rigidbody.Enabled = false;
        }

        // Kept relative to the parent, so the shard still fits its place after the whole structure
        // has been moved or turned.
        _defaultPosition = _transform.LocalPosition;
        _defaultRotation = _transform.LocalRotation;
    }

    public void ToDefault()
    {
        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = false;
        }

        if (_rigidbody != null)
        {
            // Motion is cleared here so that the next burst does not start with what was left of
            // this one.
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.IsKinematic = true;
            _rigidbody.UseGravity = false;
            _rigidbody.Enabled = false;
        }

        SetCollider(false);
        _transform?.SetLocalPositionAndRotation(_defaultPosition, _defaultRotation);
    }

    /// <summary>Thrown by an explosion at <paramref name="position"/>, with a random spin and a little random strength.</summary>
    public void ForcePart(float force, Vector3 position, float radius, float jitter)
    {
        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = true;
        }

        // Without a body the shard is shown but stays in place, with its collider still off.
        if (_rigidbody == null)
        {
            return;
        }

        SetCollider(true);
        // The body has to be enabled and non-kinematic before the torque and force below, as a
        // kinematic body does not respond to them.
        _rigidbody.Enabled = true;
        _rigidbody.IsKinematic = false;
        _rigidbody.UseGravity = true;
        _rigidbody.WakeUp();
        int spin = GameRandom.Range(10, 20);
        var random = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)) * spin;
        _rigidbody.AddTorque(random, ForceMode.VelocityChange);
        // Drawn anew for each shard: force 100 with jitter 15 gives a strength between 85 and 115,
        // so neighbours fly apart unevenly.
        _rigidbody.AddExplosionForce(force + GameRandom.Range(-jitter, jitter), position, radius, 0f, ForceMode.Impulse);
    }

    private void SetCollider(bool enabled)
    {
        if (_collider != null)
        {
            _collider.Enabled = enabled;
        }
    }
}
