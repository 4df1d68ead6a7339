using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>One team's floor splashes: made up front, grown by 10 when all are playing, drawn in one batch.</summary>
public sealed class FloorSplashPool : IFloorSplashPool
{
    public const int GROW_BY = 10;

    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");

    // Content.
    internal int _amount;
    internal Func<FloorSplashAnimator>? _splashTemplate;

    /// <summary>Drawn size of a splash blob per unit of its size (a blob is a squashed sphere).</summary>
    internal float _drawScale;

    private readonly Stack<FloorSplashAnimator> _splashes = new();
    private readonly List<FloorSplashAnimator> _all = [];
    private Vector3[] _centres = [];
    private float[] _radii = [];
    private BlobBatch? _batch;
    private MeshRenderer? _renderer;
    private Team _team = Team.Neutral;
    private Color _color;
    private Color _glowColor;
    private float _glowPower;

    public Team Team => _team;

    public int FreeCount => _splashes.Count;

    public int MadeCount => _all.Count;

    public void GenerateSplashes(Transform? parent, Team team, Shader? shader)
    {
        _team = team;
        _splashes.Clear();
        _all.Clear();
        if (ColorContainer.HasInstance)
        {
            var colors = ColorContainer.Instance!.GetSplashColor(team);
            _color = colors.Color;
            _glowColor = colors.Glow;
            _glowPower = colors.GlowPower;
        }

        if (shader != null)
        {
            var go = new GameObject("Floor splashes " + team, parent);
            _batch = new BlobBatch(go.Name, Math.Max(1, _amount), new Vector3(1f, 0.55f, 1f));
            _renderer = go.AddComponent<MeshRenderer>();
            _renderer.Mesh = _batch.Mesh;
            _renderer.CastShadows = false;
            var material = new Material(shader) { Name = go.Name, Color = _color };
            material.SetColor(GlowColorId, _glowColor);
            material.SetFloat(GlowPowerId, _glowPower);
            _renderer.SharedMaterial = material;
        }

        Make(Math.Max(0, _amount));
    }

    /// <summary>The top free splash plays at <paramref name="position"/>.</summary>
    public FloorSplashAnimator RequestSplash(Vector3 position)
    {
        if (_splashes.Count == 0)
        {
            Make(GROW_BY);
        }

        var splash = _splashes.Pop();
        splash.SetPosition(position);
        splash.Play();
        return splash;
    }

    void IFloorSplashPool.RequestSplash(Vector3 position) => RequestSplash(position);

    public void ReturnSplash(FloorSplashAnimator splash)
    {
        if (!_splashes.Contains(splash))
        {
            _splashes.Push(splash);
        }
    }

    /// <summary>Advances every playing splash.</summary>
    public void Step(float deltaTime)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            _all[i].Step(deltaTime);
        }
    }

    /// <summary>Rebuilds the team's one batch from the playing splashes.</summary>
    public void Draw()
    {
        // Splashes are looks only: with nothing to draw on, no blob is placed.
        if (_batch == null || Graphics.Device.IsNull)
        {
            return;
        }

        // A pool that grew gets the batch room for it here, where it is drawn, not where it grew.
        _batch.Resize(_all.Count);
        int n = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var splash = _all[i];
            if (splash.IsAnimate)
            {
                _centres[n] = splash.Position;
                _radii[n] = splash.Size * _drawScale;
                n++;
            }
        }

        _batch.Draw(_centres.AsSpan(0, n), _radii.AsSpan(0, n));
        if (_renderer != null && _renderer.Enabled != n > 0)
        {
            _renderer.Enabled = n > 0;
        }
    }

    private void Make(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var splash = _splashTemplate?.Invoke() ?? throw new InvalidOperationException("the floor splash pool of " + _team + " has no splash template");
            splash.SetPool(this);
            _all.Add(splash);
            splash.Init();
        }

        if (_centres.Length < _all.Count)
        {
            _centres = new Vector3[_all.Count];
            _radii = new float[_all.Count];
        }
    }
}
