/*
 * Joins what a floor shows to what the rules count: strokes go to PaintManager for drawing, while
 * PlatformZones keeps the painted cells. A direct hit feeds both, a hit forwarded by a neighbour
 * only draws, and swimming only ripples. Init must run before the grid can be marked or queried;
 * without a grid, CanSwimOnPoint answers false and CompareTeam 0.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Services;
using PaintArena.Paint;

namespace PaintArena.Paintable;

/// <summary>A walkable floor: paint, waves and the coverage grid that the rules read.</summary>
public sealed class PaintablePlatform : PaintableObject, IGroundPlatform, IPaintableFloor
{
    private PlatformZones? _platformZones;

    public PlatformZones? PlatformZones => _platformZones;

    public override void Init()
    {
        // The base set-up comes first and also calls Register, so the platform is registered even
        // when the grid turns out to be missing.
        base.Init();
        _platformZones = GetComponent<PlatformZones>();
        if (_platformZones == null)
        {
            Log.Error("platform " + GameObject.Name + " has no PlatformZones");
            return;
        }

        _platformZones.Init();
    }

    protected override void Register() => CacheController.AddPaintablePlatform(GameObject, this);

    public override void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
    {
        base.PaintCollidedPlatform(team, position, previousPosition, drawWave, drawPaint);
        // The cell is marked at the raw hit position, whatever drawPaint says, so hits whose brush
        // is left out still count.
        _platformZones?.SetPainted(team, position.X, position.Z);
    }

    /// <summary>
    /// Neither marks the grid nor calls PaintNear, so a forwarded brush stops here instead of
    /// bouncing between neighbouring surfaces.
    /// </summary>
    public override void PaintAsNear(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
    {
        var manager = PaintManager.Instance;
        if (manager != null && PaintableRenderer != null)
        {
            manager.PaintPlatform(PaintableRenderer, position, previousPosition, BRUSH_RADIUS, BRUSH_HARDNESS, 0f, MaskColor(team), drawWave, drawPaint);
        }
    }

    public override void PlayerSwimOnPlatform(Team team, Vector3 position, Vector3 previousPosition)
    {
        var p = GetPointOnObject(position);
        var q = GetPointOnObject(previousPosition);
        var manager = PaintManager.Instance;
        // IsEnable is checked here because the stroke goes straight to the wave painter, past the
        // gate in PaintManager.DrawWave.
        if (manager != null && manager.IsEnable && PaintableRenderer != null)
        {
            manager.WavePainter?.AddWawe(PaintableRenderer, p, q, BRUSH_RADIUS);
        }
    }

    /// <summary>True exactly when the cell under the point holds the team's paint.</summary>
    public bool CanSwimOnPoint(Team team, Vector3 position) => _platformZones != null && _platformZones.CanSwimOnPoint(team, position.X, position.Z);

    /// <summary>0 unpainted or not floor, 1 the team's own paint, 2 another team's.</summary>
    public int CompareTeam(Team team, Vector3 position) => _platformZones?.CompareTeam(team, position.X, position.Z) ?? 0;
}
