using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Paint;

/// <summary>
/// Moves all units of one gun once per frame in one parallel batch: each unit's path depends on its clock,
/// on the gun now and on where the unit was a frame ago, so the stream trails behind a turning gun like a
/// hose and bends down late. Workers only read and write the batch's arrays; the unit objects are moved
/// on the main thread once the batch is done.
/// </summary>
public sealed class PaintMoveSystem : Component
{
    // Content.
    internal float _flyDistance;
    internal float _springAmount;
    internal float _startScale;
    internal float _minDistance;
    internal float _maxDistance;
    internal float _aimingSpeed;

    /// <summary>Below this many units the batch runs on the calling thread: waking workers costs more than it saves.</summary>
    internal int _inlineThreshold = Jobs.DefaultInlineThreshold;

    private UnitsList? _unitsList;
    private IPaintPour? _paintPour;
    private Transform? _gunTransform;
    private readonly PositionUpdateJob _positionUpdateJob = new(UnitsList.CAPACITY);
    private bool _isAming;
    private float _targetDistance;
    private float _currentDistance;

    public bool IsAming
    {
        get => _isAming;
        set => _isAming = value;
    }

    public float TargetDistance => _targetDistance;

    public float CurrentDistance => _currentDistance;

    public float FlyDistance => _flyDistance;

    /// <summary>This frame's positions, newest first (valid until the next batch).</summary>
    public ReadOnlySpan<Vector3> Positions => _positionUpdateJob.Positions.AsSpan(0, _positionUpdateJob.Count);

    /// <summary>This frame's widths, newest first (valid until the next batch).</summary>
    public ReadOnlySpan<float> Scales => _positionUpdateJob.Scales.AsSpan(0, _positionUpdateJob.Count);

    public void Init(UnitsList unitList, IPaintPour? paintPour, Transform gunTransform)
    {
        _unitsList = unitList;
        _paintPour = paintPour;
        _gunTransform = gunTransform;
    }

    public void EnableAiming(bool enable) => _isAming = enable;

    /// <summary>Each burst's stream grows out of the muzzle again.</summary>
    public void ResetAming()
    {
        _isAming = false;
        _currentDistance = 0f;
    }

    public void SetDistanceToAim(float distance) => _targetDistance = Math.Clamp(distance, _minDistance, _maxDistance);

    /// <summary>The reach for this frame: eases towards the aimed or the full distance and snaps within 0.1.</summary>
    public void CalculateDistance(float deltaTime)
    {
        float goal;
        if (_isAming)
        {
            goal = _targetDistance;
        }
        else
        {
            goal = _flyDistance;
            _targetDistance = _flyDistance;
        }

        if (_currentDistance == goal)
        {
            return;
        }

        _currentDistance = Mathf.Lerp(_currentDistance, goal, deltaTime * _aimingSpeed);
        if (MathF.Abs(_currentDistance - _targetDistance) < 0.1f)
        {
            _currentDistance = _targetDistance;
        }
    }

    /// <summary>The per-frame batch over every listed unit, then the stream's look is rebuilt from it.</summary>
    public void UpdatePositions()
    {
        if (_unitsList == null || _gunTransform == null)
        {
            return;
        }

        int n = _unitsList.Count;
        var job = _positionUpdateJob;
        job.Count = n;
        for (int i = 0; i < n; i++)
        {
            var mover = _unitsList.GetUnit(i).PaintUnitMover!;
            job.Times[i] = mover.FlyTime;
            job.MaxScales[i] = mover.MaxScale;
            job.Previous[i] = mover.Transform.Position;
        }

        float deltaTime = Time.DeltaTime;
        CalculateDistance(deltaTime);
        job.GunPosition = _gunTransform.Position;
        job.GunRotation = _gunTransform.Rotation;
        job.FlyDistance = _currentDistance;
        job.SpringAmount = _springAmount;
        job.DeltaTime = deltaTime;
        job.StartScale = _startScale;
        job.MaxScale = 0f;
        job.Prepare();
        Jobs.Run(job, n, _inlineThreshold);

        for (int i = 0; i < n; i++)
        {
            _unitsList.GetUnit(i).PaintUnitMover!.SetPosition(job.Positions[i]);
        }

        _paintPour?.UpdatePoints(job.Positions.AsSpan(0, n), job.Scales.AsSpan(0, n));
    }

