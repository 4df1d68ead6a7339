/*
 * Runs whole matches of the characters controller with real fighters, bot pool and respawner,
 * while one recorder stands in for all other collaborators. The constructor wires these up and
 * calls Init. StartMatch then creates and activates the teams, and each test kills characters or
 * removes teams and reads the effects from the recorder's calls, the event list and the respawn
 * list. The target list, the random generator and other static state are shared between tests, so
 * the constructor resets and seeds first.
 */
using System.Numerics;
using PaintArena.Characters;
using PaintArena.Content;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using static PaintArena.Game.Tests.Characters.CharacterFixture;

namespace PaintArena.Game.Tests.Characters;

public sealed class CharactersControllerTests
{
    /// <summary>
    /// The three points lie at least 100 apart, so a character's position shows clearly which spawn
    /// it belongs to. The vector after the rotation is the axis for random offsets, and the last
    /// value turns them on. Point3 has them off, so its positions can be compared exactly.
    /// </summary>
    private static readonly TestPoint Point1 = new(Team.Team1, new Vector3(0, 1, 0), Quaternion.Identity, Vector3.UnitX, true);
    private static readonly TestPoint Point2 = new(Team.Team2, new Vector3(100, 1, 0), Rotation.Euler(0, 90, 0), Vector3.UnitZ, true);
    private static readonly TestPoint Point3 = new(Team.Team3, new Vector3(0, 1, 100), Rotation.Euler(0, 180, 0), Vector3.UnitX, false);

    /// <summary>
    /// One object plays every collaborator, so its Calls list keeps the order of effects across all
    /// of them.
    /// </summary>
    private readonly Recorder _recorder = new();
    private readonly CharactersController _controller;
    private readonly CharacterRespawner _respawner;
    private readonly TestFighter _player;
    private readonly List<string> _events = [];

    public CharactersControllerTests()
    {
        Reset();
        // Offsets and flags are drawn at random. A fixed seed makes each run draw the same ones.
        GameRandom.Seed(7);
        var root = new GameObject("characters");
        _respawner = root.AddComponent<CharacterRespawner>();
        // The respawner gets its real content values, so the waits in these tests are those of the
        // game.
        CharacterContent.Apply(_respawner);
        _controller = root.AddComponent<CharactersController>();
        CharacterContent.Apply(_controller);
        _player = Fighter("player", isPlayer: true);
        _controller._player = _player;
        _controller._botPool = new PaintArena.Utilities.ZentrixPool<Character>(BotTemplate(), CharacterContent.BotPoolCount);
        _controller._characterRespawner = _respawner;
        _controller._flagManager = _recorder;
        _controller._skinController = _recorder;
        _controller._botAiController = _recorder;
        _controller._deathParticlesPool = _recorder;
        _controller._killInfoField = _recorder;
        _controller._cameraShake = _recorder;
        _controller._vibrationController = _recorder;
        _controller._analitycs = _recorder;
        _controller._adsManager = _recorder;
        _controller._methodTimer = _recorder;
        // Comes last because the collaborators above have to be assigned before the controller is
        // set up. Each callback leaves a line in the event list.
        _controller.Init(() => _events.Add("bot dead in tutorial"), () => _events.Add("team left"), () => _events.Add("team dead"));
    }

    /// <summary>
    /// Starts a match with three characters per team, on the three default points unless others are
    /// given. Characters must be created before they are activated. The recorder is cleared at the
    /// end, so tests see only what happens after the start.
    /// </summary>
    private void StartMatch(Team playerTeam = Team.Team1, bool tutorial = false, params TestPoint[] points)
    {
        _controller.CreateCharacters(playerTeam, new TestLevel(3, points.Length == 0 ? [Point1, Point2, Point3] : points), tutorial);
        _controller.ActivateCharacters();
        _recorder.Calls.Clear();
    }

    /// <summary>
    /// The index counts within the team and skips the player, who is not among the bots: index 0 of
    /// the player's team is its first team-mate.
    /// </summary>
    private Character Bot(Team team, int index = 0)
    {
        var bots = _controller.CurrentBots.Where(b => b.Team == team).ToList();
        return bots[index];
    }

