using PaintArena.Engine.Navigation;
using PaintArena.Engine.Physics;

namespace PaintArena.Engine.Scene;

public sealed partial class Scene
{
    private PhysicsWorld? _physicsWorld;

    /// <summary>The scene's colliders, queries, contacts and bodies (made on first use).</summary>
    public PhysicsWorld PhysicsWorld => _physicsWorld ??= new PhysicsWorld(this);

    /// <summary>The physics world if anything made it; null otherwise (nothing is made for asking).</summary>
    internal PhysicsWorld? ExistingPhysicsWorld => _physicsWorld;

    /// <summary>The walkable mesh agents of this scene use; a level start replaces it in one assignment.</summary>
    public NavMeshData? NavMesh { get; set; }

    /// <summary>The enabled navigation agents, in the order they were enabled, so agents can keep apart.</summary>
    internal List<NavMeshAgent> NavAgents { get; } = new(64);

    /// <summary>Steps physics if anything in the scene uses it.</summary>
    internal void StepPhysics(float deltaTime) => _physicsWorld?.Step(deltaTime);
}
