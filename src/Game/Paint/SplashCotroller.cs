using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>One floor splash pool per team; guns and swimmers ask for a splash where paint lands.</summary>
public sealed class SplashCotroller : Behaviour, ISessionSetUp, IFloorSplashSource
{
    public const int POOL_COUNT = 4;

    // Content.
    internal FloorSplashPool[] _floorSplashPools = [new(), new(), new(), new()];

    private bool _isInitialised;

    private static SplashCotroller? _instance;

    /// <summary>The controller of the active scene, once set up.</summary>
    public static SplashCotroller? Instance => _instance != null && !_instance.GameObject.IsDestroyed && _instance.GameObject.Scene == Scene.Active ? _instance : null;

    public void Init()
    {
        _instance = this;
        if (_isInitialised)
        {
            return;
        }

        _isInitialised = true;
        for (int team = 0; team < _floorSplashPools.Length; team++)
        {
            _floorSplashPools[team].GenerateSplashes(Transform, (Team)team);
        }
    }

    /// <summary>The pool of a playing team; null for a team without one (neutral).</summary>
    public FloorSplashPool? GetFloorSplashPool(Team team)
    {
        int index = (int)team;
        return index >= 0 && index < _floorSplashPools.Length ? _floorSplashPools[index] : null;
    }

    IFloorSplashPool? IFloorSplashSource.GetFloorSplashPool(Team team) => GetFloorSplashPool(team);

    public bool CanGenerateSplash() => true;

    protected override void Update()
    {
        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < _floorSplashPools.Length; i++)
        {
            _floorSplashPools[i].Step(deltaTime);
        }
    }
}