    /// <summary>
    /// 1000 damage kills anyone from full health, even a team-mate of the player, who takes only a
    /// fifth: 200 against 100. Without a killer the hit comes from a turret.
    /// </summary>
    private static void Kill(Character victim, Character? killer)
    {
        if (killer == null)
        {
            victim.HitCharacterByTurret(1000f);
        }
        else
        {
            victim.HitCharacterByCharacter(1000f, killer);
        }
    }

    [Fact]
    public void EveryTeamGetsItsCharactersAtItsSpawnPointWithThePlayerFirstOnItsTeam()
    {
        StartMatch();
        var teams = _controller.CurrentCharacters;
        Assert.Equal([Team.Team1, Team.Team2, Team.Team3], _controller.CurrentTeams);
        Assert.Same(_player, teams[Team.Team1][0]);
        // Three teams of three make nine characters, and the player fills one slot, which leaves
        // eight bots.
        Assert.Equal(8, _controller.CurrentBots.Count);
        Assert.Equal([Team.Team1, Team.Team1, Team.Team2, Team.Team2, Team.Team2, Team.Team3, Team.Team3, Team.Team3], _controller.CurrentBots.Select(b => b.Team));
        Assert.All(teams.Values, slots => Assert.Equal(3, slots.Length));
        // Targets include the player, hence nine here and eight in the bot list.
        Assert.Equal(9, TargetController.Characters.Count);
        Assert.Equal(9, _recorder.BotTargets.Count);
        Assert.All(_controller.CurrentBots, b => Assert.True(b.IsAlive && b.GameObject.ActiveSelf));
        Assert.True(_player.IsAlive);

        // Team 3 does not randomise: exactly at its point, facing its way.
        Assert.All(teams[Team.Team3], c => Assert.Equal(Point3.Position, c.Transform.Position));
        Assert.All(teams[Team.Team3], c => Assert.True(Rotation.Angle(Point3.Rotation, c.Transform.Rotation) < 0.01f));

        // Names and flags: the player's team-mates carry the player's flag, each enemy team one drawn flag.
        Assert.Same(_recorder.PlayerFlag, Bot(Team.Team1).PlayerInfo.Flag);
        Assert.Equal(Bot(Team.Team2, 0).PlayerInfo.Flag, Bot(Team.Team2, 2).PlayerInfo.Flag);
        Assert.NotEqual(Bot(Team.Team2).PlayerInfo.Flag, Bot(Team.Team3).PlayerInfo.Flag);
    }

    [Fact]
    public void RandomisedSpawnsLieOnSixWholeOffsetsAlongTheRightAxisAndTeamMatesStartApart()
    {
        var offsets = new HashSet<float>();
        // 25 matches give 75 draws for Team2, enough for each of the six offsets to turn up with
        // this seed.
        for (int match = 0; match < 25; match++)
        {
            StartMatch();
            var team = new HashSet<float>();
            foreach (var c in _controller.CurrentCharacters[Team.Team2])
            {
                var offset = c.Transform.Position - Point2.Position;
                // Point2's axis is Z, so the offset must show in Z only and leave X untouched.
                Assert.Equal(0f, offset.X, 4);
                offsets.Add(MathF.Round(offset.Z, 4));
                team.Add(MathF.Round(offset.Z, 4));
            }

            // Nobody of a team starts inside a team-mate.
            Assert.Equal(3, team.Count);

            // Hands the bots back before the next match takes them from the pool again.
            _controller.DestroyCharacters();
        }

        // The range is not symmetric: -3 is drawn but +3 is not.
        Assert.Equal([-3f, -2f, -1f, 0f, 1f, 2f], offsets.Order());
    }

