using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Presentation;

/// <summary>A flip-book animation: shows the meshes of a <see cref="FramedMesh"/> one after another over its duration.</summary>
public sealed class MeshAnimator : Behaviour, IShowsMeshes
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int GlowColorId = Shader.PropertyToID("_GlowColor");
    private static readonly int GlowPowerId = Shader.PropertyToID("_GlowPower");

    // Content.
    internal FramedMesh? _framedMesh;

    // Every flip-book a play may hand this animator (a floor splash picks its shape from these each time), when not just its own.
    internal FramedMesh[]? _choices;

    public int ShownMeshCount
    {
        get
        {
            if (_choices == null)
            {
                return _framedMesh?.Count ?? 0;
            }

            int count = 0;
            foreach (var framed in _choices)
            {
                count += framed.Count;
            }

            return count;
        }
    }

    public Mesh ShownMesh(int index)
    {
        if (_choices != null)
        {
            foreach (var framed in _choices)
            {
                if (index < framed.Count)
                {
                    return framed.GetMesh(index);
                }

                index -= framed.Count;
            }
        }

        return _framedMesh!.GetMesh(index);
    }
    internal float _duration;
    internal bool _loop;
    internal Vector3 _defaultRotation;
    internal bool _enableRandomRotation;
    internal RandomRotationType _rotationType;

    private readonly MaterialPropertyBlock _block = new();
    private Transform? _transform;
    private MeshRenderer? _meshRenderer;
    private Action<MeshAnimator>? _pool;
    private int _currentFrame;
    private float _time;
    private bool _isPlay;

    public bool IsPlaying => _isPlay;

    public int CurrentFrame => _currentFrame;

    protected override void Awake()
    {
        _transform = Transform;
        _meshRenderer = GameObject.GetComponent<MeshRenderer>();
        // A splash is recoloured when it is played, in the middle of a match.
        _meshRenderer?.PreparePropertyBlock();
        _transform.LocalRotation = Rotation.Euler(_defaultRotation);
        if (!(_duration > 0f) || !float.IsFinite(_duration) || _framedMesh == null || _framedMesh.Count == 0)
        {
            // It still plays and ends (at once), so a splash built on it goes back to its pool.
            Log.Error("mesh animation " + GameObject.Name + " needs frames and a positive duration; it has " + (_framedMesh?.Count ?? 0) + " frames over " + _duration + " s");
        }
    }

    /// <summary>Given by a splash pool: the animator goes back there when it stops.</summary>
    public void SetPool(Action<MeshAnimator> pool) => _pool = pool;

    /// <summary>Starts from the first frame; whether it repeats is the content's <c>_loop</c>.</summary>
    public void Play(bool loop)
    {
        _ = loop;
        if (_enableRandomRotation && _transform != null)
        {
            var euler = _defaultRotation;
            switch (_rotationType)
            {
                case RandomRotationType.XYZ:
                    euler = new Vector3(Angle(), Angle(), Angle());
                    break;
                case RandomRotationType.X:
                    euler.X = Angle();
                    break;
                case RandomRotationType.Y:
                    euler.Y = Angle();
                    break;
                default:
                    euler.Z = Angle();
                    break;
            }

            _transform.LocalRotation = Rotation.Euler(euler);
        }

        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = true;
        }

        ShowFrame(0);
        _time = 0f;
        _isPlay = true;
    }

    /// <summary>A turn in [−180, 180] degrees from the effects' own random stream: looks never change a match.</summary>
    private static float Angle() => (GameRandom.NextEffectsUInt() >> 8) / (float)((1 << 24) - 1) * 360f - 180f;

    public void Stop()
    {
        _isPlay = false;
        if (_meshRenderer != null)
        {
            _meshRenderer.Enabled = false;
        }

        _pool?.Invoke(this);
    }

    public void SetColor(Color color, Color glowColor, float glowPower)
    {
        if (_meshRenderer == null)
        {
            return;
        }

        _meshRenderer.GetPropertyBlock(_block);
        _block.SetColor(ColorId, color);
        _block.SetColor(GlowColorId, glowColor);
        _block.SetFloat(GlowPowerId, glowPower);
        _meshRenderer.SetPropertyBlock(_block);
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    protected override void Update()
    {
        if (!_isPlay)
        {
            return;
        }

        int count = _framedMesh?.Count ?? 0;
        bool empty = count == 0 || !(_duration > 0f) || !float.IsFinite(_duration);
        _time = empty ? 0f : MathF.Min(_time + Time.DeltaTime, _duration);
        int index = empty ? 0 : Math.Min((int)(_time / _duration * count), count - 1);
        if (empty || _time >= _duration)
        {
            if (_loop)
            {
                ShowFrame(0);
                _time = 0f;
            }
            else
            {
                Stop();
            }

            return;
        }

        if (index != _currentFrame)
        {
            ShowFrame(index);
        }
    }

    private void ShowFrame(int index)
    {
        _currentFrame = index;
        if (_meshRenderer != null && _framedMesh != null && _framedMesh.Count > 0)
        {
            _meshRenderer.Mesh = _framedMesh.GetMesh(index);
        }
    }
}
