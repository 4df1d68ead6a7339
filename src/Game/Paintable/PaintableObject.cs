using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Paint;

namespace PaintArena.Paintable;

/// <summary>
/// Base of every surface that takes paint. A hit queues a brush on this surface and forwards the same
/// brush to up to three overlapping neighbour surfaces, so paint flows across seams.
/// </summary>
public class PaintableObject : Behaviour, IPaintableSurface, IPaintHitSurface
{
    public const float BRUSH_RADIUS = 4f;
    public const float BRUSH_HARDNESS = 0.5f;
    public const int NEAR_SURFACES = 3;
    public const int NEAR_QUERY_SLOTS = 8;

    /// <summary>A hit sent without a stamp is stamped anyway this far (squared) from the team's last stamp here.</summary>
    public const float STAMP_SPACING_SQR = 0.5f;

    /// <summary>Layers searched for neighbouring surfaces (content).</summary>
    internal int _nearLayer;
    internal float _nearRadius;

    private Renderer? _renderer;
    private PaintArena.Engine.Rendering.Bounds _bounds;
    private PaintableRenderer? _paintableRenderer;
    private bool _isRegistered;

    // Room beyond the neighbours served, so the surface's own collider and colliders of no surface
    // (props on the same layers) do not crowd real neighbours out.
    private readonly Collider[] _nearColliders = new Collider[NEAR_QUERY_SLOTS];

    // Where each team's last stamp on this surface went; infinitely far before the first.
    private readonly Vector3[] _lastStamps = [new(float.PositiveInfinity), new(float.PositiveInfinity), new(float.PositiveInfinity), new(float.PositiveInfinity)];

    /// <summary>Centre of the last neighbour query (kept for inspection).</summary>
    protected Vector3 pos;

    public PaintableRenderer? PaintableRenderer => _paintableRenderer;

    public PaintArena.Engine.Rendering.Bounds Bounds => _bounds;

    /// <summary>Set-up once per game: bounds, renderer and the surface's paint textures.</summary>
    public virtual void Init()
    {
        _renderer = GetComponent<Renderer>();
        _bounds = _renderer != null ? _renderer.Bounds : new PaintArena.Engine.Rendering.Bounds(Transform.Position, default);
        _paintableRenderer = GetComponent<PaintableRenderer>();
        if (_paintableRenderer == null)
        {
            Log.Error("paintable surface " + GameObject.Name + " has no PaintableRenderer");
        }
        else
        {
            _paintableRenderer.Init();
        }

        if (!_isRegistered)
        {
            CacheController.AddPaintedObject(GameObject, this);
            Register();
            _isRegistered = true;
        }
    }

    /// <summary>Further registry entries of a kind of surface, made once with the base one.</summary>
    protected virtual void Register()
    {
    }

    /// <summary>The nearest point of the surface's bounds, lifted a hair so effects sit on top.</summary>
    public virtual Vector3 GetPointOnObject(Vector3 position)
        => Vector3.Clamp(position, _bounds.Min, _bounds.Max) + new Vector3(0f, 0.01f, 0f);

    /// <summary>A unit or bullet hit this surface as a floor.</summary>
    public virtual void PaintCollidedPlatform(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
    {
        var p = GetPointOnObject(position);
        var q = GetPointOnObject(previousPosition);
        drawPaint = StampDue(team, p, drawPaint);
        var manager = PaintManager.Instance;
        if (manager != null && _paintableRenderer != null)
        {
            manager.PaintPlatform(_paintableRenderer, p, q, BRUSH_RADIUS, BRUSH_HARDNESS, 0f, MaskColor(team), drawWave, drawPaint);
        }

        PaintNear(team, p, q, drawWave, drawPaint);
    }

    /// <summary>A neighbour forwards its hit here; the base surface takes none.</summary>
    public virtual void PaintAsNear(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
    {
    }

    /// <summary>A swimming character moved over this surface; only walkable platforms ripple.</summary>
    public virtual void PlayerSwimOnPlatform(Team team, Vector3 position, Vector3 previousPosition)
    {
    }

    /// <summary>A unit hit this surface as a wall or prop: a brush, no neighbours, no grid.</summary>
    public virtual void PaintCollidedEnvironment(Team team, Vector3 position)
    {
        var p = GetPointOnObject(position);
        var manager = PaintManager.Instance;
        if (manager != null && _paintableRenderer != null)
        {
            manager.PaintEnvironment(_paintableRenderer, p, BRUSH_RADIUS, BRUSH_HARDNESS, 0f, MaskColor(team));
        }
    }

    /// <summary>
    /// The same brush for up to three other surfaces overlapping the brush: this surface's own collider is
    /// skipped without costing a slot, and colliders of no paintable surface are passed over.
    /// </summary>
    public void PaintNear(Team team, Vector3 position, Vector3 previousPosition, bool drawWave, bool drawPaint)
    {
        pos = position;
        if (_nearLayer == 0)
        {
            return;
        }

        int found = Physics.OverlapSphere(position, _nearRadius, _nearColliders, _nearLayer);
        int served = 0;
        for (int i = 0; i < found && served < NEAR_SURFACES; i++)
        {
            var collider = _nearColliders[i];
            if (collider.GameObject == GameObject)
            {
                continue;
            }

            var near = FindSurface(collider.GameObject);
            if (near != null)
            {
                near.PaintAsNear(team, position, previousPosition, drawWave, drawPaint);
                served++;
            }
        }

        for (int i = 0; i < found; i++)
        {
            _nearColliders[i] = null!;
        }
    }

    /// <summary>
    /// The router leaves out the stamp of a standing shooter's hit close to its previous hit. Measured from
    /// hit to hit, hits creeping slowly away would never be stamped while the grid marks every one; measured
    /// from the last stamp, the paint shown keeps up with the cells counted.
    /// </summary>
    private bool StampDue(Team team, Vector3 point, bool drawPaint)
    {
        int slot = (int)team;
        if ((uint)slot >= (uint)_lastStamps.Length)
        {
            return drawPaint;
        }

        if (!drawPaint && Vector3.DistanceSquared(_lastStamps[slot], point) >= STAMP_SPACING_SQR)
        {
            drawPaint = true;
        }

        if (drawPaint)
        {
            _lastStamps[slot] = point;
        }

        return drawPaint;
    }

    protected static Vector4 MaskColor(Team team)
    {
        var colors = ColorContainer.Instance;
        return colors != null ? colors.GetTeamPaintMaskColor(team) : Vector4.Zero;
    }

    /// <summary>The paintable surface registered for a collider's object, or null.</summary>
    private static PaintableObject? FindSurface(GameObject gameObject) => CacheController.GetPaintedObject(gameObject) as PaintableObject;
}
