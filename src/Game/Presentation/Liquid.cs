using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>
/// The material side of a liquid in a vessel: its world position, its height and how far its surface is
/// tilted. A derived component decides the tilt; this one only hands it to the renderer's own material.
/// </summary>
public abstract class Liquid : Behaviour
{
    private static readonly int PositionId = Shader.PropertyToID("_Position");
    private static readonly int BoundsId = Shader.PropertyToID("_BoundHeight");
    private static readonly int WobbleXId = Shader.PropertyToID("_WobbleAmountX");
    private static readonly int WobbleZId = Shader.PropertyToID("_WobbleAmountZ");

    // Content: the liquid's renderer (the own object's when not set).
    internal Renderer? _meshRenderer;

    private Transform? _transform;
    private Material? _material;

    protected float _wobbleAmountX;
    protected float _wobbleAmountZ;

    public float WobbleAmountX => _wobbleAmountX;

    public float WobbleAmountZ => _wobbleAmountZ;

    protected override void Awake()
    {
        _meshRenderer ??= GameObject.GetComponent<Renderer>();
        // The renderer's own copy of its material: written in place every frame, nothing copied.
        _material = _meshRenderer?.Material;
        _transform = Transform;
        _wobbleAmountX = 0f;
        _wobbleAmountZ = 0f;
    }

    protected void UpdateProps()
    {
        var renderer = _meshRenderer;
        var material = _material;
        if (renderer == null || material == null || _transform == null)
        {
            return;
        }

        var p = _transform.Position;
        material.SetVector(PositionId, new Vector4(p, 0f));
        material.SetFloat(BoundsId, renderer.Bounds.Size.Y);
        material.SetFloat(WobbleXId, _wobbleAmountX);
        material.SetFloat(WobbleZId, _wobbleAmountZ);
    }
}
