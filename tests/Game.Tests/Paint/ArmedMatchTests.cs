using PaintArena.Content;
using PaintArena.Game.Tests.Core;
using PaintArena.Paint;

namespace PaintArena.Game.Tests.Paint;

/// <summary>The real game scene on the regular arena, every character armed with a scripted gun.</summary>
public sealed class ArmedMatchTests
{
    [Fact]
    public void Every_team_paints_the_arena_and_the_count_gives_each_a_share()
    {
        CacheController.ClearAll();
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
        foreach (var team in controller.CurrentTeams)
        {
            Assert.True(shares[(int)team] > 0.1f, team + " holds " + shares[(int)team]);
            foreach (var character in controller.CurrentCharacters[team])
            {
                // Characters really fight now: one that fell is waiting to come back, its gun put away with it.
                if (!character.IsAlive)
                {
                    continue;
                }

                var gun = character.GetComponentInChildren<PaintShooter>()!;
                Assert.Equal(team, gun.Team);
                Assert.Same(character, gun.Owner);

                // Bots hold the trigger through the stand-in shooter; the player only shoots when told to.
                Assert.Equal(!character.IsPlayer, gun.IsShoot);
            }
        }
    }
}
