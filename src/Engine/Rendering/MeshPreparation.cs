using PaintArena.Engine.Scene;

namespace PaintArena.Engine.Rendering;

/// <summary>
/// Sends every mesh of a scene's renderers to the device, objects out of play included (pooled splashes,
/// shards, the far side of the arena), and the meshes components put on them later (flip-book frames), so the first frame that shows one uploads nothing in the middle of a
/// match.
/// </summary>
public static class MeshPreparation
{
    public static void PrepareMeshes(IGraphicsDevice device, Scene.Scene scene)
    {
        if (device.IsNull)
        {
            return;
        }

        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Prepare(device, roots[i].Transform);
        }
    }

    private static void Prepare(IGraphicsDevice device, Transform transform)
    {
        var components = transform.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { RenderMesh: { } mesh })
            {
                device.PrepareMesh(mesh);
            }
            else if (components[i] is IShowsMeshes shows)
            {
                for (int m = 0; m < shows.ShownMeshCount; m++)
                {
                    device.PrepareMesh(shows.ShownMesh(m));
                }
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            Prepare(device, transform.GetChild(i));
        }
    }
}
