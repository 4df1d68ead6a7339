using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;

namespace PaintArena.Shop;

/// <summary>Turns the menu character toward the shop while it is open, lets the player spin it, and eases it back after.</summary>
public sealed class MenuCharacterRotator : Behaviour
{
    private const float ReturnSpeed = 10f;

    // Rotations closer than this (as 1 - |dot|) count as the same facing.
    private const float SameFacing = 1e-6f;

    internal Vector3 _inMenuRotation;
    internal Vector3 _inShopRotation;

    private Quaternion _defaultRotation = Quaternion.Identity;
    private Quaternion _shopRotation = Quaternion.Identity;
    private Quaternion _menuRotation = Quaternion.Identity;
    private bool _isRotateByPlayer;

    public bool IsRotateByPlayer => _isRotateByPlayer;

    public Quaternion TargetRotation => _defaultRotation;

    public void SetMenuRotation() => _defaultRotation = _menuRotation;

    public void SetShopRotation() => _defaultRotation = _shopRotation;

    public void OnStartRotate() => _isRotateByPlayer = true;

    public void OnStopRotate() => _isRotateByPlayer = false;

    public void OnCharacterTouch() => _isRotateByPlayer = true;

    public void OnCharacterRelease() => _isRotateByPlayer = false;

    /// <summary>Turns the character about its vertical axis by the offset in degrees.</summary>
    public void OnRotate(float offset)
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, euler.Y + offset, euler.Z);
    }

    protected override void Awake()
    {
        _shopRotation = Rotation.Euler(_inShopRotation);
        _menuRotation = Rotation.Euler(_inMenuRotation);
        _defaultRotation = _menuRotation;
        Transform.LocalRotation = _menuRotation;
    }

    protected override void Update()
    {
        var current = Transform.LocalRotation;
        if (_isRotateByPlayer || 1f - MathF.Abs(Quaternion.Dot(current, _defaultRotation)) < SameFacing)
        {
            return;
        }

        Transform.LocalRotation = Rotation.Lerp(current, _defaultRotation, MathF.Min(Time.DeltaTime * ReturnSpeed, 1f));
    }
}
