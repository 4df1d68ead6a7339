using System.Numerics;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Presentation;
using PaintArena.Utilities;

namespace PaintArena.Content;

/// <summary>
/// The flip-book splashes: where turret bullets land and where characters die. Each is a splat of paint
/// with fingers that spread and flatten over a few frames, turned at random so no two look alike.
/// </summary>
public static class SplashContent
{
    /// <summary>Bullet splashes made up front: a few turrets firing at once never grow the pool mid-match.</summary>
    public const int BulletSplashAmount = 12;
    public const float BulletSplashLifeTime = 0.45f;
    public const float BulletSplashRadius = 0.9f;
    public const int BulletSplashFingers = 7;

    public const int SplashFrames = 8;

    /// <summary>The flip-book runs a little faster than the life, so the flat last frame shows before it goes.</summary>
    public const float FlipBookShare = 0.85f;

    /// <summary>Floor splat shapes to pick from, each with its own finger count so turned splats differ.</summary>
    public static readonly int[] FloorSplashFingers = [6, 7, 9];
    public const int FloorSplashFrames = 6;

    /// <summary>Long fingers: seen from above, a short one reads as a plain round drop.</summary>
    public const float FloorSplashFingerReach = 1.1f;

    /// <summary>Reach of a floor splat at size 1: a little wider than the paint stream it lands from.</summary>
    public const float FloorSplashRadius = 0.3f;

    /// <summary>Around the circle: enough for the fingers to read as splashes, few enough for dozens in flight.</summary>
    public const int FloorSplashSegments = 36;

    /// <summary>
    /// Floor splashes with the given motion. Drawn, each gets its own object, renderer and flip-book player
    /// turned at random about y, and picks one of the splat shapes at each play; headless, only the motion.
    /// </summary>
    public static Func<Transform?, FloorSplashAnimator> FloorSplashTemplate(Func<FloorSplashAnimator> motion, bool drawn)
    {
        if (!drawn)
        {
            return _ => motion();
        }

        Validate(1f, FloorSplashRadius, FloorSplashFrames, "floor splash");
        var shapes = new FramedMesh[FloorSplashFingers.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            shapes[i] = Frames("Floor splash " + i, FloorSplashFrames, FloorSplashRadius, FloorSplashFingers[i], FloorSplashSegments, FloorSplashFingerReach);
        }

        // One material for every team: the colours go through each renderer's own parameters.
        var material = new Material(Shader.Lit) { Name = "Floor splash" };
        int made = 0;
        return parent =>
        {
            var splash = motion();
            var go = new GameObject("FloorSplash " + made++, parent);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
            renderer.Enabled = false;
            splash._meshAnimator = go.AddComponent(new MeshAnimator
            {
                _framedMesh = shapes[0],
                _choices = shapes,
                _duration = splash._duration,
                _enableRandomRotation = true,
                _rotationType = RandomRotationType.Y,
            });
            splash._transform = go.Transform;
            return splash;
        };
    }

    public static BulletParticles BuildBulletParticles(Transform? parent)
    {
        Validate(BulletSplashLifeTime, BulletSplashRadius, SplashFrames, "bullet splash");
        var go = new GameObject(nameof(BulletParticles), parent);
        var particles = go.AddComponent<BulletParticles>();
        particles._pool = new ZentrixPool<BulletSplash>(BulletSplashTemplate(), BulletSplashAmount);
        return particles;
    }

    public static Template BulletSplashTemplate()
    {
        var frames = Frames("Bullet splash", SplashFrames, BulletSplashRadius, BulletSplashFingers);
        var material = new Material(Shader.Lit) { Name = "Bullet splash" };
        int made = 0;
        return parent =>
        {
            var go = new GameObject("BulletSplash " + made++, parent);
            go.SetActive(false);
            var splash = Build<BulletSplash>(go, frames, material, BulletSplashLifeTime);
            return splash.GameObject;
        };
    }

