/*
 * Builds the torso, head, tank, cap, arm and leg meshes from one set of sizes. Callers go through
 * For, which looks the sizes up in a static cache and runs the private constructor only on a miss,
 * so sizes that compare equal get the same instance. Because those meshes are shared, changing one
 * in place would change it for each holder.
 */
using System.Numerics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Characters.Body;

/// <summary>The body's meshes, built once per set of proportions and shared by every character.</summary>
public sealed class CharacterMeshes
{
    private static readonly Dictionary<CharacterBodySizes, CharacterMeshes> Cache = [];

    private CharacterMeshes(CharacterBodySizes sizes)
    {
        Torso = MeshBuilder.Capsule(sizes.TorsoRadius, sizes.TorsoHeight, 20, 6);
        Head = HeadWithVisor(sizes);
        Tank = MeshBuilder.Cylinder(sizes.TankRadius, sizes.TankHeight, 16);
        // The cap scales with the tank: radius 0.2 and height 0.5 give a cap of radius 0.216 and
        // height 0.06.
        TankCap = MeshBuilder.Cylinder(sizes.TankRadius * 1.08f, sizes.TankHeight * 0.12f, 16);
        Arm = MeshBuilder.Capsule(sizes.ArmRadius, sizes.ArmLength, 12, 4);
        Leg = MeshBuilder.Capsule(sizes.LegRadius, sizes.LegLength, 12, 4);
    }

    public Mesh Torso { get; }

    /// <summary>The head sphere (sub-mesh 0) with the visor glass in front (sub-mesh 1).</summary>
    public Mesh Head { get; }

    public Mesh Tank { get; }

    public Mesh TankCap { get; }

    public Mesh Arm { get; }

    public Mesh Leg { get; }

    public static CharacterMeshes For(CharacterBodySizes sizes)
    {
        // Lookup and build share one lock, so two threads asking for the same sizes cannot both
        // build them; other callers wait during a build.
        lock (Cache)
        {
            if (!Cache.TryGetValue(sizes, out var meshes))
            {
                meshes = new CharacterMeshes(sizes);
                Cache[sizes] = meshes;
            }

            return meshes;
        }
    }

    private static Mesh HeadWithVisor(CharacterBodySizes sizes)
    {
        var sphere = MeshBuilder.Sphere(sizes.HeadRadius, 20, 14);
        var visor = MeshBuilder.Box(sizes.VisorSize);
        var offset = new Vector3(0, 0, sizes.VisorForward);
        int sphereCount = sphere.VertexCount;
        var vertices = new Vector3[sphereCount + visor.VertexCount];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        sphere.Vertices.CopyTo(vertices, 0);
        sphere.Normals.CopyTo(normals, 0);
        sphere.Uv.CopyTo(uvs, 0);
        for (int i = 0; i < visor.VertexCount; i++)
        {
            // Visor vertices follow the sphere's and move forward along Z; a pure shift leaves
            // normals unchanged.
            vertices[sphereCount + i] = visor.Vertices[i] + offset;
            normals[sphereCount + i] = visor.Normals[i];
            uvs[sphereCount + i] = visor.Uv[i];
        }

        var visorTriangles = visor.Triangles;
        var shifted = new int[visorTriangles.Length];
        for (int i = 0; i < shifted.Length; i++)
        {
            // The visor's indices count from its own first vertex, so they move past the sphere's:
            // with 300 sphere vertices, index 2 becomes 302.
            shifted[i] = visorTriangles[i] + sphereCount;
        }

        var head = new Mesh("CharacterHead");
        head.SetVertices(vertices);
        head.SetNormals(normals);
        head.SetUvs(uvs);
        head.SetTriangles(sphere.Triangles, 0);
        head.SetTriangles(shifted, 1);
        head.RecalculateBounds();
        return head;
    }
}
