using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Utilities;

/// <summary>
/// Feeds the seconds since it was enabled into a float parameter ("_MyTime") of its renderer's shared
/// material, so every object on that material animates together.
/// </summary>
public sealed class BackgroundTimer : Behaviour
{
    internal string _timeProp = "_MyTime";

    private Renderer? _meshRenderer;
    private int _timeId;
    private float _time;

    public float ElapsedTime => _time;

    protected override void Awake()
    {
        _meshRenderer = GetComponent<Renderer>();
        _timeId = Material.PropertyToID(_timeProp);
        _time = 0f;
    }

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        _meshRenderer?.SharedMaterial?.SetFloat(_timeId, _time);
    }
}
