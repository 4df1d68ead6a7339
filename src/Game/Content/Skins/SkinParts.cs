/*
 * Hangs the catalogue's parts on a character when it is built, so that changing skin later needs
 * no new objects. WithSkins wraps a template and runs AddAll on the result, which registers one
 * hidden object per recipe with the character's CharacterSkinContainer under the recipe's Id.
 * Meshes and materials are shared between characters; the objects and renderers belong to each
 * one.
 */
using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Content.Skins;

/// <summary>Puts every wearable part of the catalogue on a character, hidden until worn, with its outline shell.</summary>
public static class SkinParts
{
    /// <summary>
    /// Keyed by recipe Id and shared, so changing a material here changes that item on every
    /// character.
    /// </summary>
    private static readonly Dictionary<int, Material> MainMaterials = [];
    private static Material? _trim;

    /// <summary>A character template whose copies carry every skin part.</summary>
    public static Template WithSkins(Template template) => parent =>
    {
        var character = template(parent);
        AddAll(character);
        return character;
    };

    public static void AddAll(GameObject root)
    {
        var body = root.GetComponent<CharacterBody>();
        var container = root.GetComponent<CharacterSkinContainer>();
        // Without a body or a container there is nowhere to hang or register parts, so the object
        // is left as it was.
        if (body == null || container == null)
        {
            return;
        }

        var renderer = root.GetComponent<CharacterRenderer>();
        // An empty object, so the container also has an entry for the plain body's identifier.
        var plain = new GameObject("Skin" + ShopCatalogue.DefaultBody, body.Skins);
        plain.SetActive(false);
        container.AddSkin(plain, ShopCatalogue.DefaultBody);
        foreach (var recipe in ShopCatalogue.Recipes)
        {
            // Head items ride on the head, so they follow its bob.
            var parent = recipe.IsHead ? body.Head : body.Skins;
            var part = new GameObject("Skin" + recipe.Id, parent);
            part.SetActive(false);
            // Cancels the head's own offset, because recipes give head pieces in body space.
            part.Transform.LocalPosition = recipe.IsHead ? -CharacterContent.BodySizes.HeadCentre : System.Numerics.Vector3.Zero;
            var (mesh, shellMesh) = SkinMeshes.For(recipe);
            var meshRenderer = part.AddComponent<MeshRenderer>();
            meshRenderer.Mesh = mesh;
            // The order must match the sub-meshes: 0 is the main colour, 1 the trim.
            meshRenderer.SharedMaterials = [Main(recipe), Trim()];
            var shell = new GameObject(CharacterBodyBuilder.OUTLINE, part.Transform);
            var shellRenderer = shell.AddComponent<MeshRenderer>();
            shellRenderer.Mesh = shellMesh;
            shellRenderer.SharedMaterial = CharacterBodyBuilder.OutlineMaterial;
            shellRenderer.CastShadows = false;
            // A character without a CharacterRenderer still gets the shell, but nothing lists it.
            renderer?._outlineRenderers.Add(shellRenderer);
            container.AddSkin(part, recipe.Id);
        }
    }

    private static Material Main(SkinRecipe recipe)
    {
        lock (MainMaterials)
        {
            if (!MainMaterials.TryGetValue(recipe.Id, out var material))
            {
                material = new Material(Shader.Lit) { Name = "Skin" + recipe.Id, Color = recipe.Main };
                material.SetFloat("_Glossiness", 0.45f);
                MainMaterials[recipe.Id] = material;
            }

            return material;
        }
    }

    private static Material Trim() => _trim ??= new Material(Shader.Lit) { Name = "SkinTrim", Color = Color.White };
}
