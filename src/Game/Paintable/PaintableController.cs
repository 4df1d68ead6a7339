using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Paintable;

/// <summary>
/// The paintable surfaces of the running match: registers them, counts the painted cells of all platforms
/// every <see cref="_calculateFrequency"/> seconds and reports each team's share, names the team with the
/// largest share at time-out, and turns a destroyed team's paint dead.
/// </summary>
/// <remarks>
/// Shares are fractions of the painted cells (index = team value, Team1 to Team3) and add up to 1; with
/// no painted cell at all every share is 0. Equal shares go to the lower team, so a match with no paint
/// is won by Team1. The share array handed to the callback is the controller's own and is overwritten
/// by the next count: copy it to keep it.
/// </remarks>
public sealed class PaintableController : MonoSingleton<PaintableController>, IMatchPaint
{
    internal PaintManager? _paintManager;
    internal float _deathPaintSpeed;
    internal float _deathPaintDistance;
    internal float _calculateFrequency;

    private readonly List<PaintableObject> _currentPantables = [];
    private readonly HashSet<PaintableObject> _registered = [];
    private readonly List<PaintablePlatform> _currentPlatforms = [];
    private readonly List<DeadTeamToPaint> _deadTeamsToPaint = new(4);
    private readonly int[] _paintAmount = new int[3];
    private readonly float[] _percentPaintAmount = new float[3];
    private readonly Team[] _teams = [Team.Team1, Team.Team2, Team.Team3, Team.Team4];
    private bool _enablePainting;
    private float _calculateTime;
    private Action<float[]>? _onPaintCalculated;

    public bool IsPainting => _enablePainting;

    /// <summary>The last shares (all zero before the first count of a match).</summary>
    public ReadOnlySpan<float> Shares => _percentPaintAmount;

    public IReadOnlyList<PaintableObject> Paintables => _currentPantables;

    public IReadOnlyList<PaintablePlatform> Platforms => _currentPlatforms;

    public int DeadTeamsGrowing => _deadTeamsToPaint.Count;

    /// <summary>Once per game: keeps the callback and sets the brush pipeline up.</summary>
    public void Init(Action<float[]> onPaintCalculated)
    {
        Register();
        _onPaintCalculated = onPaintCalculated;
        Array.Clear(_paintAmount);
        Array.Clear(_percentPaintAmount);
        _paintManager ??= GetComponent<PaintManager>();
        if (_paintManager == null)
        {
            Log.Error(nameof(PaintManager) + " is null");
            return;
        }

        _paintManager.Init();
    }

    public void AddPaintale(IPaintableSurface paintable)
    {
        if (paintable is PaintableObject surface)
        {
            AddPaintale(surface);
        }
        else
        {
            Log.Warning("not a paintable object, not registered: " + paintable);
        }
    }

    /// <summary>Registers a surface for the match (a second registration changes nothing).</summary>
    public void AddPaintale(PaintableObject paintable)
    {
        if (!_registered.Add(paintable))
        {
            return;
        }

        if (paintable is PaintablePlatform platform)
        {
            // A grid set up while its level was hidden is sampled now that the level's colliders are live.
            platform.PlatformZones?.EnsureBuilt();
            _currentPlatforms.Add(platform);
        }

        _currentPantables.Add(paintable);
        var renderer = paintable.PaintableRenderer;
        if (renderer != null)
        {
            ResetColors(renderer);
            _paintManager?.AddPaintable(renderer);
        }
    }

    /// <summary>Play starts: painting on, shares from this match only, first count one interval later.</summary>
    public void EnablePainting()
    {
        _paintManager?.EnablePainting();
        _enablePainting = true;
        Array.Clear(_paintAmount);
        Array.Clear(_percentPaintAmount);
        _calculateTime = _calculateFrequency;
    }

