using PaintArena.Engine.Particles;
using PaintArena.Engine.Rendering;

namespace PaintArena.Engine.Scene;

/// <summary>The scene's live renderers, cameras, lights and particle systems, kept as they are enabled and disabled.</summary>
public sealed partial class Scene
{
    internal readonly List<Renderer> Renderers = [];
    internal readonly List<Camera> Cameras = [];
    internal readonly List<Light> Lights = [];
    internal readonly List<ParticleSystem> ParticleSystems = [];

    /// <summary>Adds to a live list (no duplicates; order of enabling kept).</summary>
    internal static void Register<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    internal static void Unregister<T>(List<T> list, T item) where T : class => list.Remove(item);
}