    [Fact]
    public void KillsAreCreditedByTheKindOfTheLastHit()
    {
        StartMatch();
        var enemy = Bot(Team.Team2);
        Kill(enemy, _player);
        Assert.Equal(1, _player.KillsAmount);
        // The whole list is compared, so the order counts too: the player's feedback and the kill
        // line come before the death effect.
        Assert.Equal(["shake medium", "vibrate kill", "analytics kill", "kill player > " + enemy.Name, "effect Team2 3"], _recorder.Calls);
        Assert.False(enemy.GameObject.ActiveSelf);

        _recorder.Calls.Clear();
        var other = Bot(Team.Team3);
        // The player's hit makes it the last character to hit, yet the turret kills. The kill
        // count must stay at 1, because the kind of the last hit decides.
        other.HitCharacterByCharacter(50f, _player);
        Kill(other, killer: null);
        Assert.Equal(1, _player.KillsAmount);
        Assert.Equal(["turret kill " + other.Name, "effect Team3 3"], _recorder.Calls);

        _recorder.Calls.Clear();
        var killer = Bot(Team.Team3, 1);
        Kill(Bot(Team.Team2, 1), killer);
        Assert.Equal(1, killer.KillsAmount);
        // The camera shakes for the player's own kills, not for a bot that kills another bot.
        Assert.DoesNotContain("shake medium", _recorder.Calls);

        // A death nobody caused (never hit by anyone) credits no one and still goes through the respawn.
        _recorder.Calls.Clear();
        var fallen = Bot(Team.Team3, 2);
        // Calling the death directly leaves the bot with no last hit by a character, so there is
        // neither a kill line nor a credit.
        fallen.CharacterKilled();
        Assert.Equal(["effect Team3 3"], _recorder.Calls);
        Assert.Contains(_respawner.CharactersToRespawn, e => e.Character == fallen);
    }

    [Fact]
    public void ThePlayersDeathShakesRespawnsAndAsksForTheAdLater()
    {
        StartMatch();
        var enemy = Bot(Team.Team2);
        Kill(_player, enemy);
        Assert.Equal(1, enemy.KillsAmount);
        Assert.Equal(["kill " + enemy.Name + " > player", "vibrate dead", "shake small", "effect Team1 3", "analytics dead"], _recorder.Calls);
        Assert.False(_player.GameObject.ActiveSelf);
        Assert.NotNull(_respawner.PlayerToRespawn);
        // The ad is not shown at once but handed to the method timer with a delay. The recorder
        // only stores the call, so the test runs it by hand to see what it does.
        var (call, time) = Assert.Single(_recorder.Deferred);
        Assert.Equal(1.5f, time);
        call();
        Assert.Equal("ad After_death", _recorder.Calls[^1]);

        // A busy deferred-call slot refuses the ad; the death and its respawn still happen.
        _recorder.TimerBusy = true;
        // Runs just past the player's wait, because the player has to be alive again before it can
        // die a second time.
        RunSeconds(CharacterContent.PlayerRespawnDuration + 0.1f);
        Assert.True(_player.IsAlive && _player.GameObject.ActiveSelf);
        Kill(_player, enemy);
        Assert.Contains("timer busy", _recorder.Calls);
        Assert.NotNull(_respawner.PlayerToRespawn);
        Assert.Equal(2, _controller.PlayerDeaths);
    }

