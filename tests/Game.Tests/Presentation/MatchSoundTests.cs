/*
 * Plays a short match and checks that shooting bots are heard at their own place and that the
 * looping sounds stop with the match. It waits for play, checks a loop for each bot, then waits
 * for the results and counts what is left.
 */
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Engine.Audio;
using PaintArena.Game.Tests.Core;

namespace PaintArena.Game.Tests.Presentation;

public sealed class MatchSoundTests : IDisposable
{
    /// <summary>
    /// The audio system is shared static state, so it is reset before the test and again after it.
    /// </summary>
    public MatchSoundTests() => AudioSystem.Reset();

    public void Dispose() => AudioSystem.Reset();

    [Fact]
    public void ShootingBotsAreHeardWhereTheyAreAndTheEndOfTheMatchSilencesEveryLoop()
    {
        var run = new GameRun(new GameSceneOptions { Arenas = GameRun.ShortMatch(), OpenLevel = GameSceneBuilder.RegularArena });
        var sounds = run.Game.Sounds!;
        run.Until(() => run.Levels.State == MatchState.Playing, GameRun.LineUpEnd);
        run.Seconds(1f);

        var bots = run.Game.Characters!.Controller.CurrentBots;
        Assert.NotEmpty(bots);
        foreach (var bot in bots.OfType<PaintArena.Bots.Bot>())
        {
            Assert.True(sounds.TryGetBotShootingSource(bot, out var loop), bot.Name + " shoots silently");
            Assert.True(System.Numerics.Vector3.Distance(bot.Transform.Position, loop.Transform.Position) < 1f, bot.Name + " is heard away from where it is");
            Assert.True(loop.Source!.IsPlaying);
        }

        run.Until(() => run.Levels.State == MatchState.Results, GameRun.ShortMatchEnd);
        // One frame lets the sounds react to the results state.
        run.Frames(1);
        Assert.Equal(0, sounds.ShootingBots);
        Assert.Null(sounds.PlayerShootingSource);
        Assert.Null(sounds.PlayerSwimSource);
        // Two seconds let the remaining positional sounds finish, after which each source made
        // must be free again.
        run.Seconds(2f);
        Assert.Equal(sounds._posSources!.MadeCount, sounds._posSources.FreeCount);
    }
}
