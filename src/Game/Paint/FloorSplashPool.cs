/*
 * Keeps one team's splashes in two collections: a list of all that were made, which Step advances,
 * and a stack of the free ones. RequestSplash pops a splash and plays it; when its animation ends,
 * the splash hands itself back through ReturnSplash. GenerateSplashes must run before the first
 * request, as it sets the parent, team and colours that later growth reuses.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paint;

/// <summary>One team's floor splashes: made up front and grown by 10 when all are playing.</summary>
public sealed class FloorSplashPool : IFloorSplashPool
{
    public const int GROW_BY = 10;

    // Content: makes one splash under the given parent.
    internal int _amount;
    internal Func<Transform?, FloorSplashAnimator>? _splashTemplate;

    private readonly Stack<FloorSplashAnimator> _splashes = new();
    private readonly List<FloorSplashAnimator> _all = [];
    private Transform? _parent;
    private Team _team = Team.Neutral;
    private Color _color;
    private Color _glowColor;
    private float _glowPower;

    public Team Team => _team;

    public int FreeCount => _splashes.Count;

    public int MadeCount => _all.Count;

    public void GenerateSplashes(Transform? parent, Team team)
    {
        _team = team;
        _parent = parent;
        _splashes.Clear();
        _all.Clear();
        if (ColorContainer.HasInstance)
        {
            var colors = ColorContainer.Instance!.GetSplashColor(team);
            _color = colors.Color;
            _glowColor = colors.Glow;
            _glowPower = colors.GlowPower;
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
        // The position goes first because Play takes the splash's starting height from it.
        splash.SetPosition(position);
        splash.Play();
        return splash;
    }

    void IFloorSplashPool.RequestSplash(Vector3 position) => RequestSplash(position);

    public void ReturnSplash(FloorSplashAnimator splash)
    {
        // StopAnimation returns the splash on every call, even when it is already free; a
        // duplicate entry would let two requests share one splash.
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
            // Free splashes are stepped too, but return at once because they are not animating.
            _all[i].Step(deltaTime);
        }
    }

    private void Make(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var splash = _splashTemplate?.Invoke(_parent) ?? throw new InvalidOperationException("the floor splash pool of " + _team + " has no splash template");
            // Must precede Init, which stops the splash and so pushes it onto the free stack
            // through this pool; without it, RequestSplash would find the stack empty after
            // growing.
            splash.SetPool(this);
            _all.Add(splash);
            splash.Init();
            splash.SetColor(_color, _glowColor, _glowPower);
        }
    }
}
