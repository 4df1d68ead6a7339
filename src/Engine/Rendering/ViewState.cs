using System.Numerics;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// What a device needs to project a camera: the world-to-camera matrix of the left-handed world (camera
/// looks along +z) and the lens. The device alone turns this into its own clip space.
/// </summary>
public readonly record struct ViewState(
    Matrix4x4 WorldToCamera,
    Vector3 Position,
    bool Orthographic,
    float FieldOfView,
    float OrthographicSize,
    float Aspect,
    float Near,
    float Far);
