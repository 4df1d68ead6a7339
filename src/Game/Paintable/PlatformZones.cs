using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Paintable;

/// <summary>
/// The coverage grid of one platform: cells of <see cref="_round"/> world units over its bounds, each
/// −1 (not floor), 0 (unpainted) or team value + 1. All rules that ask whose paint lies where read it;
/// the paint textures are never read back.
/// </summary>
public sealed class PlatformZones : Behaviour
{
    public const int NOT_FLOOR = -1;
    public const int UNPAINTED = 0;

    /// <summary>Sample rays start this far above the top of the bounds.</summary>
    public const float RAY_HEIGHT = 7f;

    public const float RAY_LENGTH = 20f;

    internal int _round;

    /// <summary>How cells are told to be floor; the physics probe once colliders exist, else the platform's mesh.</summary>
    internal IZoneProbe? _probe;

    private float _zoneDistance = 1f;
    private float _zoneDistanceZ = 1f;
    private Vector2 _minPoint;
    private int[] _zones = [NOT_FLOOR];
    private Vector2 _zonesCount = Vector2.One;
    private int _xLenght = 1;
    private int _yLenght = 1;
    private Renderer? _renderer;
    private PaintArena.Engine.Rendering.Bounds _bounds;
    private bool _isBuilt;
    private bool _buildPending;

    public int Columns => _xLenght;

    public int Rows => _yLenght;

    /// <summary>Cell side along X and along Z (each is the bounds' size over the cell count).</summary>
    public Vector2 CellSize => new(_zoneDistance, _zoneDistanceZ);

    public Vector2 MinPoint => _minPoint;

    public bool IsBuilt => _isBuilt;

    public PaintArena.Engine.Rendering.Bounds Bounds => _bounds;

    /// <summary>
    /// Builds the grid now when the platform is live; otherwise at the next <see cref="EnsureBuilt"/>, because
    /// the sample rays only meet colliders of an active level.
    /// </summary>
    public void Init()
    {
        if (GameObject.ActiveInHierarchy)
        {
            Build();
        }
        else
        {
            _buildPending = true;
        }
    }

    /// <summary>Builds a grid whose set-up waited for its level to be shown (no-op once built).</summary>
    public void EnsureBuilt()
    {
        if (!_isBuilt || _buildPending)
        {
            Build();
        }
    }

    /// <summary>Samples every cell at its centre; a platform narrower than one cell still gets one.</summary>
    public void Build()
    {
        _renderer = GetComponent<Renderer>();
        _bounds = _renderer != null ? _renderer.Bounds : new PaintArena.Engine.Rendering.Bounds(Transform.Position, default);
        var size = _bounds.Size;
        _minPoint = new Vector2(_bounds.Center.X - size.X / 2f, _bounds.Center.Z - size.Z / 2f);
        float round = Math.Max(1, _round);
        int columns = Math.Max(1, (int)(size.X / round));
        int rows = Math.Max(1, (int)(size.Z / round));
        _zoneDistance = size.X > 0 ? size.X / columns : round;
        _zoneDistanceZ = size.Z > 0 ? size.Z / rows : round;
        _zonesCount = new Vector2(columns, rows);
        if (_zones.Length != columns * rows)
        {
            _zones = new int[columns * rows];
        }

        _xLenght = columns;
        _yLenght = rows;
        var probe = _probe ?? (GetComponent<Collider>() != null ? PhysicsZoneProbe.Instance : MeshZoneProbe.Instance);
        float top = _bounds.Max.Y + RAY_HEIGHT;
        for (int ix = 0; ix < columns; ix++)
        {
            for (int iz = 0; iz < rows; iz++)
            {
                var origin = new Vector3(_minPoint.X + _zoneDistance * (ix + 0.5f), top, _minPoint.Y + _zoneDistanceZ * (iz + 0.5f));
                _zones[ix * rows + iz] = probe.FirstHitIsPlatform(GameObject, origin, RAY_LENGTH) ? UNPAINTED : NOT_FLOOR;
            }
        }

        _isBuilt = true;
        _buildPending = false;
    }

    /// <summary>The cell value at (column, row); for tests and tools.</summary>
    public int GetZone(int column, int row) => _zones[column * _yLenght + row];

    /// <summary>The cell under a world point; points outside map to the nearest edge cell.</summary>
    public (int Column, int Row) GetArrayIndex(float x, float z)
    {
        int column = (int)MathF.Floor((x - _minPoint.X) / _zoneDistance);
        int row = (int)MathF.Floor((z - _minPoint.Y) / _zoneDistanceZ);
        return (Math.Clamp(column, 0, _xLenght - 1), Math.Clamp(row, 0, _yLenght - 1));
    }

    /// <summary>
    /// Marks the 3 × 3 block around the hit's cell with the team; cells past the grid edge are left out, and so
    /// are cells that are not floor (a prop, a hole, the water beside a turned platform): painting beside them
    /// must not make them count as painted floor or let anyone swim there.
    /// </summary>
    public void SetPainted(Team team, float x, float z)
    {
        if (!IsPaintingTeam(team))
        {
            return;
        }

        var (c, r) = GetArrayIndex(x, z);
        int value = (int)team + 1;
        int c0 = Math.Max(0, c - 1), c1 = Math.Min(_xLenght - 1, c + 1);
        int r0 = Math.Max(0, r - 1), r1 = Math.Min(_yLenght - 1, r + 1);
        for (int ix = c0; ix <= c1; ix++)
        {
            int row = ix * _yLenght;
            for (int iz = r0; iz <= r1; iz++)
            {
                if (_zones[row + iz] != NOT_FLOOR)
                {
                    _zones[row + iz] = value;
                }
            }
        }
    }

    /// <summary>Every floor cell unpainted again; cells that are not floor stay so.</summary>
    public void Clear()
    {
        var zones = _zones;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i] != NOT_FLOOR)
            {
                zones[i] = UNPAINTED;
            }
        }
    }

    public void RemoveTeamPaint(Team team)
    {
        int value = (int)team + 1;
        var zones = _zones;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i] == value)
            {
                zones[i] = UNPAINTED;
            }
        }
    }

    /// <summary>Writes the cells held by Team1, Team2 and Team3 into <paramref name="counts"/> (3 slots).</summary>
    public void CalculatePaint(Span<int> counts)
    {
        int a = 0, b = 0, c = 0;
        var zones = _zones;
        for (int i = 0; i < zones.Length; i++)
        {
            switch (zones[i])
            {
                case 1:
                    a++;
                    break;
                case 2:
                    b++;
                    break;
                case 3:
                    c++;
                    break;
            }
        }

        counts[0] = a;
        counts[1] = b;
        counts[2] = c;
    }

    public bool CanSwimOnPoint(Team team, float x, float z)
    {
        var (c, r) = GetArrayIndex(x, z);
        return IsPaintingTeam(team) && _zones[c * _yLenght + r] == (int)team + 1;
    }

    /// <summary>0 when unpainted or not floor, 1 when the team's own paint, 2 when another team's.</summary>
    public int CompareTeam(Team team, float x, float z)
    {
        var (c, r) = GetArrayIndex(x, z);
        int value = _zones[c * _yLenght + r];
        if (value <= UNPAINTED)
        {
            return 0;
        }

        return value == (int)team + 1 ? 1 : 2;
    }

    private static bool IsPaintingTeam(Team team) => team is >= Team.Team1 and <= Team.Team4;
}
