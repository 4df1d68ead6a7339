using PaintArena.Characters;
using PaintArena.Content.Screens;
using PaintArena.Engine.Scene;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>Joins who-is-who to the match: the flags and region, the player's name and its entry field.</summary>
public static class IdentityWiring
{
    public static void Wire(GameScene scene, CharactersController characters)
    {
        var flags = FlagManager.FromAssets();
        characters._flagManager = flags;
        var identity = new PlayerIdentity(characters, flags);

        var nameObject = new GameObject("NameField", scene.Root.Transform);
        var nameField = NameField.Build(nameObject, characters, IdentityContent.DefaultPlayerName, ScreenKit.Reference, IdentityContent.NameFieldSortingOrder);
        identity._nameField = nameField;

        scene.Game._identity = identity;
        scene.NameField = nameField;
        scene.Flags = flags;
    }
}
