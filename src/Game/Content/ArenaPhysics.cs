using PaintArena.Content.Arenas;
using System.Numerics;
using PaintArena.Engine.Physics;

namespace PaintArena.Content;

/// <summary>Gives each arena surface and blocker its solid box on the surface's layer.</summary>
public static class ArenaPhysics
{
    public static void AddTo(ArenaHooks hooks)
    {
        hooks.SurfaceBuilt.Add(static (go, tag) =>
        {
            if (tag.Surface.Shape == SurfaceShape.Box)
            {
                go.AddComponent<BoxCollider>().Size = tag.Surface.Size;
                return;
            }

            // A prism: its drawn faces plus a bottom, so it is closed to rays from every side.
            var geometry = tag.Geometry;
            var collider = go.AddComponent<MeshCollider>();
            var indices = new int[geometry.Indices.Length + 12];
            geometry.Indices.CopyTo(indices, 0);
            var vertices = new Vector3[geometry.Positions.Length + 6];
            geometry.Positions.CopyTo(vertices, 0);
            int bottom = geometry.Positions.Length;
            for (int k = 0; k < 6; k++)
            {
                vertices[bottom + k] = geometry.Positions[1 + k] - new Vector3(0, tag.Surface.Size.Y, 0);
            }

            for (int k = 0; k < 4; k++)
            {
                int i = geometry.Indices.Length + k * 3;
                indices[i] = bottom;
                indices[i + 1] = bottom + k + 2;
                indices[i + 2] = bottom + k + 1;
            }

            collider.SetMesh(vertices, indices);
        });
        hooks.BlockerBuilt.Add(static (go, blocker) => go.AddComponent<BoxCollider>().Size = blocker.Size);
    }
}
