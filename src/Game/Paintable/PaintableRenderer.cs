using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// What a paintable surface shows of its paint: a 512² mask texture, on walkable platforms a wave texture,
/// and the surface material's team colours, death colour and death spheres. GPU textures exist only while
/// the surface's level is shown.
/// </summary>
/// <remarks>
/// A pass must not read the texture it draws into, so each pass reads a copy of what it changes: the
/// shared scratch target of the texture's size and format (<see cref="GetMask"/> 1) stands in for the
/// second texture of a ping-pong pair, which halves the paint textures' memory.
/// </remarks>
public sealed class PaintableRenderer : Behaviour
{
    public const int TEXTURE_SIZE = 512;

    public const string PLATFORM_LAYER = "PaintablePlatform";

    /// <summary>
    /// Surfaces draw before the rest of the opaque scene: the floor covers most of the screen, so the water
    /// and anything else under it fail the depth test instead of being shaded and then painted over.
    /// </summary>
    public const int RENDER_QUEUE = 1990;

    private static readonly Color Empty = new(0f, 0f, 0f, 0f);
    private static readonly Color DebugMask = new(0f, 1f, 0f, 0f);

    internal Texture? _albedo;
    internal bool _useDebugMask;

    private readonly string _maskProp = "_Mask";
    private readonly string _mainTexProp = "_MainTex";
    private readonly string _waveProp = "_Wave";
    private readonly string _Team1ColorProp = "_Team1Color";
    private readonly string _Team2ColorProp = "_Team2Color";
    private readonly string _Team3ColorProp = "_Team3Color";
    private readonly string _Team4ColorProp = "_Team4Color";
    private readonly string _deathColorProp = "Death Color";
    private readonly string[] _deathRangeProp = new string[4];

    private readonly int[] _deathRangeIds = new int[4];
    private int _maskId;
    private int _waveId;
    private int _mainTexId;
    private int _deathColorId;
    private readonly int[] _teamColorIds = new int[4];

    private Renderer? _renderer;
    private RenderTexture? _mask;
    private RenderTexture? _waves;
    private bool _drawWaves;
    private bool _multipleMaterials;
    private Material? _material;
    private Material[] _materials = [];
    private bool _isInitialised;
    private bool _texturesLive;

    public bool DrawWaves => _drawWaves;

    public bool HasSubMesh => _multipleMaterials;

    public bool IsInitialised => _isInitialised;

    /// <summary>True while the GPU copies of the paint textures exist (the level is shown, on a real device).</summary>
    public bool TexturesLive => _texturesLive;

    public Renderer? GetRenderer() => _renderer;

    /// <summary>Where world spheres land in this surface's textures (taken at set-up: surfaces do not move).</summary>
    internal SurfaceUvMap UvMap { get; } = new();

    public void Init()
    {
        _renderer = GetComponent<Renderer>();
        _drawWaves = GameObject.Layer == Layers.Get(PLATFORM_LAYER);
        if (!_isInitialised)
        {
            _mask = MakeTexture("mask");
            if (_drawWaves)
            {
                // Waves are read from red only.
                _waves = MakeTexture("waves", RenderTextureFormat.R8);
            }
        }

        for (int i = 0; i < 4; i++)
        {
            _deathRangeProp[i] = "_DeathRange" + (i + 1);
            _deathRangeIds[i] = Shader.PropertyToID(_deathRangeProp[i]);
        }

        _maskId = Shader.PropertyToID(_maskProp);
        _waveId = Shader.PropertyToID(_waveProp);
        _mainTexId = Shader.PropertyToID(_mainTexProp);
        // The blank cannot be in a GLSL name: the engine maps "Death Color" to the shader's "DeathColor".
        _deathColorId = Shader.PropertyToID(_deathColorProp);
        _teamColorIds[0] = Shader.PropertyToID(_Team1ColorProp);
        _teamColorIds[1] = Shader.PropertyToID(_Team2ColorProp);
        _teamColorIds[2] = Shader.PropertyToID(_Team3ColorProp);
        _teamColorIds[3] = Shader.PropertyToID(_Team4ColorProp);

        if (_renderer != null && _renderer.SharedMaterials.Length > 1)
        {
            _multipleMaterials = true;
        }

        if (_multipleMaterials)
        {
            _materials = _renderer!.Materials;
            _material = null;
            _materials[0].RenderQueue = RENDER_QUEUE;
            _materials[1].RenderQueue = RENDER_QUEUE;
        }
        else
        {
            _material = _renderer?.Material;
            if (_material != null)
            {
                _material.RenderQueue = RENDER_QUEUE;
            }
        }

        UvMap.Build(_renderer);
        PrepareScratch();
        _isInitialised = true;
        SetTexture(_maskId, _mask!);
        SetTexture(_mainTexId, _albedo ?? Texture2D.White);
        SetTexture(_waveId, _waves != null ? _waves : Texture2D.Black);
        for (int i = 0; i < 4; i++)
        {
            SetDeadRange(Vector4.Zero, i);
        }

        if (IsActiveAndEnabled)
        {
            CreateTextures();
        }
    }

