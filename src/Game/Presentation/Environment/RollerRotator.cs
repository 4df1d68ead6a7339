using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>
/// Spins a physics roller about its own x axis in place, between two limits of its x angle.
/// </summary>
public sealed class RollerRotator : Behaviour
{
    // Content.
    internal float _torque;
    internal float _minRotation;
    internal float _maxRotation;

    private Rigidbody? _rigidbody;
    private Vector3 _position;
    private Vector3 rotation;
    private Action<float>? _push;

    public Vector3 Rotation => rotation;

    protected override void Awake()
    {
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        _position = Transform.Position;
        // The body's centre is its collider's: content centres it on the roller's origin.
        _push = _ => Push();
    }

    protected override void OnEnable()
    {
        if (_rigidbody != null)
        {
            _rigidbody.BeforeStep = _push;
        }
    }

    protected override void OnDisable()
    {
        if (_rigidbody != null && _rigidbody.BeforeStep == _push)
        {
            _rigidbody.BeforeStep = null;
        }
    }

    protected override void Update()
    {
        if (_rigidbody == null)
        {
            return;
        }

        // It turns where it stands: whatever knocks it keeps it in its place.
        if (Transform.Position != _position)
        {
            Transform.Position = _position;
        }

        rotation = Transform.LocalEulerAngles;
        float x = rotation.X;
        if (x > 180f && x - 360f < _minRotation)
        {
            Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(_minRotation, 0f, 0f);
        }
        else if (x < 180f && x > _maxRotation)
        {
            Transform.LocalRotation = Engine.Mathematics.Rotation.Euler(_maxRotation, 0f, 0f);
        }
    }

    // Once per physics step, so the spin it gives does not change with the frame rate.
    private void Push()
    {
        if (_rigidbody != null)
        {
            _rigidbody.AddTorque(Transform.Right * _torque);
        }
    }
}
