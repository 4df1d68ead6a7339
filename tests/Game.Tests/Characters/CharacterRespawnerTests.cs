/*
 * Tests the waiting list for dead characters through a callback that notes the name of whoever
 * comes back. Time moves in two ways: Advance hands the respawner an exact number of seconds,
 * while Frames runs the engine's own loop and so also shows the effect of the time scale. Bots
 * bring their wait with each call, and the player's wait is a field of the respawner.
 */
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Game.Tests.Support;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

public sealed class CharacterRespawnerTests
{
    /// <summary>
    /// Names in the order of their return, so one comparison checks who came back, how often and in
    /// which order.
    /// </summary>
    private readonly List<string> _returned = [];
    private readonly CharacterRespawner _respawner;

    public CharacterRespawnerTests()
    {
        Reset();
        _respawner = new GameObject("respawner").AddComponent<CharacterRespawner>();
        // A wait of 2 seconds lets the player fall due at the same moment as bots queued with 2f.
        _respawner._playerRespawnDuration = 2f;
        _respawner.Init(c => _returned.Add(c.Name));
    }

    [Fact]
    public void BotsThatDieTogetherComeBackTogetherInTheOrderOfDeathAndBeforeThePlayer()
    {
        var a = Fighter("a", Team.Team2);
        var b = Fighter("b", Team.Team2);
        var player = Fighter("player", Team.Team1);
        // The player is queued first on purpose: it must still come back after both bots, which
        // shows that bots are handled before the player.
        _respawner.RespawnPlayer(player);
        Assert.False(player.GameObject.ActiveSelf);
        _respawner.RespawnBot(a, 2f);
        _respawner.RespawnBot(b, 2f);

        _respawner.Advance(1.99f);
        Assert.Empty(_returned);
        _respawner.Advance(0.01f);
        Assert.Equal(["a", "b", "player"], _returned);
        Assert.Empty(_respawner.CharactersToRespawn);
        Assert.Null(_respawner.PlayerToRespawn);
    }

    [Fact]
    public void AWaitOfZeroEndsInTheNextFrame()
    {
        _respawner.RespawnBot(Fighter("a", Team.Team2), 0f);
        Frames(1);
        Assert.Equal(["a"], _returned);
    }

    [Fact]
    public void ABotRemovedWhileItWaitsNeverComesBackAndStrangersAreIgnored()
    {
        var a = Fighter("a", Team.Team2);
        var b = Fighter("b", Team.Team3);
        _respawner.RespawnBot(a, 1f);
        _respawner.RespawnBot(b, 1f);
        _respawner.RemoveRespawnBot(a);
        // Removing a bot that is no longer waiting, or a player that never was, must do nothing
        // and leave b in the list.
        _respawner.RemoveRespawnBot(a);
        _respawner.RemoveRespawnPlayer();
        _respawner.Advance(5f);
        Assert.Equal(["b"], _returned);
    }

    [Fact]
    public void ASecondPlayerDeathReplacesTheFirstWait()
    {
        var player = Fighter("player", Team.Team1);
        _respawner.RespawnPlayer(player);
        _respawner.Advance(1.5f);
        _respawner.RespawnPlayer(player);
        // 3 seconds have now passed since the first death, more than the wait of 2, but only 1.5
        // since the second. The remaining 0.5 ends the new wait, and the player returns once.
        _respawner.Advance(1.5f);
        Assert.Empty(_returned);
        _respawner.Advance(0.5f);
        Assert.Equal(["player"], _returned);
    }

    [Fact]
    public void SlowMotionSlowsTheWait()
    {
        _respawner.RespawnBot(Fighter("a", Team.Team2), 3f);
        // The time scale is static, so the finally block must set it back or later tests would run
        // in slow motion too.
        Time.TimeScale = 0.1f;
        try
        {
            // 29 real seconds are 2.9 game seconds: not yet; the thirtieth brings it back.
            Frames(29 * 60);
            Assert.Empty(_returned);
            // 60 frames would land exactly on 3 game seconds. The two extra ones absorb the
            // rounding of many small float steps.
            Frames(62);
            Assert.Equal(["a"], _returned);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void ReturnsThatChangeTheListOrFailAreSafeAndNeverRepeat()
    {
        var a = Fighter("a", Team.Team2);
        var b = Fighter("b", Team.Team2);
        var c = Fighter("c", Team.Team2);
        // This second Init replaces the callback given in the constructor, so each return is noted
        // once.
        _respawner.Init(character =>
        {
            _returned.Add(character.Name);
            if (character == a)
            {
                // A return that takes another bot out of the match and queues a new death.
                _respawner.RemoveRespawnBot(b);
                _respawner.RespawnBot(c, 0f);
                throw new InvalidOperationException("no spawn point");
            }
        });
        _respawner.RespawnBot(a, 1f);
        _respawner.RespawnBot(b, 1f);
        BehaviourErrors.Expect("respawn of a failed");
        using var log = new LogCapture();
        _respawner.Advance(1f);
        // All three cases meet in one pass: a has returned and is not tried again although its
        // callback threw, b was due at the same moment but had been removed, and c, queued during
        // the pass, waits for the next one.
        Assert.Equal(["a"], _returned);
        Assert.Equal(1, log.Count("respawn of a failed"));
        _respawner.Advance(1f);
        // One more pass after c has returned shows that nothing is left to repeat.
        _respawner.Advance(1f);
        Assert.Equal(["a", "c"], _returned);
    }
}