    /// <summary>
    /// Enemies come back after 3 seconds when killed more than 25 from their spawn point and after
    /// 10 when nearer. Exactly 25 still counts as near. The player's team-mates wait 3 seconds at
    /// any distance.
    /// </summary>
    [Theory]
    [InlineData("enemy killed 30 from its spawn", Team.Team2, 30f, 3f)]
    [InlineData("enemy killed 10 from its spawn", Team.Team2, 10f, 10f)]
    [InlineData("enemy killed exactly 25 from its spawn", Team.Team3, 25f, 10f)]
    [InlineData("team-mate of the player killed at its spawn", Team.Team1, 0f, 3f)]
    [InlineData("team-mate of the player killed far away", Team.Team1, 60f, 3f)]
    public void RespawnWaitsDependOnTeamAndDistanceFromTheSpawn(string situation, Team team, float distance, float wait)
    {
        StartMatch();
        var bot = Bot(team);
        var point = team == Team.Team1 ? Point1 : team == Team.Team2 ? Point2 : Point3;
        // Measured from the spawn point itself, not from where the bot started, so its random
        // offset does not change the distance.
        bot.Transform.Position = point.Position + new Vector3(0, 0, distance);
        Assert.True(wait == _controller.GetRespawnTime(bot), situation);

        Kill(bot, _player);
        var entry = Assert.Single(_respawner.CharactersToRespawn);
        Assert.Equal(wait, entry.RespawnTime);

        // Stops 0.1 seconds before the end, then goes frame by frame and halts on the first frame
        // in which the bot lives, so that the velocity is read in that very frame.
        RunSeconds(wait - 0.1f);
        Assert.False(bot.IsAlive);
        float fastest = 0f;
        for (int frame = 0; frame < 12 && !bot.IsAlive; frame++)
        {
            Frames(1);
        }

        // The jump back to the spawn does not read as speed, in the frame of the return or the next.
        fastest = MathF.Max(fastest, bot.CharacterTransform.Velocity.Length());
        Frames(1);
        fastest = MathF.Max(fastest, bot.CharacterTransform.Velocity.Length());
        Assert.True(fastest < 0.01f, "velocity after the return " + fastest);
        Assert.True(bot.IsAlive && bot.GameObject.ActiveSelf, situation);
        Assert.Equal(100f, bot.CharacterHealt.CurrentHealth);
        // The random offset is at most 3 along the axis, and the rest allows for rounding.
        Assert.True(Vector3.Distance(point.Position, bot.Transform.Position) <= 3.001f);
        Assert.Equal(1, ((TestFighter)bot).Respawns);
    }

    [Fact]
    public void TheLastEnemyTowerFallingReportsTeamLeftOnce()
    {
        StartMatch();
        _controller.DestroyTeamCharacters(Team.Team2);
        // Team3 still stands, so the player has not won yet.
        Assert.Empty(_events);
        Assert.Equal(5, _controller.CurrentBots.Count);
        // Removing a team plays the death effect for each of its three characters.
        Assert.Equal(3, _recorder.Calls.Count(c => c == "effect Team2 3"));
        _controller.DestroyTeamCharacters(Team.Team3);
        // The second call finds the team already gone and must not report the win again.
        _controller.DestroyTeamCharacters(Team.Team3);
        Assert.Equal(["team left"], _events);
        Assert.Equal([Team.Team1], _controller.CurrentTeams);
        Assert.Equal(2, _controller.CurrentBots.Count);
        // The player and its two team-mates remain as targets.
        Assert.Equal(3, TargetController.Characters.Count);
    }

    [Fact]
    public void ThePlayersTowerFallingReportsTeamDeadAndNeverTeamLeft()
    {
        StartMatch();
        _controller.DestroyTeamCharacters(Team.Team1);
        Assert.Equal(["team dead"], _events);
        Assert.False(_player.GameObject.ActiveSelf);
        Assert.False(_controller.IsPlayerAlive);
        // The fallen team leaves the list even though it is the player's own.
        Assert.Equal([Team.Team2, Team.Team3], _controller.CurrentTeams);
        Assert.All(_controller.CurrentBots, b => Assert.NotEqual(Team.Team1, b.Team));

        // With the player's team gone, one enemy team outlasting the other is no win for the player.
        _controller.DestroyTeamCharacters(Team.Team2);
        Assert.Equal(["team dead"], _events);
        Assert.Equal([Team.Team3], _controller.CurrentTeams);
    }

    [Fact]
    public void AFallenTeamsWaitingBotsNeverComeBack()
    {
        StartMatch();
        var bot = Bot(Team.Team2);
        // The bot is killed first so that it is already waiting for its return when its team
        // falls.
        Kill(bot, _player);
        _controller.DestroyTeamCharacters(Team.Team2);
        Assert.Empty(_respawner.CharactersToRespawn);
        // 11 seconds is longer than the longest bot wait of 10, so a forgotten entry would have
        // brought the bot back by now.
        RunSeconds(11f);
        Assert.False(bot.GameObject.ActiveSelf);
        Assert.False(bot.IsAlive);
    }

