using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>
/// The frame step of a scene's physics: bodies, then trigger contacts, before Update; with the debug
/// view on, it also queues the colliders and the walkable mesh for drawing.
/// </summary>
public sealed class PhysicsStep(Scene.Scene scene) : IFrameStep
{
    public void Step()
    {
        scene.StepPhysics(Time.DeltaTime);
        PhysicsDebugView.Draw(scene);
    }
}