    /// <summary>A splash on its own object: renderer, a looping flip-book turned at random about y, and its life.</summary>
    public static T Build<T>(GameObject go, FramedMesh frames, Material material, float lifeTime) where T : MeshSplash, new()
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        renderer.Enabled = false;
        var animator = go.AddComponent(new MeshAnimator
        {
            _framedMesh = frames,
            _duration = lifeTime * FlipBookShare,
            _loop = true,
            _enableRandomRotation = true,
            _rotationType = RandomRotationType.Y,
        });
        return go.AddComponent(new T { _meshRenderer = renderer, _meshAnimator = animator, _lifeTime = lifeTime });
    }

    /// <summary>Refuses splash content that would divide by zero, show nothing or never end.</summary>
    public static void Validate(float lifeTime, float radius, int frames, string what)
    {
        if (!(lifeTime > 0f) || !float.IsFinite(lifeTime) || !(radius > 0f) || frames < 1)
        {
            throw new InvalidOperationException(what + " content: life " + lifeTime + " s, radius " + radius + " and " + frames + " frames must all be above 0");
        }
    }

    /// <summary>
    /// A splat in <paramref name="count"/> frames: a dome that spreads and sinks flat while its fingers
    /// reach out. Fingers of different lengths keep a turned splash from looking the same.
    /// </summary>
    public static FramedMesh Frames(string name, int count, float radius, int fingers, int segments = 48, float fingerReach = 0.45f)
    {
        var meshes = new Mesh[Math.Max(1, count)];
        for (int f = 0; f < meshes.Length; f++)
        {
            float t = (f + 1) / (float)meshes.Length;
            float spread = radius * (0.45f + 0.55f * MathF.Sqrt(t));
            float height = radius * (0.55f * (1f - t) + 0.06f);
            float reach = fingerReach * t;
            Vector2[] profile = [new(0f, 0.01f), new(spread, 0.01f), new(spread * 0.9f, height * 0.4f), new(spread * 0.55f, height * 0.85f), new(0f, height)];
            meshes[f] = Splat(name + " " + f, profile, segments, fingers, reach);
        }

        return new FramedMesh(meshes);
    }

    /// <summary>
    /// A splash in the air in <paramref name="count"/> frames: a blob that bursts into a flat star of
    /// fingers and thins out, for splashes turned at random on every axis.
    /// </summary>
    public static FramedMesh BurstFrames(string name, int count, float radius, int fingers, int segments = 48)
    {
        var meshes = new Mesh[Math.Max(1, count)];
        for (int f = 0; f < meshes.Length; f++)
        {
            float t = (f + 1) / (float)meshes.Length;
            float spread = radius * (0.35f + 0.65f * MathF.Sqrt(t));
            float half = radius * (0.45f * (1f - t) + 0.08f);
            float reach = 0.5f * t;
            Vector2[] profile = [new(0f, -half), new(spread * 0.55f, -half * 0.85f), new(spread * 0.9f, -half * 0.4f), new(spread, 0f), new(spread * 0.9f, half * 0.4f), new(spread * 0.55f, half * 0.85f), new(0f, half)];
            meshes[f] = Splat(name + " " + f, profile, segments, fingers, reach);
        }

        return new FramedMesh(meshes);
    }

    /// <summary>A lathe whose radius swells into fingers round the circle.</summary>
    private static Mesh Splat(string name, ReadOnlySpan<Vector2> profile, int segments, int fingers, float reach)
    {
        int stride = segments + 1;
        float top = 0f;
        foreach (var point in profile)
        {
            top = MathF.Max(top, MathF.Abs(point.Y));
        }

        var positions = new Vector3[profile.Length * stride];
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            // Each finger its own length: a fixed pattern, the random turn does the rest.
            float finger = MathF.Pow(0.5f + 0.5f * MathF.Cos(a * fingers), 2.5f);
            float length = 0.6f + 0.4f * MathF.Abs(MathF.Sin(MathF.Floor(a / MathF.Tau * fingers + 0.5f) * 2.39996f));
            float swell = 1f + reach * finger * length;
            var around = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            for (int r = 0; r < profile.Length; r++)
            {
                // The fingers lie at the widest: the dome's top keeps its round shape.
                float low = top > 0f ? 1f - MathF.Abs(profile[r].Y) / top : 1f;
                positions[r * stride + s] = around * profile[r].X * (1f + (swell - 1f) * low) + new Vector3(0f, profile[r].Y, 0f);
            }
        }

        var triangles = new int[(profile.Length - 1) * segments * 6];
        int at = 0;
        for (int r = 0; r < profile.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int i = r * stride + s;
                // Seen from outside the next column lies to the left and the next ring above: clockwise is the front.
                triangles[at++] = i + 1;
                triangles[at++] = i + 1 + stride;
                triangles[at++] = i + stride;
                triangles[at++] = i + 1;
                triangles[at++] = i + stride;
                triangles[at++] = i;
            }
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
