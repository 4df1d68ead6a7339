using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>A gun's stream drawn as glossy blobs in the team's pour colour, sized by each unit's width; one draw per gun.</summary>
public sealed class StreamBlobs : Behaviour, IPaintPour
{
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");
    private static readonly int GlossinessId = Shader.PropertyToID("_Glossiness");

    private BlobBatch? _batch;
    private MeshRenderer? _renderer;
    private readonly float[] _radii = new float[UnitsList.CAPACITY];
    private float _widthScale = 1f;

    public BlobBatch? Batch => _batch;

    public int DrawnCount { get; private set; }

    /// <summary>Makes the blobs object at the scene root: the stream is in world space and must not move with the gun.</summary>
    public static StreamBlobs Create(string name, int capacity, float widthScale, Material material)
    {
        var go = new GameObject(name);
        var blobs = go.AddComponent<StreamBlobs>();
        blobs._widthScale = widthScale;
        blobs._batch = new BlobBatch(name, capacity, new Vector3(1f, 1f, 1f));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = blobs._batch.Mesh;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        blobs._renderer = renderer;
        return blobs;
    }

    public void UpdatePoints(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> scales)
    {
        if (_batch == null)
        {
            return;
        }

        int n = Math.Min(Math.Min(positions.Length, scales.Length), _radii.Length);
        for (int i = 0; i < n; i++)
        {
            _radii[i] = scales[i] * _widthScale;
        }

        DrawnCount = n;
        _batch.Draw(positions[..n], _radii.AsSpan(0, n));

        // An empty stream costs no draw at all.
        if (_renderer != null && _renderer.Enabled != n > 0)
        {
            _renderer.Enabled = n > 0;
        }
    }

    public void ClearMesh() => UpdatePoints([], []);

    public void SetColors(Color color, Color glowColor, float glowPower)
    {
        if (_renderer == null)
        {
            return;
        }

        var material = _renderer.Material!;
        material.Color = color;
        material.SetColor(GlowColorId, glowColor);
        material.SetFloat(GlowPowerId, glowPower);
        material.SetFloat(GlossinessId, 0.9f);
    }
}
