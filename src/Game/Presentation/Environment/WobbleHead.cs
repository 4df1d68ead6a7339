using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>
/// Tilts an object (a head, a flag) to and fro when it moves or turns, settling back over time. The tilt
/// is a pitch and roll laid over the object's own heading.
/// </summary>
public sealed class WobbleHead : Behaviour
{
    // How much of a turn (degrees this frame) adds to the tilt, against a unit of movement.
    private const float TurnShare = 0.2f;

    // Content.
    internal float MaxWobble;
    internal float WobbleSpeed;
    internal float Recovery;

    private Transform? _transform;
    private Vector3 lastPos;
    private Vector3 velocity;
    private Vector3 lastRot;
    private Vector3 angularVelocity;
    private float wobbleAmountX;
    private float wobbleAmountZ;
    private float wobbleAmountToAddX;
    private float wobbleAmountToAddZ;
    private float pulse;

    /// <summary>Content: where the pulse starts, in seconds.</summary>
    internal float time;

    public float WobbleAmountX => wobbleAmountX;

    public float WobbleAmountZ => wobbleAmountZ;

    protected override void Awake()
    {
        _transform = Transform;
        lastPos = _transform.Position;
        lastRot = _transform.EulerAngles;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A paused frame has no speed to measure: dividing by it would tilt the object without end.
        if (_transform == null || !(dt > 0f))
        {
            return;
        }

        var position = _transform.Position;
        var euler = _transform.EulerAngles;
        time += dt;
        wobbleAmountToAddX = Mathf.Lerp(wobbleAmountToAddX, 0f, dt * Recovery);
        wobbleAmountToAddZ = Mathf.Lerp(wobbleAmountToAddZ, 0f, dt * Recovery);

        pulse = MathF.Sin(2f * MathF.PI * WobbleSpeed * time);
        wobbleAmountX = pulse * wobbleAmountToAddX;
        wobbleAmountZ = pulse * wobbleAmountToAddZ;
        // The heading stays the object's own: only pitch and roll belong to the wobble.
        _transform.EulerAngles = new Vector3(-wobbleAmountZ, euler.Y, wobbleAmountX);

        velocity = (lastPos - position) / dt;
        angularVelocity = new Vector3(Mathf.DeltaAngle(lastRot.X, euler.X), Mathf.DeltaAngle(lastRot.Y, euler.Y), Mathf.DeltaAngle(lastRot.Z, euler.Z));
        wobbleAmountToAddX += Math.Clamp((velocity.X + angularVelocity.Z * TurnShare) * MaxWobble, -MaxWobble, MaxWobble);
        wobbleAmountToAddZ += Math.Clamp((velocity.Z + angularVelocity.X * TurnShare) * MaxWobble, -MaxWobble, MaxWobble);

        lastPos = position;
        lastRot = euler;
    }
}
