/*
 * Compares shortened physics answers with the full searches they stand in for, over many seeded
 * random cases. The ray tests set the Raycast overload without a hit result against the one that
 * reports the nearest hit. The box test calls ShapeMath.SegmentDistance with and without a reach
 * and looks at the cases where the two differ. Both random tests also count outcomes, so they
 * can't pass by exercising one side only.
 */
using System.Numerics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PhysicsFront = PaintArena.Engine.Physics.Physics;

namespace PaintArena.Engine.Tests.Physics;

/// <summary>
/// The quick answers (a yes-or-no ray that stops at its first hit, a box far out of reach skipped)
/// must say exactly what the full searches say, or a replayed match would go another way.
/// </summary>
public sealed class QueryShortcutTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void AYesOrNoRayAnswersAsTheNearestHitDoesInACrowdedScene()
    {
        int walls = Layers.Get("PaintableEnvironment");
        int platforms = Layers.Get("PaintablePlatform");
        var random = new Random(11);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var moving = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(R(-10, 10), R(-2, 4), R(-10, 10));
            int layer = i % 3 == 0 ? walls : i % 3 == 1 ? platforms : 0;
            bool trigger = i % 7 == 0;
            // Remainder 3 makes a quad, which takes no trigger flag, so a quad stays solid even
            // when i is a multiple of 7.
            Collider collider = (i % 4) switch
            {
                0 => PhysicsScene.Box(at, new Vector3(R(0.2f, 3), R(0.2f, 3), R(0.2f, 3)), new Vector3(R(0, 90), R(0, 90), 0), layer, trigger),
                1 => PhysicsScene.Sphere(at, R(0.2f, 1.5f), layer, trigger),
                2 => PhysicsScene.Capsule(at, R(0.2f, 1f), R(1f, 4f), layer, trigger),
                _ => PhysicsScene.Quad(at, R(0.5f, 3f), layer),
            };
            if (i % 5 == 0)
            {
                moving.Add(collider);
            }
        }

        // Some colliders settle into the still tree and some move on, so both trees answer.
        _scene.Frames(40);
        // Every fifth collider, 12 in all, is shifted after the long rest.
        foreach (var collider in moving)
        {
            collider.Transform.Position += new Vector3(0.5f, 0f, 0.25f);
        }

        _scene.Frames(1);
        // The bit 1 stands for layer 0, where a third of the colliders are. Nothing is on the
        // Tower layer, so every fifth ray has to miss.
        int[] masks = [Layers.Everything, 1 << walls, 1 << platforms, (1 << walls) | 1, 1 << Layers.Get("Tower")];
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var origin = new Vector3(R(-12, 12), R(-4, 8), R(-12, 12));
            var direction = new Vector3(R(-1, 1), R(-1, 0.3f), R(-1, 1));
            float max = i % 3 == 0 ? float.PositiveInfinity : R(0.5f, 15f);
            int mask = masks[i % masks.Length];
            // Mask, length and trigger choice repeat every 5, 3 and 2 rays, so all their
            // combinations come round every 30.
            var triggers = i % 2 == 0 ? QueryTriggers.Ignore : QueryTriggers.Collide;
            bool nearest = PhysicsFront.Raycast(origin, direction, out _, max, mask, triggers);
            Assert.Equal(nearest, PhysicsFront.Raycast(origin, direction, max, mask, triggers));
            hits += nearest ? 1 : 0;
        }

        // The scene is dense enough that both answers are well represented.
        Assert.InRange(hits, 100, 1900);
    }

    [Fact]
    public void AYesOrNoRaySeesAColliderEnabledSinceTheLastStep()
    {
        var box = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One);
        _scene.Frames(1);
        box.GameObject.SetActive(false);
        Assert.False(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        box.GameObject.SetActive(true);
        Assert.True(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        // The box's near face is at z = 4.5: a ray of 10 reaches it and one of 4 ends short.
        Assert.False(PhysicsFront.Raycast(Vector3.Zero, Vector3.UnitZ, 4f));
    }

    [Fact]
    public void ABoxOutOfReachIsNeverReportedWithinReach()
    {
        var random = new Random(5);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int shortcuts = 0;
        for (int i = 0; i < 5000; i++)
        {
            var go = new GameObject("box");
            go.Transform.SetPositionAndRotation(new Vector3(R(-2, 2), R(-2, 2), R(-2, 2)), PaintArena.Engine.Mathematics.Rotation.Euler(new Vector3(R(0, 360), R(0, 360), R(0, 360))));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(R(0.1f, 3), R(0.1f, 3), R(0.1f, 3));
            var a = new Vector3(R(-4, 4), R(-4, 4), R(-4, 4));
            var b = a + new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
            float reach = R(0f, 1.5f);
            ref readonly var shape = ref box.Shape;
            float full = ShapeMath.SegmentDistance(shape, a, b, out var fullOn, out var fullClosest, out var fullNormal);
            // The same segment and box, now with a reach: beyond it the distance need not be
            // exact.
            float quick = ShapeMath.SegmentDistance(shape, a, b, out var on, out var closest, out var normal, reach);
            // Destroyed only after both searches, because shape is a reference into this collider.
            GameObject.Destroy(go);
            // Exact equality is meant: any difference in distance, points or normal marks the
            // shortcut as taken.
            if (quick == full && on == fullOn && closest == fullClosest && normal == fullNormal)
            {
                continue;
            }

            // Only a box plainly out of reach takes the shortcut, and it stays out of reach.
            shortcuts++;
            Assert.True(full > reach, $"full search {full} within reach {reach}");
            Assert.True(quick > reach, $"shortcut {quick} within reach {reach}");
            // The shortcut may understate the distance but not overstate it, apart from a small
            // allowance for rounding.
            Assert.True(quick <= full + 1e-4f, $"shortcut {quick} beyond the full distance {full}");
        }

        // Without this, a shortcut that was never taken would pass unnoticed.
        Assert.True(shortcuts > 500, "the shortcut was hardly taken: " + shortcuts);
    }
}
