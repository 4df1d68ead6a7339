/*
 * Sets up an empty active scene with its own game loop, and offers static builders that put one
 * collider each on a new game object. The constructor must run before any builder, because the
 * builders take no scene and the tests find their colliders through the active one. Frames then
 * drives the loop for tests that need steps to pass.
 */
using System.Numerics;
using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Physics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using SceneType = PaintArena.Engine.Scene.Scene;

namespace PaintArena.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures in a fresh scene.</summary>
internal sealed class PhysicsScene
{
    private readonly GameLoop _loop;

    public PhysicsScene()
    {
        // Replaced before the loop is made, since the loop is given whatever scene is active at
        // that moment.
        SceneType.Active = new SceneType();
        Time.Reset();
        _loop = new GameLoop(SceneType.Active, new MainThreadContext());
    }

    /// <summary>
    /// Looks up the active scene on each call, whereas the loop keeps the scene it was made with.
    /// Once a second PhysicsScene exists, the first one's World is that of the newer scene.
    /// </summary>
    public PhysicsWorld World => SceneType.Active.PhysicsWorld;

    public static BoxCollider Box(Vector3 position, Vector3 size, Vector3 euler = default, int layer = 0, bool trigger = false, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(position, Rotation.Euler(euler));
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, int layer = 0, bool trigger = false, string name = "capsule")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>A square of two triangles at height y, half-size h, facing up.</summary>
    public static MeshCollider Quad(Vector3 centre, float half, int layer = 0, string name = "mesh")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        var mesh = go.AddComponent<MeshCollider>();
        // The corners are ordered so that the cross product of each triangle's edges points to +y;
        // reversing the indices would turn the face downwards.
        mesh.SetMesh(
            [new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>Runs whole frames (physics step first, then Update).</summary>
    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
        {
            _loop.Frame(seconds);
        }
    }
}
