using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Joins the characters to the match: the controller with its respawner and colour table, the player and the bot pool.</summary>
public static class CharactersWiring
{
    public static MatchCharacters Wire(GameScene scene)
    {
        CharacterContent.Validate();
        TargetController.ClearAllTargets();
        var holder = new GameObject("Characters", scene.Root.Transform);
        var colors = holder.AddComponent<ColorContainer>();
        CharacterContent.Apply(colors);
        var respawner = holder.AddComponent<CharacterRespawner>();
        CharacterContent.Apply(respawner);
        var controller = holder.AddComponent<CharactersController>();
        CharacterContent.Apply(controller);
        controller._characterRespawner = respawner;
        controller._player = CharacterTemplates.Player(holder.Transform);
        controller._botPool = new CharacterPool(CharacterTemplates.Bot, CharacterContent.BotPoolCount);
        controller._methodTimer = new SharedDeferredCalls(scene.Timer);

        var characters = new MatchCharacters(controller, null);
        controller._analitycs = characters;
        scene.Levels._charactersController = characters;
        scene.Results._characters = characters;
        return characters;
    }
}
