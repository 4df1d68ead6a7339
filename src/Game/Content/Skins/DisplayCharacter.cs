using PaintArena.Characters;
using PaintArena.Characters.Body;
using PaintArena.Engine.Scene;

namespace PaintArena.Content.Skins;

/// <summary>A character figure for show (the menu, the results stage): the body and every skin part, without play.</summary>
public static class DisplayCharacter
{
    public static GameObject Build(Transform parent, string name)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        root.AddComponent<CharacterSkinContainer>();
        var skin = root.AddComponent<CharacterSkin>();
        var body = CharacterBodyBuilder.Build(root, CharacterContent.BodySizes);
        skin._skinContainer = root.GetComponent<CharacterSkinContainer>();
        root.GetComponent<CharacterRenderer>()!._shellGrowthPerScale = CharacterContent.OutlineShellGrowth;

        // Nothing shoots at a figure on show.
        body.HitVolume.SetActive(false);
        SkinParts.AddAll(root);
        root.SetActive(true);
        return root;
    }

    /// <summary>Wears the skin and colours the figure, its worn parts' trim included, in the team's colours.</summary>
    public static void Dress(GameObject figure, CharacterSkinID skin, Team team)
    {
        var characterSkin = figure.GetComponent<CharacterSkin>();
        var renderer = figure.GetComponent<CharacterRenderer>();
        characterSkin?.SetSkin(skin);
        if (renderer != null)
        {
            renderer.SetBodySkinRenderer(characterSkin?.GetBodySkinRenderer());
            renderer.SetHeadSkinRenderer(characterSkin?.GetHeadSkinRenderer());
            renderer.UpdateTeamColor(team);
        }
    }
}
