using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Joins the characters to the match: the controller with its respawner and colour table, the player and the bot pool.</summary>
public static class CharactersWiring
{
    public static MatchCharacters Wire(GameScene scene)
    {
        TargetController.ClearAllTargets();
        var holder = new GameObject("Characters", scene.Root.Transform);
        CharacterContent.BuildColorContainer(holder.Transform);
        var player = CharacterContent.BuildCharacter<Character>(holder.Transform, "Player", isPlayer: true);
        var controller = CharacterContent.BuildCharactersController(holder.Transform, player, BotContent.BotTemplate());
        controller._methodTimer = new SharedDeferredCalls(scene.Timer);
        BotContent.Wire(scene, controller, holder.Transform);

        var characters = new MatchCharacters(controller, null);
        controller._analitycs = characters;
        scene.Levels._charactersController = characters;
        scene.Results._characters = characters;
        return characters;
    }
}
