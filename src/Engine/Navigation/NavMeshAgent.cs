using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Engine.Navigation;

/// <summary>
/// Walks its object along paths over the scene's walkable mesh: accelerates to its speed, brakes into
/// the destination, turns the body toward where it goes (unless told not to) and stays on the mesh.
/// Agents keep their bodies apart (<see cref="Radius"/>). Paths are computed at once when the destination
/// is set. Disabling the agent drops its path.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>A move of the object by other code longer than this is followed on the mesh.</summary>
    private const float OutsideMoveDistance = 0.01f;

    /// <summary>Steps in a row the mesh refuses before the agent plans its way again.</summary>
    private const int ReplanAfterBlockedSteps = 3;

    private readonly NavMeshPath _path = new();
    private NavMeshData? _mesh;
    private int _node = -1;
    private int _corner;
    private bool _hasPath;
    private Vector3 _destination;
    private Vector3 _placedAt;
    private int _blockedSteps;
    private float _speed;
    private bool _warnedOffMesh;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate of the body in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object to face the way it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// The agent's body on the ground: enabled agents of a scene push each other apart until they are at least
    /// their two radii apart, so bodies heading for the same spot stand side by side. 0 leaves it out.
    /// </summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Slow down on the approach so the agent does not overshoot the destination.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The agent holds still (keeping its path) while set.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool HasPath => _hasPath;

    /// <summary>Paths are computed when the destination is set, so none is ever pending.</summary>
    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _path.Status;

    public NavMeshPath Path => _path;

    public bool IsOnNavMesh => _mesh != null && _node >= 0;

    /// <summary>The movement made in the last step, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath ? _path.Corners[_corner] : Transform.Position;

    /// <summary>Distance left along the path (0 without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath)
            {
                return 0f;
            }

            var corners = _path.Corners;
            var position = Transform.Position;
            float distance = Vector3.Distance(position, corners[_corner]);
            for (int i = _corner + 1; i < corners.Length; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return distance;
        }
    }

    /// <summary>Plans a path to a point; false when the agent or the point is off the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("SetDestination called on an inactive navigation agent of " + GameObject.Name);
            return false;
        }

        SyncMesh();
        FollowOutsideMove(replan: false);
        if (!IsOnNavMesh || !_mesh!.CalculatePath(Transform.Position, target, _path))
        {
            _hasPath = false;
            _path.Clear();
            return false;
        }

        _hasPath = true;
        _corner = _path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
    }

    /// <summary>Moves the agent to the nearest point of the mesh near a position, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _speed = 0f;
        Velocity = Vector3.Zero;
        _mesh = GameObject.Scene.NavMesh;
        var onMesh = position;
        _node = _mesh == null ? -1 : _mesh.NearestNode(position, SnapDistance(_mesh), out onMesh, out _);
        if (_node < 0)
        {
            Transform.Position = position;
            _placedAt = position;
            return false;
        }

        Transform.Position = onMesh;
        _placedAt = onMesh;
        return true;
    }

    protected override void OnEnable()
    {
        GameObject.Scene.NavAgents.Add(this);
        _warnedOffMesh = false;
        Warp(Transform.Position);
        if (!IsOnNavMesh)
        {
            WarnOffMesh();
        }
    }

    protected override void OnDisable()
    {
        GameObject.Scene.NavAgents.RemoveReference(this);

        ResetPath();
        _speed = 0f;
        Velocity = Vector3.Zero;
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float deltaTime)
    {
        SyncMesh();
        if (!IsOnNavMesh || deltaTime <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }

        FollowOutsideMove();
        if (!IsOnNavMesh)
        {
            Velocity = Vector3.Zero;
            WarnOffMesh();
            return;
        }

        var position = Transform.Position;
        float targetSpeed = 0f;
        var move = Vector3.Zero;
        if (_hasPath && !IsStopped)
        {
            var corners = _path.Corners;
            while (_corner < corners.Length - 1 && Flat(corners[_corner] - position).LengthSquared() < 1e-4f)
            {
                _corner++;
            }

            float remaining = RemainingDistance;
            if (remaining <= MathF.Max(StoppingDistance, 0.005f) || DestinationTaken(remaining))
            {
                _hasPath = false;
            }
            else
            {
                targetSpeed = Speed;
                if (AutoBraking)
                {
                    targetSpeed = MathF.Min(targetSpeed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * (remaining - StoppingDistance)) + 0.05f);
                }

                // Speed changes at the acceleration; the heading follows the path at once, so corners are not orbited.
                _speed = Mathf.MoveTowards(_speed, targetSpeed, MathF.Max(Acceleration, 0.01f) * deltaTime);
                var toCorner = Flat(corners[_corner] - position);
                float step = MathF.Min(_speed * deltaTime, MathF.Min(toCorner.Length(), remaining - StoppingDistance));
                move = VectorMath.NormalizedOrZero(toCorner) * MathF.Max(step, 0f);
            }
        }

        if (targetSpeed == 0f)
        {
            _speed = Mathf.MoveTowards(_speed, 0f, MathF.Max(Acceleration, 0.01f) * deltaTime);
            if (!_hasPath)
            {
                _speed = 0f;
            }
        }

        // Others in the way turn the step round them, and overlaps are pushed apart, only where the mesh allows.
        var intended = move;
        int startNode = _node;
        var push = Separation(position, ref move, deltaTime);
        var next = position + move + push;
        bool stepped = StayOnMesh(position, ref next);
        if (Flat(next - position).LengthSquared() < 0.25f * Flat(intended).LengthSquared())
        {
            // No room to step aside (a narrow way): walk through the other rather than stall with it.
            _node = startNode;
            move = intended;
            next = position + intended;
            stepped = StayOnMesh(position, ref next);
        }

        _blockedSteps = stepped ? 0 : _blockedSteps + 1;
        if (!stepped)
        {
            _speed = 0f;
        }

        Transform.Position = next;
        _placedAt = next;

        // Pushed off the line its path was planned along, the way on to the next corner can be cut by an
        // edge: plan again from where it stands.
        if (_hasPath && _blockedSteps >= ReplanAfterBlockedSteps)
        {
            _blockedSteps = 0;
            SetDestination(_destination);
        }

        Velocity = (next - position) / deltaTime;

        // The body faces the way it walks, not the way it was jostled.
        var flat = Flat(move);
        if (UpdateRotation && flat.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, Rotation.LookRotation(flat), AngularSpeed * deltaTime);
        }
    }

    /// <summary>Keeps a step on the mesh: straight if the cells are linked, else along one axis, else not at all.</summary>
    private bool StayOnMesh(Vector3 from, ref Vector3 to)
    {
        var mesh = _mesh!;
        if (TryStep(mesh, from, ref to))
        {
            return true;
        }

        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (TryStep(mesh, from, ref alongX))
        {
            to = alongX;
            return true;
        }

        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (TryStep(mesh, from, ref alongZ))
        {
            to = alongZ;
            return true;
        }

        to = from;
        return false;
    }

    private bool TryStep(NavMeshData mesh, Vector3 from, ref Vector3 to)
    {
        int target = mesh.NodeAt(new Vector3(to.X, mesh.Height(_node), to.Z), mesh.Settings.MaxStepHeight * 2f + mesh.CellSize);
        if (target < 0 || (target != _node && !mesh.StraightLine(_node, from, target, to)))
        {
            return false;
        }

        _node = target;
        to.Y = mesh.Height(target);
        return true;
    }

    /// <summary>
    /// Other code moved the object since the agent's last step (a spawn, a teleport): the agent finds its
    /// place on the mesh there, and its way on from there, instead of stepping from where it was.
    /// </summary>
    private void FollowOutsideMove(bool replan = true)
    {
        var position = Transform.Position;
        if (Flat(position - _placedAt).LengthSquared() < OutsideMoveDistance * OutsideMoveDistance)
        {
            return;
        }

        _placedAt = position;
        _node = _mesh!.NearestNode(position, SnapDistance(_mesh), out _, out _);
        if (replan && _hasPath && _node >= 0)
        {
            SetDestination(_destination);
        }
    }

    private void SyncMesh()
    {
        var current = GameObject.Scene.NavMesh;
        if (current == _mesh && (_node >= 0 || current == null))
        {
            return;
        }

        // New navigation data (a new level), or still looking for the mesh: stand on it afresh.
        Warp(Transform.Position);
        if (!IsOnNavMesh)
        {
            WarnOffMesh();
        }
    }

    private void WarnOffMesh()
    {
        if (!_warnedOffMesh && GameObject.Scene.NavMesh != null)
        {
            _warnedOffMesh = true;
            Log.Warning("navigation agent " + GameObject.Name + " is not close enough to the walkable mesh");
        }
    }

    private static float SnapDistance(NavMeshData? mesh) => mesh == null ? 0f : mesh.CellSize * 2f + mesh.Settings.AgentRadius + mesh.Settings.MaxStepHeight;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
