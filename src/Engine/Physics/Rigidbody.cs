using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>
/// A simulated body for debris and props, shaped by the first box, sphere or capsule collider on its
/// object. A kinematic body follows its transform; a dynamic one moves its transform. Bodies collide
/// with the scene's solid colliders on layers their own layer meets, and fall asleep at rest.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            Body?.Configure();
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(value, 0f);
            Body?.Configure();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            Body?.Configure();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.Configure();
        }
    }

    /// <summary>A kinematic body is moved by its transform only and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                Body?.Configure();
            }
        }
    }

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            // A kinematic body only follows its transform; a velocity would push others while it hides.
            _velocity = _isKinematic ? Vector3.Zero : value;
            if (!_isKinematic)
            {
                Body?.SetVelocity(value);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = _isKinematic ? Vector3.Zero : value;
            if (!_isKinematic)
            {
                Body?.SetAngularVelocity(value);
            }
        }
    }

    public bool IsSleeping => Body?.IsSleeping ?? true;

    /// <summary>
    /// Called before every fixed physics step with its length: a steady force or torque added here acts
    /// the same whatever the frame rate, which a force added once per frame does not.
    /// </summary>
    public Action<float>? BeforeStep { get; set; }

    /// <summary>World position of the body's centre (its collider's centre).</summary>
    public Vector3 Position => Body?.Position ?? Transform.Position;

    internal RigidBodyWorld.BodyHandle? Body { get; set; }

    /// <summary>The body kept while this one is out of play.</summary>
    internal RigidBodyWorld.BodyHandle? ParkedBody { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                Body.AddForce(force);
                break;
            case ForceMode.Acceleration:
                Body.AddForce(force * _mass);
                break;
            case ForceMode.Impulse:
                Body.SetVelocity(Body.Velocity + force / _mass);
                break;
            case ForceMode.VelocityChange:
                Body.SetVelocity(Body.Velocity + force);
                break;
        }
    }

    /// <summary>An instant change of angular velocity or momentum (Force and Acceleration act over the next step).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.VelocityChange:
                Body.SetAngularVelocity(Body.AngularVelocity + torque);
                break;
            case ForceMode.Impulse:
                Body.SetAngularVelocity(Body.AngularVelocity + torque / _mass);
                break;
            default:
                Body.AddTorque(mode == ForceMode.Acceleration ? torque * _mass : torque);
                break;
        }
    }

    /// <summary>
    /// A push away from an explosion: full strength at its centre, falling linearly to nothing at the
    /// radius (radius 0: no fall-off). The upward modifier lowers the centre for a lift.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic)
        {
            return;
        }

        var centre = Body.Position;
        var origin = position - new Vector3(0f, upwardsModifier, 0f);
        var away = centre - origin;
        float distance = away.Length();
        if (radius > 0f && distance > radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    public void Sleep() => Body?.SetSleeping(true);

    public void WakeUp() => Body?.SetSleeping(false);

    protected override void OnEnable() => GameObject.Scene.PhysicsWorld.Bodies.AddBody(this);

    protected override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
            GameObject.Scene.PhysicsWorld.Bodies.ParkBody(this);
        }
    }
}
