using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Particles;

/// <summary>
/// A pooled particle emitter: bursts and a steady rate, lifetime, speed, gravity, size and colour over
/// life and flip-book frames. Particles live in world space in a fixed array; all live particles of a
/// system are drawn as one batch of camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] _particles = [];
    private Mesh? _mesh;
    private float _time;
    private float _emitDebt;
    private int _burstsDone;
    private uint _random = 1;
    private readonly List<(float Time, int Count)> _bursts = [];

    /// <summary>Fixed at the first activation: the pool size, never exceeded.</summary>
    public int MaxParticles { get; set; } = 128;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    public Vector2 StartLifetime { get; set; } = new(0.6f, 1f);

    public Vector2 StartSpeed { get; set; } = new(2f, 4f);

    public Vector2 StartSize { get; set; } = new(0.2f, 0.35f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplier at the end of life (start of life is white, i.e. the start colour).</summary>
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    public float SizeOverLifeStart { get; set; } = 1f;

    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Multiplies world gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ShapeRadius { get; set; } = 0.1f;

    public float ConeAngle { get; set; } = 25f;

    /// <summary>Flip-book: the texture holds TilesX × TilesY frames, played once over each particle's life.</summary>
    public int TilesX { get; set; } = 1;

    public int TilesY { get; set; } = 1;

    /// <summary>The material drawn with; the default is an alpha-blended soft round sprite.</summary>
    public Material Material { get; set; } = new("particle") { Blend = BlendMode.Alpha, DepthWrite = false, Cull = CullMode.Off };

    /// <summary>The sprite (or flip-book sheet) drawn on each particle; null draws soft round blobs.</summary>
    public Texture? Texture
    {
        get => Material.MainTexture;
        set
        {
            Material.MainTexture = value;
            Material.SetFloat("_SoftDisc", value == null ? 1f : 0f);
        }
    }

    public bool IsPlaying { get; private set; }

    public int ParticleCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>A burst of count particles at time seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        _bursts.Add((time, count));
        _bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        _time = 0;
        _emitDebt = 0;
        _burstsDone = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits count particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            ref var p = ref _particles[ParticleCount++];
            Vector3 direction;
            Vector3 offset;
            switch (Shape)
            {
                case ParticleShape.Cone:
                    float spread = MathF.Tan(ConeAngle * Mathf.Deg2Rad);
                    var disc = InsideCircle();
                    direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                    offset = new Vector3(disc.X, disc.Y, 0) * ShapeRadius;
                    break;
                case ParticleShape.Hemisphere:
                    direction = OnSphere();
                    direction.Y = MathF.Abs(direction.Y);
                    offset = direction * ShapeRadius * NextFloat();
                    break;
                default:
                    direction = OnSphere();
                    offset = direction * ShapeRadius * NextFloat();
                    break;
            }

            p.Position = origin + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * Between(StartSpeed);
            p.Age = 0;
            p.Lifetime = Math.Max(0.01f, Between(StartLifetime));
            p.Size = Between(StartSize);
            p.Color = StartColor;
        }
    }

    /// <summary>Advances every particle by dt seconds (Update does this with the frame time).</summary>
    public void Simulate(float dt)
    {
        if (IsPlaying)
        {
            Schedule(dt);
        }

        var gravity = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        float keep = Math.Max(0f, 1f - Drag * dt);
        int write = 0;
        for (int read = 0; read < ParticleCount; read++)
        {
            var p = _particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }

        ParticleCount = write;
    }

    /// <summary>The batch mesh of the live particles: each quad's centre, corner offset and size, frame uvs and colour.</summary>
    public Mesh BuildMesh()
    {
        EnsurePool();
        var mesh = _mesh!;
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        int frames = Math.Max(1, TilesX * TilesY);
        float tileW = 1f / Math.Max(1, TilesX), tileH = 1f / Math.Max(1, TilesY);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _particles.Length; i++)
        {
            int v = i * 4;
            if (i >= ParticleCount)
            {
                // Unused quads collapse to nothing; the index list stays fixed.
                for (int k = 0; k < 4; k++)
                {
                    normals[v + k] = default;
                }

                continue;
            }

            ref readonly var p = ref _particles[i];
            float t = p.Progress;
            float size = p.Size * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
            var color = p.Color * Color.Lerp(Color.White, EndColor, t);
            int frame = Math.Min(frames - 1, (int)(t * frames));
            float u0 = frame % Math.Max(1, TilesX) * tileW;
            // Frames run left to right, top row first; texture rows run bottom up.
            float v0 = 1f - (frame / Math.Max(1, TilesX) + 1) * tileH;
            for (int k = 0; k < 4; k++)
            {
                float cx = k >= 2 ? 0.5f : -0.5f;
                float cy = k is 1 or 2 ? 0.5f : -0.5f;
                positions[v + k] = p.Position;
                normals[v + k] = new Vector3(cx, cy, size);
                uvs[v + k] = new Vector2(u0 + (cx + 0.5f) * tileW, v0 + (cy + 0.5f) * tileH);
                colors[v + k] = color;
            }

            min = Vector3.Min(min, p.Position - new Vector3(size));
            max = Vector3.Max(max, p.Position + new Vector3(size));
        }

        mesh.Bounds = ParticleCount > 0 ? Bounds.FromMinMax(min, max) : default;
        mesh.MarkChanged();
        return mesh;
    }

    protected override void Awake()
    {
        _random = GameRandom.NextEffectsUInt() | 1;
        EnsurePool();
    }

    protected override void OnEnable()
    {
        global::PaintArena.Engine.Scene.Scene.Register(GameObject.Scene.ParticleSystems, this);
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        global::PaintArena.Engine.Scene.Scene.Unregister(GameObject.Scene.ParticleSystems, this);
        IsPlaying = false;
        Clear();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    private void Schedule(float dt)
    {
        float start = _time;
        _time += dt;
        while (_burstsDone < _bursts.Count && _bursts[_burstsDone].Time <= _time)
        {
            Emit(_bursts[_burstsDone].Count);
            _burstsDone++;
        }

        if (EmissionRate > 0)
        {
            float end = Math.Min(_time, Duration);
            _emitDebt += Math.Max(0f, end - start) * EmissionRate;
            int count = (int)_emitDebt;
            _emitDebt -= count;
            Emit(count);
        }

        if (_time >= Duration)
        {
            if (Looping)
            {
                _time -= Duration;
                _burstsDone = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void EnsurePool()
    {
        if (_mesh != null)
        {
            return;
        }

        int max = Math.Max(1, MaxParticles);
        _particles = new Particle[max];
        _mesh = new Mesh("Particles " + (IsAttachedToObject ? Name : ""));
        _mesh.MarkDynamic();
        _mesh.SetVertices(new Vector3[max * 4]);
        _mesh.SetNormals(new Vector3[max * 4]);
        _mesh.SetUvs(new Vector2[max * 4]);
        _mesh.SetColors(new Color[max * 4]);
        var triangles = new int[max * 6];
        for (int i = 0; i < max; i++)
        {
            int v = i * 4, t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }

        _mesh.SetTriangles(triangles, 0);
    }

    private bool IsAttachedToObject => IsAttached;

    private uint Next()
    {
        // xorshift32: particles draw from their own stream so gameplay randomness does not depend on effects.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return x;
    }

    private float NextFloat() => (Next() >> 8) / (float)(1 << 24);

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * NextFloat();

    private Vector2 InsideCircle()
    {
        float angle = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(NextFloat());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    private Vector3 OnSphere()
    {
        float z = NextFloat() * 2f - 1f;
        float angle = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }
}
