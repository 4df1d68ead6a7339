using PaintArena.Engine.Hosting;
using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Physics;

/// <summary>The frame step of a scene's physics: bodies, then trigger contacts, before Update.</summary>
public sealed class PhysicsStep(Scene.Scene scene) : IFrameStep
{
    public void Step() => scene.StepPhysics(Time.DeltaTime);
}
