using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// The character's placement and a velocity estimate: ten times the distance moved in the last frame,
/// along the facing direction (movement and hit rules compare it with thresholds).
/// </summary>
public sealed class CharacterTransform : Behaviour
{
    private const float VELOCITY_SCALE = 10f;

    public Vector3 Velocity;

    private Vector3 _previousPosition;

    public new Transform Transform => base.Transform;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 Forvard => Transform.Forward;

    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
    }

    public void SetRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
    }

    /// <summary>Forgets the last movement, so a placement (spawn, teleport) does not read as a burst of speed.</summary>
    public void ResetVelocity()
    {
        _previousPosition = Transform.Position;
        Velocity = Vector3.Zero;
    }

    protected override void Awake()
    {
        _previousPosition = Transform.Position;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        Velocity = Transform.Forward * (Vector3.Distance(position, _previousPosition) * VELOCITY_SCALE);
        _previousPosition = position;
    }
}
