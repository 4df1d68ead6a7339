/*
 * Runs spawning, colouring, death and respawn of complete characters in the regular arena. The
 * constructor prepares the shared state, a timer, a level and a controller; each test then creates
 * the characters for a chosen player team, activates them and advances simulated time. Respawns
 * come through the timer, so a test has to run past the waiting time before it looks for the
 * character again.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Content.Arenas;
using PaintArena.Core;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Utilities;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

/// <summary>Whole characters on the regular arena, driven through the real controller, respawner and timer.</summary>
public sealed class RegularArenaCharactersTests
{
    private readonly Level _level;
    private readonly CharactersController _controller;
    private readonly TestFighter _player;
    private readonly ColorContainer _colors;
    private readonly MethodTimer _timer;

    public RegularArenaCharactersTests()
    {
        Reset();
        // A fixed seed makes the random choices repeat from run to run. It follows Reset so that
        // the reset cannot undo it.
        GameRandom.Seed(11);
        _colors = CharacterContent.BuildColorContainer(null);
        _timer = new GameObject("timer").AddComponent<MethodTimer>();
        _level = ArenaBuilder.Build(ArenaLoader.LoadAsset("arena"), null);
        // ArenaBuilder hands the level over inactive, so it is switched on before it is
        // initialized.
        _level.GameObject.SetActive(true);
        _level.Init();
        _player = CharacterContent.BuildCharacter<TestFighter>(null, "player", isPlayer: true);
        _controller = CharacterContent.BuildCharactersController(null, _player, CharacterContent.CharacterTemplate<TestFighter>("bot", isPlayer: false));
        ((IMatchCharacters)_controller).Init(() => { }, () => { }, () => { });
    }

    [Fact]
    public void EveryCharacterOfAMatchStandsAtItsSpawnInItsTeamColours()
    {
        ((IMatchCharacters)_controller).CreateCharacters(Team.Team2, _level, isTutorial: false);
        _controller.ActivateCharacters();
        Frames(2);

        Assert.Equal(_level.SpawnPoints.Count * _level.CharactersCount, _controller.CurrentCharacters.Values.Sum(s => s.Length));
        foreach (var point in _level.SpawnPoints)
        {
            foreach (var character in _controller.CurrentCharacters[point.Team])
            {
                Assert.True(character.IsAlive && character.GameObject.ActiveInHierarchy);
                // Characters may stand up to 3 units from their spawn point; the extra 0.001
                // absorbs rounding.
                Assert.True(Vector3.Distance(point.Position, character.Transform.Position) <= 3.001f);
                Assert.Equal(_colors.GetCharacterColor(point.Team), character.CharacterRenderer!.BagRenderer!.Material!.GetColor("_Color"));
            }
        }

        // The player fills the first slot of the chosen team in place of a bot.
        Assert.Same(_player, _controller.CurrentCharacters[Team.Team2][0]);
    }

    [Fact]
    public void ABotKilledByThePlayerComesBackAtItsSpawnAndThePlayersDeathAsksForTheAdThroughTheTimer()
    {
        ((IMatchCharacters)_controller).CreateCharacters(Team.Team1, _level, isTutorial: false);
        _controller.ActivateCharacters();
        var enemy = _controller.CurrentCharacters[Team.Team3][1];
        var spawn = _level.SpawnPoints.First(p => p.Team == Team.Team3);
        // Hits of 3 are repeated until health runs out, and the limit of 1000 ends the loop if
        // damage has no effect.
        for (int i = 0; i < 1000 && enemy.CharacterHealt.CurrentHealth > 0f; i++)
        {
            enemy.HitCharacterByCharacter(3f, _player);
        }

        Assert.False(enemy.IsAlive);
        Assert.Equal(1, _controller.PlayerKills);
        float wait = _controller.GetRespawnTime(enemy);
        Assert.Equal(CharacterContent.NearRespawnTime, wait);
        // The extra tenth of a second carries the run past the moment the respawn is due.
        RunSeconds(wait + 0.1f);
        Assert.True(enemy.IsAlive && enemy.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(spawn.Position, enemy.Transform.Position) <= 3.001f);

        _player.HitCharacterByTurret(1000f);
        Assert.Equal(1, _controller.PlayerDeaths);
        // The player's wait occupies the timer, which must be free again once the player is back.
        Assert.True(_timer.IsBusy);
        RunSeconds(CharacterContent.PlayerRespawnDuration + 0.1f);
        Assert.True(_player.IsAlive && _player.GameObject.ActiveSelf);
        Assert.False(_timer.IsBusy);
    }
}