    [Fact]
    public void TimerEndRemovesEveryoneElseAndTearDownKeepsThePlayersTeamForTheResults()
    {
        StartMatch();
        // Gives the player one kill, which must still be readable after the tear-down below.
        Kill(Bot(Team.Team2), _player);
        _controller.DestroyTeamCharactersExclude(Team.Team1);
        Assert.Equal(2, _controller.CurrentBots.Count);
        Assert.True(_player.GameObject.ActiveSelf);
        // Only the player's team is left, but unlike a falling tower this removal reports no win.
        Assert.Empty(_events);

        _controller.DestroyCharacters();
        Assert.Empty(_controller.CurrentBots);
        Assert.Empty(_controller.CurrentTeams);
        Assert.Empty(TargetController.Characters);
        Assert.Empty(_recorder.BotTargets);
        Assert.False(_player.GameObject.ActiveSelf);
        // The live lists are empty by now, but the player's team is kept apart with its kill
        // counts, and the player is still first.
        var team = _controller.GetPlayerTeam();
        Assert.Equal(3, team.Count);
        Assert.Same(_player, team[0]);
        Assert.Equal(1, team[0].KillsAmount);

        // Every bot went back to the pool: the next match takes the same nine without making more.
        StartMatch(Team.Team2);
        Assert.Equal(CharacterContent.BotPoolCount, _controller._botPool!.MadeCount);
        Assert.Same(_player, _controller.CurrentCharacters[Team.Team2][0]);
        // The new match sets the player's team again, which clears the kill from the match before.
        Assert.Equal(0, _player.KillsAmount);
    }

    [Fact]
    public void TutorialBotsReportTheirDeathAndNeverRespawn()
    {
        // The copy of Point1 has its random offset turned off. The original stays unchanged, since
        // "with" makes a new record.
        StartMatch(tutorial: true, points: [Point1 with { RandomizePosition = false }, Point2]);
        var bot = Bot(Team.Team2);
        Kill(bot, _player);
        Assert.Equal(["bot dead in tutorial"], _events);
        Assert.Empty(_respawner.CharactersToRespawn);
    }

    [Fact]
    public void AMissingSpawnPointIsLoggedOnceAndTheReturnDropped()
    {
        StartMatch();
        var bot = Bot(Team.Team2);

        // The level's point list for this match no longer holds Team2's point.
        _controller.SpawnPoints.RemoveAll(p => p.Team == Team.Team2);
        using var log = new LogCapture();
        Kill(bot, _player);
        // Runs past the longest wait so the return really is attempted. A single log line then
        // shows that it was dropped and not tried again each frame.
        RunSeconds(12f);
        Assert.Equal(1, log.Count("Cant Find Spawn Point: Team2"));
        Assert.Empty(_respawner.CharactersToRespawn);
        Assert.False(bot.IsAlive);
    }

    [Fact]
    public void ASecondSpawnPointOfATeamIsIgnoredWithAnError()
    {
        using var log = new LogCapture();
        StartMatch(points: [Point1, Point2, Point2 with { Position = new Vector3(-50, 0, 0) }]);
        Assert.Equal(1, log.Count("second spawn point of Team2"));
        Assert.Equal(3, _controller.CurrentCharacters[Team.Team2].Length);
        // The extra point adds nobody: two team-mates of the player and three Team2 bots make
        // five.
        Assert.Equal(5, _controller.CurrentBots.Count);
    }

    [Fact]
    public void NameAndFlagChangesReachThePlayerAndItsTeamMates()
    {
        StartMatch();
        _controller.OnPlayerNameChanged("Mia");
        Assert.Equal("Mia", _player.PlayerInfo.PlayerName);
        var flag = new Flag("BR");
        // The test raises the callback itself, as the flag manager would after a change. It is not
        // null because the controller has subscribed by now.
        _recorder.FlagChanged!(flag);
        Assert.Same(flag, _player.PlayerInfo.Flag);
        Assert.Equal("Mia", _player.PlayerInfo.PlayerName);
        Assert.All(_controller.CurrentBots.Where(b => b.Team == Team.Team1), b => Assert.Same(flag, b.PlayerInfo.Flag));
        // Enemy teams keep the flags they drew: the change stops at the player's team.
        Assert.All(_controller.CurrentBots.Where(b => b.Team != Team.Team1), b => Assert.NotSame(flag, b.PlayerInfo.Flag));
    }
}
