/*
 * Checks the pool of death effects: what one effect takes, what happens when the pool runs short,
 * and that pieces come back once. Each test wires the pool into a running game and runs a frame
 * before it reads the free counts.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Core;
using PaintArena.Game.Tests.Core;
using PaintArena.Presentation;

namespace PaintArena.Game.Tests.Presentation;

public sealed class DeathEffectsTests
{
    [Fact]
    public void EachEffectTakesABurstAndTwoSplashesAndAShortPoolSkipsWhatIsMissing()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        var pool = DeathEffectsContent.Wire(run.Game);

        run.Frames(1);
        // The amount is rounded up, and the pool holds that many bursts and as many splashes.
        int made = (int)MathF.Ceiling(DeathEffectsContent.Amount);
        Assert.Equal((made, made), (pool.FreeParticles, pool.FreeSplashes));

        pool.PlayParticle(new Vector3(0, 2, 0), Team.Team2);
        Assert.Equal((made - 1, made - 2), (pool.FreeParticles, pool.FreeSplashes));

        // More effects at once than the pool holds: the ones without pieces go without, nothing throws.
        using var log = new LogCapture();
        // Splashes run out first, since an effect wants two of them but one burst. With 10 of
        // each, the first effect leaves 9 and 8, and ten more would need 10 and 20.
        for (int i = 0; i < made; i++)
        {
            pool.PlayParticle(new Vector3(i, 2, 0), Team.Team1);
        }

        Assert.Equal((0, 0), (pool.FreeParticles, pool.FreeSplashes));
        run.Seconds(DeathEffectsContent.BurstLifeTime + 0.2f);
        Assert.Equal((made, made), (pool.FreeParticles, pool.FreeSplashes));
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.Services.LogLevel.Error);
    }

    [Fact]
    public void APieceReturnedTwiceIsKeptOnce()
    {
        var run = new GameRun(new GameSceneOptions { OpenLevel = GameSceneBuilder.RegularArena });
        var pool = DeathEffectsContent.Wire(run.Game);

        run.Frames(1);
        var splashes = new List<DeathSplash>();
        var bursts = new List<DeathParticle>();
        pool.GameObject.GetComponentsInChildren(splashes, includeInactive: true);
        pool.GameObject.GetComponentsInChildren(bursts, includeInactive: true);
        int free = pool.FreeSplashes;

        // Nothing has been played, so these pieces are already free and handing them back must not
        // raise the counts.
        pool.ReturnSplash(splashes[0]);
        pool.ReturnParticle(bursts[0]);

        Assert.Equal(free, pool.FreeSplashes);
        Assert.Equal(free, pool.FreeParticles);
    }
}
