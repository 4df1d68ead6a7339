/*
 * Checks that the team size option fills the teams of a regular match, that the bots are made up
 * front, and that the tutorial ignores the option. The tests start a whole game with the option
 * set, then read the controller, the bot pool and the line-up after one frame.
 */
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.Characters;

public sealed class TeamSizeTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 9)]
    [InlineData(10, 9)]
    public void TheTeamSizeSettingFillsEveryTeamAndTheLineUpShowsTheFirstThree(int perTeam, int lineUpSlots)
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena, CharactersPerTeam = perTeam }, seed: 2);
        run.Frames(1);
        var controller = run.Game.Characters!.Controller;
        Assert.Equal(MatchState.LineUp, run.Levels.State);
        Assert.Equal(3, controller.CurrentCharacters.Count);
        Assert.All(controller.CurrentCharacters.Values, team => Assert.Equal(perTeam, team.Count(c => c != null)));
        // The player takes one place, so teams of 10 need 29 bots.
        Assert.Equal((3 * perTeam) - 1, controller.CurrentBots.Count);

        // Every bot of the match was made with the scene, none in the middle of it.
        int made = controller._botPool!.MadeCount;
        // The pool has a minimum size and grows only when the match needs more bots than that.
        Assert.Equal(Math.Max(CharacterContent.BotPoolCount, (3 * perTeam) - 1), made);
        var lineUp = run.Game.LineUp!.Characters!;
        int shown = 0;
        foreach (var column in new[] { lineUp._team1Characters, lineUp._team2Characters, lineUp._team3Characters })
        {
            shown += column.Count(slot => slot.GameObject.ActiveSelf);
        }

        // Slots may still be waiting to appear, so shown and waiting are added. The sum stops at 3
        // per team: teams of 10 still give 9.
        Assert.Equal(lineUpSlots, shown + lineUp.WaitingCount);

        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        run.Seconds(20);
        Assert.Equal(MatchState.Playing, run.Levels.State);
        // Twenty seconds of play, respawns included, must not make another bot.
        Assert.Equal(made, controller._botPool.MadeCount);
    }

    [Fact]
    public void TheTutorialKeepsItsOwnTeamSize()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.TutorialArena, CharactersPerTeam = 10 }, seed: 2);
        run.Frames(1);
        Assert.All(run.Game.Characters!.Controller.CurrentCharacters.Values, team => Assert.Single(team));
    }
}
