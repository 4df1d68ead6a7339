using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Player;

/// <summary>Hands its object's world position to its own material every frame, for surface effects that react to a swimmer.</summary>
public sealed class SwimPositionWritter : Behaviour
{
    internal string _positionProp = "_Position";

    private Material? _material;
    private Transform? _transform;
    private int _positionId;

    protected override void Awake()
    {
        _material = GetComponent<MeshRenderer>()?.Material;
        _transform = Transform;
        _positionId = Shader.PropertyToID(_positionProp);
    }

    protected override void LateUpdate()
    {
        if (_material != null && _transform != null)
        {
            var p = _transform.Position;
            _material.SetVector(_positionId, new Vector4(p.X, p.Y, p.Z, 0f));
        }
    }
}
