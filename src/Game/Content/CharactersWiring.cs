/*
 * Wires the characters into a scene in one pass: colour table, player, then the controller with
 * its bots, and last the MatchCharacters through which the level flow and the results screen reach
 * them. The scene's sounds, settings, timer and arenas must be set beforehand, since they are read
 * here. The order counts: the controller takes the finished player, and the bot and identity steps
 * take the controller.
 */
using PaintArena.Characters;
using PaintArena.Engine.Scene;

namespace PaintArena.Content;

/// <summary>Joins the characters to the match: the controller with its respawner and colour table, the player and the bot pool.</summary>
public static class CharactersWiring
{
    public static MatchCharacters Wire(GameScene scene, bool reportEvents)
    {
        TargetController.ClearAllTargets();
        var holder = new GameObject("Characters", scene.Root.Transform);
        var colors = CharacterContent.BuildColorContainer(holder.Transform, scene.Settings.Palette);
        scene.Settings.SetPaletteChangedCallback(colors.UsePalette);
        var player = PlayerWiring.BuildPlayer(holder.Transform, scene.Root.Transform, scene.Settings);
        player._sounds = scene.Sounds;
        Skins.SkinParts.AddAll(player.GameObject);
        var controller = CharacterContent.BuildCharactersController(holder.Transform, player, BotContent.WithSounds(Skins.SkinParts.WithSkins(BotContent.BotTemplate()), scene.Sounds), CharacterContent.BotPoolCountFor(scene.Arenas));
        GunContent.Wire(scene, player);
        controller._methodTimer = new SharedDeferredCalls(scene.Timer);
        BotContent.Wire(scene, controller, holder.Transform);

        // Made with or without event reporting; without it the analytics argument is null.
        var characters = new MatchCharacters(controller, reportEvents ? new Services.CharacterAnalytics() : null);
        controller._analitycs = characters;
        scene.Levels._charactersController = characters;
        scene.Results._characters = characters;
        IdentityWiring.Wire(scene, controller);
        return characters;
    }
}
