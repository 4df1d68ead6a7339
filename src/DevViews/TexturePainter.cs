using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.DevViews;

/// <summary>
/// Paints its quad's texture in texture space: each frame a command list draws the quad's own mesh,
/// placed at its uvs, into the next of two render textures with a brush material that reads the previous one.
/// </summary>
public sealed class TexturePainter : Behaviour
{
    private static readonly Color[] Palette =
    [
        new(0.95f, 0.3f, 0.45f), new(0.25f, 0.6f, 1f), new(1f, 0.8f, 0.2f),
    ];

    private readonly CommandList _commands = new("TexturePainter");
    private readonly Vector4[] _positions = new Vector4[8];
    private readonly float[] _radii = new float[8];
    private readonly Vector4[] _colors = new Vector4[8];
    private RenderTexturePair? _pair;
    private Material? _brush;
    private MeshRenderer? _renderer;

    /// <summary>The texture the quad shows (the one drawn into last).</summary>
    public RenderTexture? Current => _pair?.Current;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _pair = new RenderTexturePair(512, 512);
        _pair.Clear(new Color(0.96f, 0.95f, 0.9f, 1f));
        _brush = new Material("brush") { Name = "Brush", Cull = CullMode.Off, DepthTest = false, DepthWrite = false };
        _renderer!.Material!.MainTexture = _pair.Current;
    }

    protected override void Update()
    {
        if (_pair == null || _brush == null || _renderer == null)
        {
            return;
        }

        float t = Time.GameTime;
        int count = 3;
        for (int i = 0; i < count; i++)
        {
            float phase = t * (0.9f + 0.35f * i) + i * 2.1f;
            var local = new Vector3(1.2f * MathF.Sin(phase * 1.3f), 1.2f * MathF.Sin(phase * 0.7f + i), 0);
            var world = Transform.TransformPoint(local);
            _positions[i] = new Vector4(world, 0);
            _radii[i] = 0.16f + 0.06f * i;
            _colors[i] = Palette[i % Palette.Length];
        }

        _pair.Swap();
        _brush.SetTexture(Material.MainTexId, _pair.Previous);
        _brush.SetInt("_BrushCount", count);
        _brush.SetVectorArray("_BrushPositions", _positions);
        _brush.SetFloatArray("_BrushRadii", _radii);
        _brush.SetVectorArray("_BrushColors", _colors);
        _commands.Clear();
        _commands.SetRenderTarget(_pair.Current);
        _commands.DrawRenderer(_renderer, _brush);
        Graphics.ExecuteCommandList(_commands);
        _renderer.Material!.MainTexture = _pair.Current;
    }
}
