using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Presentation;

/// <summary>
/// The material side of a liquid in a vessel: its world position, its height and how far its surface is
/// tilted. A derived component decides the tilt; this one only hands it to the renderer's own block.
/// </summary>
public abstract class Liquid : Behaviour
{
    private static readonly int PositionId = Shader.PropertyToID("_Position");
    private static readonly int BoundsId = Shader.PropertyToID("_BoundHeight");
    private static readonly int WobbleXId = Shader.PropertyToID("_WobbleAmountX");
    private static readonly int WobbleZId = Shader.PropertyToID("_WobbleAmountZ");

    // Content: the liquid's renderer (the own object's when not set).
    internal Renderer? _meshRenderer;

    private readonly MaterialPropertyBlock _block = new();
    private Transform? _transform;

    protected float _wobbleAmountX;
    protected float _wobbleAmountZ;

    public float WobbleAmountX => _wobbleAmountX;

    public float WobbleAmountZ => _wobbleAmountZ;

    protected override void Awake()
    {
        _meshRenderer ??= GameObject.GetComponent<Renderer>();
        _transform = Transform;
        _wobbleAmountX = 0f;
        _wobbleAmountZ = 0f;
    }

    protected void UpdateProps()
    {
        var renderer = _meshRenderer;
        if (renderer == null || _transform == null)
        {
            return;
        }

        // Other parameters of the same block (layer colours) stay: read it back before writing ours.
        renderer.GetPropertyBlock(_block);
        var p = _transform.Position;
        _block.SetVector(PositionId, new Vector4(p, 0f));
        _block.SetFloat(BoundsId, renderer.Bounds.Size.Y);
        _block.SetFloat(WobbleXId, _wobbleAmountX);
        _block.SetFloat(WobbleZId, _wobbleAmountZ);
        renderer.SetPropertyBlock(_block);
    }
}
