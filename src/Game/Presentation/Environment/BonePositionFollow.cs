using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation.Environment;

/// <summary>Keeps an object on an animated bone's position, turned to a fixed world rotation (a hat that never tips).</summary>
public sealed class BonePositionFollow : Behaviour
{
    // Content.
    internal Transform? _boneTransform;
    internal Vector3 _boneRotation;

    private Quaternion _rotation;

    protected override void Awake() => _rotation = Rotation.Euler(_boneRotation);

    // After the frame's steps: the bone has been posed by then.
    protected override void LateUpdate()
    {
        if (_boneTransform != null)
        {
            Transform.SetPositionAndRotation(_boneTransform.Position, _rotation);
        }
    }
}
