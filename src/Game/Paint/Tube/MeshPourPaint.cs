using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Paint.Tube;

/// <summary>
/// A gun's stream drawn as one glossy tube of poured paint through its flying units, rebuilt every frame.
/// The mesh keeps one size for the longest stream: rings past this frame's end collapse onto its tip and
/// draw nothing, so a growing or shrinking stream never reallocates the mesh or its device buffers.
/// </summary>
public sealed class MeshPourPaint : Behaviour, IPaintPour
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");

    // Content.
    internal int _sides;
    internal int _heightSegmentsPerPoint;
    internal int _cupSegments;
    internal int _maxUnits;
    internal float _widthScale;

    /// <summary>Below this many items a build step runs on the calling thread: waking workers costs more than it saves.</summary>
    internal int _inlineThreshold = Jobs.DefaultInlineThreshold;

    /// <summary>Set by tests and benchmarks: build the mesh even when no device draws it.</summary>
    internal bool _buildWithoutDevice;

    private TubeBuilder? _builder;
    private Mesh? _mesh;
    private MeshRenderer? _meshRenderer;
    private UnitsList? _unitsList;
    private Transform? _baseTransform;
    private long _shownFrame = -1;

    public TubeBuilder? Builder => _builder;

    public Mesh? Mesh => _mesh;

    public UnitsList? UnitsList => _unitsList;

    /// <summary>The tube is drawn this frame.</summary>
    public bool IsShown => _meshRenderer != null && _meshRenderer.Enabled;

    /// <summary>Rings built by the last update that drew (0 when hidden or when nothing needed building).</summary>
    public int RingCount { get; private set; }

    public void Initialize()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        _mesh = new Mesh(GameObject.Name);
        _mesh.MarkDynamic();
        Size(_maxUnits);
        if (_meshRenderer != null)
        {
            _meshRenderer.Mesh = _mesh;
            _meshRenderer.Enabled = false;
        }
    }

    public void SetUnitsList(UnitsList unitsList) => _unitsList = unitsList;

    public void SetBaseTransform(Transform baseTransform) => _baseTransform = baseTransform;

    public void SetColors(Color color, Color glowColor, float glowPower)
    {
        var material = _meshRenderer?.Material;
        if (material == null)
        {
            return;
        }

        material.SetColor(ColorId, color);
        material.SetColor(GlowColorId, glowColor);
        material.SetFloat(GlowPowerId, glowPower);
    }

    public void UpdatePoints(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> scales)
    {
        if (_builder == null || _mesh == null)
        {
            return;
        }

        int n = Math.Min(positions.Length, scales.Length);
        if (n <= 2)
        {
            Hide();
            return;
        }

        _shownFrame = Time.FrameCount;
        if (Graphics.Device.IsNull && !_buildWithoutDevice)
        {
            // Nothing draws it and no rule reads it: the renderer's state is all that is kept.
            Show();
            return;
        }

        if (n > _builder.MaxUnits && _builder.MaxUnits < UnitsList.CAPACITY)
        {
            // A gun holding more units than its content said: grow once rather than cut the stream short.
            Size(n);
        }

        var right = _baseTransform?.Right ?? Vector3.UnitX;
        var along = _baseTransform?.Up ?? Vector3.UnitY;
        int rings = _builder.Build(positions, scales, _widthScale, right, along);
        RingCount = rings;
        if (rings == 0)
        {
            Hide();
            return;
        }

        int built = _builder.VertexCount;
        var vertices = _mesh.Vertices;
        var normals = _mesh.Normals;
        _builder.Vertices.AsSpan(0, built).CopyTo(vertices);
        _builder.Normals.AsSpan(0, built).CopyTo(normals);
        var tip = vertices[built - 1];
        Array.Fill(vertices, tip, built, vertices.Length - built);
        Array.Fill(normals, normals[built - 1], built, normals.Length - built);
        _mesh.Bounds = Bounds.FromMinMax(_builder.BoundsMin, _builder.BoundsMax);
        _mesh.MarkChanged();
        Show();
    }

    public void ClearMesh()
    {
        RingCount = 0;
        Hide();
    }

    protected override void Update()
    {
        // A stream whose gun stopped sending points must not hang in the air.
        if (IsShown && _shownFrame < Time.FrameCount - 1)
        {
            Hide();
        }
    }

    private void Size(int units)
    {
        _builder = new TubeBuilder(_sides, _heightSegmentsPerPoint, _cupSegments, units, _inlineThreshold);
        _mesh!.SetVertices(new Vector3[Math.Max(1, _builder.MaxRings) * _builder.Sides]);
        _mesh.SetNormals(new Vector3[_mesh.VertexCount]);
        _mesh.SetTriangles(_builder.Triangles, 0);
    }

    private void Show()
    {
        if (_meshRenderer != null && !_meshRenderer.Enabled)
        {
            _meshRenderer.Enabled = true;
        }
    }

    private void Hide()
    {
        if (_meshRenderer != null && _meshRenderer.Enabled)
        {
            _meshRenderer.Enabled = false;
        }
    }
}
