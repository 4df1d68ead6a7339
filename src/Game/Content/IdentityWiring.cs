/*
 * Builds the name field, name tags, kill feed and line-up, and hands each to the match through the
 * fields of the scene, its game and the characters controller. Wire deals with identity: it tags
 * the player at once and leaves bots to be tagged as their pool builds them. WireScreens adds the
 * two match screens and reads scene.Characters and the heads-up object, so both must be set before
 * it is called.
 */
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

        if (characters._player != null)
        {
            var tag = AddTag(characters._player.GameObject, IdentityContent.PlayerTagWorldWidth);
            tag._ring = PlayerRing.Create(characters._player.Transform, IdentityContent.RingInnerRadius, IdentityContent.RingOuterRadius, IdentityContent.RingHeight);
            tag._ringAlpha = IdentityContent.RingAlpha;
        }

        if (characters._botPool != null)
        {
            // Held in a local because the new template calls the old one; reading the field inside
            // the lambda would make it call itself without end.
            var template = characters._botPool._template;
            // The tag is added once per bot built, not per spawn, and a bot built before this swap
            // gets none from here.
            characters._botPool._template = parent =>
            {
                var bot = template(parent);
                AddTag(bot, IdentityContent.TagWorldWidth);
                return bot;
            };
        }

        scene.Game._identity = identity;
        scene.NameField = nameField;
        scene.Flags = flags;
    }

    /// <summary>The match's screens: the kill feed over the heads-up bar (it shows and hides with it) and the line-up before play.</summary>
    public static void WireScreens(GameScene scene)
    {
        var hudObject = scene.UI._progressBarObject;
        var characters = scene.Characters?.Controller;
        // Leaving here skips the line-up as well as the feed, so _prepareController keeps whatever
        // it held.
        if (hudObject == null || characters == null)
        {
            return;
        }

        var canvas = ScreenKit.Canvas(hudObject, "KillFeedCanvas", IdentityContent.KillFeedSortingOrder);
        var feed = KillFeedView.Build(canvas.Transform, IdentityContent.KillFeed);
        characters._killInfoField = feed;
        scene.KillFeed = feed;

        var lineUpObject = new GameObject("LineUp", scene.Root.Transform);
        var lineUp = LineUpView.Build(lineUpObject, characters, scene.Sounds);
        scene.Levels._prepareController = lineUp;
        scene.LineUp = lineUp;
    }

    /// <summary>A name tag on a character, fed by its health.</summary>
    private static InfoBar AddTag(GameObject character, float worldWidth)
    {
        var bar = InfoBar.Create(character.Transform, IdentityContent.TagHeight, worldWidth, character.GetComponent<Player.SwimScaler>(), IdentityContent.TagHideBelowScale, IdentityContent.DefaultPlayerName);
        var model = character.GetComponent<Character>();
        // The character and its health share one bar, and either may be absent; the bar is still
        // returned, so Wire can add the player's ring to it.
        if (model != null)
        {
            model._infoBar = bar;
        }

        var health = character.GetComponent<CharacterHealt>();
        if (health != null)
        {
            health._healthBar = bar;
        }

        return bar;
    }
}
