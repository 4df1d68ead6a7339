/*
 * Plays the regular arena in a full game run, without the tutorial, and drops the player into the
 * water. The run first has to reach the playing state. After that the test moves the player
 * outside the arena, checks the death and the kill counts, and waits for the return.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.Characters;

public sealed class DrownTests
{
    [Fact]
    public void ACharacterThatFallsThroughTheWaterDrownsCreditingNoOneAndComesBack()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, LoadTutorial = false }, seed: 11);
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        run.Frames(60 * 3);
        var controller = run.Game.Characters!.Controller;
        var player = controller.Player!;
        int killsBefore = TotalKills(controller);
        var botsAlive = controller.CurrentBots.Where(b => b.IsAlive).ToList();

        // A player already dead here would make the drowning check below pass for the wrong
        // reason, so the message says how it died.
        Assert.True(player.IsAlive, "player at " + player.Transform.Position + ", state " + run.Levels.State + ", deaths " + controller.PlayerDeaths + ", last hit by " + player.LastHitCharacter?.GameObject.Name);

        // Off the edge: far outside the arena and below the water, where nothing can hold it up.
        player.Transform.Position = new Vector3(150f, CharacterContent.DrownHeight + 1f, 150f);
        run.Frames(30);

        Assert.False(player.IsAlive);
        Assert.Null(player.LastHitCharacter);
        // Bots may fight each other meanwhile; the drowning itself must add no kill to anyone.
        int botDeaths = botsAlive.Count(b => !b.IsAlive);
        Assert.InRange(TotalKills(controller) - killsBefore, 0, botDeaths);

        // Far longer than the player's wait, so it must be alive again and well above the water.
        run.Frames(60 * 12);
        Assert.True(player.IsAlive);
        Assert.True(player.Transform.Position.Y > CharacterContent.DrownHeight + 5f);
    }

    /// <summary>
    /// Adds up the kills of all teams still in the match, the player included. A team that falls
    /// leaves CurrentTeams and takes its kills out of the sum, so two totals compare only while the
    /// same teams stand.
    /// </summary>
    private static int TotalKills(CharactersController controller)
    {
        int kills = 0;
        foreach (var team in controller.CurrentTeams)
        {
            foreach (var character in controller.CurrentCharacters[team])
            {
                kills += character.KillsAmount;
            }
        }

        return kills;
    }
}
