/*
 * Builds the player and the bots through one routine: a root with the health, movement and
 * character components, and a child figure that shows a capsule. The root is switched off before
 * any component joins it, so the references can be set before initialisation runs. The tint on the
 * figure is handed the character and the renderer it works on.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Engine.Rendering;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>The player's character and the bot template: a body, health and a placeholder figure.</summary>
public static class CharacterTemplates
{
    public const float BodyHeight = 2f;
    public const float BodyRadius = 0.55f;

    private static Mesh? _body;

    public static Character Player(Transform? parent) => Make("Player", parent, isPlayer: true);

    public static GameObject Bot(Transform? parent) => Make("Bot", parent, isPlayer: false).GameObject;

    private static Character Make(string name, Transform? parent, bool isPlayer)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        var health = root.AddComponent<CharacterHealt>();
        root.AddComponent<CharacterTransform>();
        var character = root.AddComponent<Character>();
        CharacterContent.Apply(character, health, null, isPlayer);

        // The figure stands on the point: its pivot is at the feet.
        var figure = new GameObject("Figure", root.Transform);
        // Lifts the figure by 2 * 0.5 = 1 unit, half the capsule's height.
        figure.Transform.LocalPosition = new Vector3(0, BodyHeight * 0.5f, 0);
        var renderer = figure.AddComponent<MeshRenderer>();
        // Built for the first character and kept, so later ones share one mesh, while the material
        // below is new for each.
        renderer.Mesh = _body ??= MeshBuilder.Capsule(BodyRadius, BodyHeight);
        renderer.SharedMaterial = new Material(Shader.Lit) { Name = name, Color = new Color(0.9f, 0.9f, 0.92f) };
        var tint = figure.AddComponent<TeamTint>();
        tint._character = character;
        tint._renderer = renderer;
        return character;
    }
}