    /// <summary>
    /// For 1 the texture a pass reads the mask before it from (the shared scratch: a pass copies the texels
    /// it changes there first); for any other index the mask drawn into and shown.
    /// </summary>
    public RenderTexture GetMask(int index) => index == 1 ? Scratch : _mask!;

    /// <summary>The wave texture like <see cref="GetMask"/>; null on a surface that draws no waves.</summary>
    public RenderTexture? GetWaves(int index) => _waves == null ? null : index == 1 ? ScratchTargets.Get(TEXTURE_SIZE, TEXTURE_SIZE, _waves.Format) : _waves;

    /// <summary>Before a mask pass: the surface shows the texture the pass draws into.</summary>
    public void SwapMask() => SetTexture(_maskId, _mask!);

    /// <summary>Before a wave pass, like <see cref="SwapMask"/>.</summary>
    public void SwapWawes()
    {
        if (_waves != null)
        {
            SetTexture(_waveId, _waves);
        }
    }

    private static RenderTexture Scratch => ScratchTargets.Get(TEXTURE_SIZE, TEXTURE_SIZE);

    /// <summary>The four team paint colours and the death colour; the death spheres are reset.</summary>
    public void SetTeamColors(TeamPaintColors teamPaintColors, Vector4 deathTeamColor)
    {
        SetVector(_teamColorIds[0], teamPaintColors.Team1Color);
        SetVector(_teamColorIds[1], teamPaintColors.Team2Color);
        SetVector(_teamColorIds[2], teamPaintColors.Team3Color);
        SetVector(_teamColorIds[3], teamPaintColors.Team4Color);
        SetVector(_deathColorId, deathTeamColor);
        for (int i = 0; i < 4; i++)
        {
            SetDeadRange(Vector4.Zero, i);
        }
    }

    /// <summary>Death sphere of team value <paramref name="index"/>: centre x, y, z and radius.</summary>
    public void SetDeadRange(Vector4 range, int index)
    {
        if ((uint)index < 4u)
        {
            SetVector(_deathRangeIds[index], range);
        }
    }

    /// <summary>The value a material parameter of this surface holds (first material); for tests and tools.</summary>
    public Vector4 GetParameter(string name) => FirstMaterial?.GetVector(name) ?? default;

    public Texture? GetTextureParameter(string name) => FirstMaterial?.GetTexture(name);

    protected override void OnEnable()
    {
        if (_isInitialised)
        {
            CreateTextures();
        }
    }

    protected override void OnDisable() => ReleaseTextures();

    protected override void OnDestroy() => ReleaseTextures();

    private Material? FirstMaterial => _multipleMaterials ? _materials[0] : _material;

    /// <summary>Makes the GPU textures and clears them to transparent black (the headless device draws nothing, so it gets none).</summary>
    private void CreateTextures()
    {
        if (_texturesLive || Graphics.Device.IsNull)
        {
            return;
        }

        PrepareScratch();
        if (_useDebugMask)
        {
            _mask!.Clear(DebugMask);
        }
        else
        {
            Blank(_mask!);
        }

        if (_waves != null)
        {
            Blank(_waves);
        }

        _texturesLive = true;
    }

    /// <summary>
    /// A new texture starts transparent black: making it is clearing it, without the two target switches a
    /// clear costs (a level start makes dozens). One that still exists is cleared.
    /// </summary>
    private static void Blank(RenderTexture texture)
    {
        if (texture.IsCreated)
        {
            texture.Clear(Empty);
            return;
        }

        texture.Create();
    }

    private void PrepareScratch()
    {
        ScratchTargets.Prepare(TEXTURE_SIZE, TEXTURE_SIZE, _mask!.Format);
        if (_waves != null)
        {
            ScratchTargets.Prepare(TEXTURE_SIZE, TEXTURE_SIZE, _waves.Format);
        }
    }

    private void ReleaseTextures()
    {
        _mask?.Release();
        _waves?.Release();
        _texturesLive = false;
    }

    private void SetTexture(int id, Texture value)
    {
        if (_multipleMaterials)
        {
            _materials[0].SetTexture(id, value);
            _materials[1].SetTexture(id, value);
        }
        else
        {
            _material?.SetTexture(id, value);
        }
    }

    private void SetVector(int id, Vector4 value)
    {
        if (_multipleMaterials)
        {
            _materials[0].SetVector(id, value);
            _materials[1].SetVector(id, value);
        }
        else
        {
            _material?.SetVector(id, value);
        }
    }

    private static RenderTexture MakeTexture(string what, RenderTextureFormat format = RenderTextureFormat.Default)
        => new(TEXTURE_SIZE, TEXTURE_SIZE, 0, format) { Name = what, WrapMode = WrapMode.Clamp };
}
