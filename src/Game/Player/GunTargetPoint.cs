/*
 * Each frame this turns the object part of the way towards the shooter's rotation, starting from
 * the rotation saved at the end of the previous frame, so turns its parent made in between are
 * discarded.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>A pointer or sight that trails its shooter's rotation with a lag, unmoved by its parent's turns.</summary>
public sealed class GunTargetPoint : Behaviour
{
    public const float FOLLOW_RATE = 3f;
    public const float SETTLED_DEGREES = 0.1f;

    internal Transform? _shooterTransform;

    private Vector3 _previousRotation;

    protected override void Awake() => _previousRotation = Rotation.ToEuler(Transform.Rotation);

    protected override void Update()
    {
        var transform = Transform;
        transform.Rotation = Rotation.Euler(_previousRotation);
        if (_shooterTransform != null)
        {
            var target = _shooterTransform.Rotation;
            if (Rotation.Angle(transform.Rotation, target) > SETTLED_DEGREES)
            {
                // At 60 frames a second the step is 3/60, or 5% of the angle left, so the turn
                // slows as it closes in.
                transform.Rotation = Rotation.Lerp(transform.Rotation, target, Time.DeltaTime * FOLLOW_RATE);
            }
        }

        _previousRotation = Rotation.ToEuler(transform.Rotation);
    }
}
