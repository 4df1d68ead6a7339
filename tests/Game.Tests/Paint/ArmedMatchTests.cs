using PaintArena.Content;
using PaintArena.Game.Tests.Core;
using PaintArena.Paint;

namespace PaintArena.Game.Tests.Paint;

/// <summary>The real game scene on the regular arena: every character carries a paint gun and the count sees its paint.</summary>
public sealed class ArmedMatchTests
{
    [Fact]
    public void Every_character_carries_its_teams_gun_and_the_count_gives_the_painting_teams_their_shares()
    {
        CacheController.ClearAll();
        using var log = new Characters.CharacterFixture.LogCapture();
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, LoadTutorial = false });

        run.Frames(60 * 15);

        var controller = run.Game.Characters!.Controller;
        Assert.Equal(3, controller.CurrentTeams.Count);
        var player = (PaintArena.Player.Player)controller.Player!;
        Assert.Same(player.PaintShooter, player.PlayerGun!.PaintShooter);

        // The player's controls reach the gun through its holder's wrapper around the real shooter.
        Assert.IsType<PaintShooter>(Assert.IsType<PaintArena.Player.PaintGun>(player.PaintShooter).Shooter);
        var shares = run.Levels.LastShares.ToArray();
        Assert.Equal(1f, shares.Sum(), 0.001f);
        int painting = 0;
        foreach (var team in controller.CurrentTeams)
        {
            painting += shares[(int)team] > 0f ? 1 : 0;
            foreach (var character in controller.CurrentCharacters[team])
            {
                // A character that fell is waiting to come back with its gun put away: it still holds the same gun.
                var gun = character.GetComponentInChildren<PaintShooter>(includeInactive: true)!;
                Assert.Equal(team, gun.Team);
                Assert.Same(character, gun.Owner);
            }
        }

        // The player stands idle here; bots choose when to shoot, and those of at least two teams have painted.
        Assert.True(painting >= 2, "teams with paint: " + painting);
        Assert.Equal(0, log.Count("already registered"));
    }
}
