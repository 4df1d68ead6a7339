/*
 * Bakes a recipe's primitives into meshes in body space. For returns a cached pair, built by two
 * runs of Combine: one split by colour and one in a single piece. Triangles walks the same pieces
 * without making a mesh, for drawing pictures. Both go through Place, so a picture and the worn
 * part have the same shape.
 */
using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Rendering;

namespace PaintArena.Content.Skins;

/// <summary>
/// A skin part's primitives merged into one mesh: sub-mesh 0 in the item's colour, sub-mesh 1 the team
/// trim; and a one-piece copy for its outline shell. Made once per item and shared by every character.
/// </summary>
public static class SkinMeshes
{
    /// <summary>
    /// Filled once and only read afterwards, so Triangles can use it from picture workers without a
    /// lock.
    /// </summary>
    private static readonly Dictionary<SkinShape, Mesh> Units = new()
    {
        [SkinShape.Box] = MeshBuilder.Box(1f),
        [SkinShape.Sphere] = MeshBuilder.Sphere(0.5f, 20, 12),
        [SkinShape.Cylinder] = MeshBuilder.Cylinder(0.5f, 1f, 20),
        [SkinShape.Capsule] = MeshBuilder.Capsule(0.5f, 2f, 16, 5),
    };

    private static readonly Dictionary<int, (Mesh Part, Mesh Shell)> Cache = [];

    public static (Mesh Part, Mesh Shell) For(SkinRecipe recipe)
    {
        // Held while the meshes are built, so a second caller for the same recipe waits and gets
        // the finished pair instead of building its own.
        lock (Cache)
        {
            if (!Cache.TryGetValue(recipe.Id, out var meshes))
            {
                meshes = (Combine(recipe, split: true), Combine(recipe, split: false));
                Cache[recipe.Id] = meshes;
            }

            return meshes;
        }
    }

    /// <summary>Every piece's triangles in body space, each with its piece.</summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, SkinPiece Piece)> Triangles(SkinRecipe recipe)
    {
        foreach (var piece in recipe.Pieces)
        {
            var unit = Units[piece.Shape];
            var vertices = unit.Vertices;
            var triangles = unit.GetTriangles(0);
            for (int i = 0; i < triangles.Length; i += 3)
            {
                yield return (Place(piece, vertices[triangles[i]]), Place(piece, vertices[triangles[i + 1]]), Place(piece, vertices[triangles[i + 2]]), piece);
            }
        }
    }

    private static Mesh Combine(SkinRecipe recipe, bool split)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var main = new List<int>();
        var trim = new List<int>();
        foreach (var piece in recipe.Pieces)
        {
            var unit = Units[piece.Shape];
            // A unit's indices count from 0, so they are shifted by the vertices already in the
            // list: after a piece of 24 vertices, index 0 becomes 24.
            int first = positions.Count;
            var rotation = Rotation.Euler(piece.Euler);
            var vertices = unit.Vertices;
            var unitNormals = unit.Normals;
            var unitUvs = unit.Uv;
            for (int i = 0; i < vertices.Length; i++)
            {
                positions.Add(Place(piece, vertices[i]));
                // Normals of a stretched shape lean against the stretch.
                normals.Add(Vector3.Normalize(Vector3.Transform(unitNormals[i] / piece.Scale, rotation)));
                // Fills in for missing coordinates, to keep the list as long as positions.
                uvs.Add(i < unitUvs.Length ? unitUvs[i] : Vector2.Zero);
            }

            var target = split && piece.Trim ? trim : main;
            foreach (int index in unit.GetTriangles(0))
            {
                target.Add(first + index);
            }
        }

        var mesh = new Mesh((split ? "Skin" : "SkinShell") + recipe.Id);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetUvs(uvs.ToArray());
        mesh.SetTriangles(main.ToArray(), 0);
        // Set even if no piece is trim, so the mesh matches the two materials SkinParts gives it.
        if (split)
        {
            mesh.SetTriangles(trim.ToArray(), 1);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Scale, then turn, then move. Moving before the turn would swing the piece around the body's
    /// origin.
    /// </summary>
    private static Vector3 Place(SkinPiece piece, Vector3 unitVertex)
        => Vector3.Transform(unitVertex * piece.Scale, Rotation.Euler(piece.Euler)) + piece.Position;
}
