using PaintArena.Content.Arenas;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Gives each arena surface its mesh and lit material, and the water its plane.</summary>
public static class ArenaRendering
{
    public static void AddTo(ArenaHooks hooks)
    {
        hooks.SurfaceBuilt.Add(static (go, tag) =>
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = tag.Geometry.ToMesh(tag.Surface.Name);
            renderer.SharedMaterial = new Material(Shader.Lit) { Name = tag.Surface.Name, Color = ColorOf(tag.Surface.Color) };
        });
        hooks.WaterBuilt.Add(static (go, layout) =>
        {
            // A plane of unit size scaled by the water object; it takes shadows but casts none.
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Plane(1f, 1f, 1);
            renderer.CastShadows = false;
            renderer.GroundPlane = true;
            renderer.SharedMaterial = new Material(EnvironmentContent.WaterShader) { Name = "Water", RenderQueue = EnvironmentContent.WaterRenderQueue };
        });
    }

    public static Color ColorOf(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