    /// <summary>
    /// The path of one unit. Inputs are plain copies made on the main thread before the run; each index
    /// writes only its own slots of the output arrays.
    /// </summary>
    public sealed class PositionUpdateJob : IParallelJob
    {
        private const float PI = 3.1415927f;

        private Vector3 _up;
        private Vector3 _forward;

        public PositionUpdateJob(int capacity)
        {
            Times = new float[capacity];
            MaxScales = new float[capacity];
            Scales = new float[capacity];
            Positions = new Vector3[capacity];
            Previous = new Vector3[capacity];
        }

        public float[] Times { get; }

        public float[] MaxScales { get; }

        public float[] Scales { get; }

        public Vector3[] Positions { get; }

        /// <summary>Where each unit was before this batch (the previous frame's result).</summary>
        public Vector3[] Previous { get; }

        public int Count { get; set; }

        public Vector3 GunPosition { get; set; }

        public Quaternion GunRotation { get; set; }

        public float FlyDistance { get; set; }

        public float SpringAmount { get; set; }

        public float DeltaTime { get; set; }

        public float StartScale { get; set; }

        public float MaxScale { get; set; }

        /// <summary>Derives the gun's axes once per batch instead of once per unit.</summary>
        public void Prepare()
        {
            _up = Vector3.Transform(Vector3.UnitY, GunRotation);
            _forward = Vector3.Transform(Vector3.UnitZ, GunRotation);
        }

        public void Execute(int index)
        {
            var g = GunPosition;
            var u = _up;
            float d = FlyDistance;
            float time = Times[index];
            float t = Math.Clamp(time, 0f, 1f);

            // Where a straight stream would have reached by now.
            var end = g + u * d;
            var l = g + (end - g) * t;
            float r = new Vector2(g.X - l.X, g.Z - l.Z).Length();

            // The unit's old bearing from the gun, at that same distance, pulled part of the way back to the aiming line.
            var p = Previous[index];
            var bearing = new Vector2(p.X - g.X, p.Z - g.Z);
            float length = bearing.Length();
            bearing = length > 0f ? bearing / length : Vector2.Zero;
            var dx = g.X + bearing.X * r;
            var dz = g.Z + bearing.Y * r;
            float k = Math.Clamp(DeltaTime * SpringAmount, 0f, 1f);
            float mx = dx + (l.X - dx) * k;
            float mz = dz + (l.Z - dz) * k;

            // Young units sit on the aiming line; old ones mostly keep their bearing.
            float o = Math.Clamp(OutSine(time), 0f, 1f);
            float x = l.X + (mx - l.X) * o;
            float z = l.Z + (mz - l.Z) * o;

            // Height leaves along the firing direction and bends late towards 1.8 times the mean slope.
            float m = u.Y + (_forward.Y - u.Y) * 0.5f;
            float c = Math.Clamp(InCirc(time), 0f, 1f);
            float y = g.Y + (u.Y + (1.8f * m - u.Y) * c) * time * d;

            Positions[index] = new Vector3(x, y, z);
            Scales[index] = (StartScale + MaxScales[index] * OutSine(time)) * 0.5f;
        }

        public static float OutSine(float t)
        {
            float clamped = t > 1f ? 1f : t < 0f ? 0f : t;
            return MathF.Sin(clamped * PI * 0.5f);
        }

        public static float InCirc(float t)
        {
            float clamped = Math.Clamp(t, 0f, 1f);
            return 1f - MathF.Sqrt(1f - clamped * clamped);
        }
    }
}