    /// <summary>The team whose paint covers the most floor now (recounted); equal shares go to the lower team.</summary>
    public Team GetMaxPaintTeam()
    {
        CalculatePaint();
        int index = 0;
        for (int i = 1; i < _percentPaintAmount.Length; i++)
        {
            if (_percentPaintAmount[i] > _percentPaintAmount[index])
            {
                index = i;
            }
        }

        return _teams[index];
    }

    /// <summary>A team's tower burst: its cells are wiped at once and its paint turns dead from the tower outwards.</summary>
    public void PaintDeadTeam(Team team, Vector3 position)
    {
        for (int i = 0; i < _currentPlatforms.Count; i++)
        {
            _currentPlatforms[i].PlatformZones?.RemoveTeamPaint(team);
        }

        _deadTeamsToPaint.Add(new DeadTeamToPaint { Team = team, Position = position, Distance = 0f });
    }

    /// <summary>The level is hidden: grids wiped, colours reset, every surface forgotten, drawing stopped.</summary>
    public void DisablePaintables()
    {
        _enablePainting = false;
        for (int i = 0; i < _currentPlatforms.Count; i++)
        {
            var platform = _currentPlatforms[i];
            platform.PlatformZones?.Clear();
            if (platform.PaintableRenderer != null)
            {
                ResetColors(platform.PaintableRenderer);
            }
        }

        _currentPlatforms.Clear();
        _currentPantables.Clear();
        _registered.Clear();
        _deadTeamsToPaint.Clear();
        _paintManager?.DisablePainting();
    }

    /// <summary>Counts the painted cells of every platform and reports the shares.</summary>
    public void CalculatePaint()
    {
        _paintAmount[0] = 0;
        _paintAmount[1] = 0;
        _paintAmount[2] = 0;
        Span<int> counts = stackalloc int[3];
        for (int i = 0; i < _currentPlatforms.Count; i++)
        {
            var zones = _currentPlatforms[i].PlatformZones;
            if (zones == null)
            {
                continue;
            }

            zones.CalculatePaint(counts);
            _paintAmount[0] += counts[0];
            _paintAmount[1] += counts[1];
            _paintAmount[2] += counts[2];
        }

        int sum = _paintAmount[0] + _paintAmount[1] + _paintAmount[2];
        for (int k = 0; k < 3; k++)
        {
            _percentPaintAmount[k] = sum > 0 ? _paintAmount[k] / (float)sum : 0f;
        }

        _onPaintCalculated?.Invoke(_percentPaintAmount);
    }

    protected override void Update()
    {
        if (!_enablePainting)
        {
            return;
        }

        if (_deadTeamsToPaint.Count > 0)
        {
            PaintDeadTeams(Time.DeltaTime);
        }

        _calculateTime = MathF.Max(_calculateTime - Time.DeltaTime, 0f);
        if (_calculateTime == 0f)
        {
            CalculatePaint();
            _calculateTime = _calculateFrequency;
        }
    }

    private void PaintDeadTeams(float deltaTime)
    {
        int i = 0;
        while (i < _deadTeamsToPaint.Count)
        {
            var dead = _deadTeamsToPaint[i];
            dead.Distance = MathF.Min(dead.Distance + deltaTime * _deathPaintSpeed, _deathPaintDistance);
            var range = new Vector4(dead.Position, dead.Distance);
            for (int s = 0; s < _currentPantables.Count; s++)
            {
                _currentPantables[s].PaintableRenderer?.SetDeadRange(range, (int)dead.Team);
            }

            if (dead.Distance >= _deathPaintDistance)
            {
                _deadTeamsToPaint.RemoveAt(i);
            }
            else
            {
                _deadTeamsToPaint[i] = dead;
                i++;
            }
        }
    }

    private static void ResetColors(PaintableRenderer renderer)
    {
        var colors = ColorContainer.Instance;
        if (colors != null)
        {
            renderer.SetTeamColors(colors.GetPaintColor(), colors.GetDeathPaintColor());
        }
    }
}
