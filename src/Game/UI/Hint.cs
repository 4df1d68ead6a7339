using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.UI;

/// <summary>
/// A floating hint in the world: a board that faces the camera and pops in or out with an eased scale, on
/// real time so slow motion does not slow it.
/// </summary>
public sealed class Hint : Behaviour
{
    internal float _popSpeed;

    private Transform? _transform;
    private Transform? _cameraTransform;
    private float _scale;
    private bool _scaleOne;
    private bool _scaleZero;

    /// <summary>True starts growing the hint, false shrinking it.</summary>
    public bool Enable
    {
        set
        {
            _scaleOne = value;
            _scaleZero = !value;
        }
    }

    /// <summary>0 hidden to 1 fully shown, before easing.</summary>
    public float Scale => _scale;

    public bool IsShown => _scale > 0f;

    public override bool RunsWhilePaused => true;

    protected override void Awake()
    {
        _transform = Transform;
        _cameraTransform = Camera.Main?.Transform;
        Apply();
    }

    protected override void Update()
    {
        float unscaled = Time.UnscaledDeltaTime;
        if (_scaleOne)
        {
            _scale = MathF.Min(_scale + unscaled * _popSpeed, 1f);
            _scaleOne = _scale < 1f;
        }
        else if (_scaleZero)
        {
            _scale = MathF.Max(_scale - unscaled * _popSpeed, 0f);
            _scaleZero = _scale > 0f;
        }

        _cameraTransform ??= Camera.Main?.Transform;
        if (_transform != null && _cameraTransform != null)
        {
            var toCamera = _cameraTransform.Position - _transform.Position;
            if (toCamera.LengthSquared() > 1e-6f)
            {
                var euler = Rotation.ToEuler(Rotation.LookRotation(toCamera));
                _transform.Rotation = Rotation.Euler(-euler.X, euler.Y - 180f, 0f);
            }
        }

        Apply();
    }

    private void Apply()
    {
        if (_transform == null)
        {
            return;
        }

        float shown = (1f - MathF.Cos(MathF.PI * _scale)) * 0.5f;
        _transform.LocalScale = new Vector3(shown);
    }
}
