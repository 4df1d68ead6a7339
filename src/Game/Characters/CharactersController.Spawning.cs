using System.Numerics;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;

namespace PaintArena.Characters;

// Making the characters of a match and putting them, and those who come back, at their spawn points.
public sealed partial class CharactersController
{
    void IMatchCharacters.CreateCharacters(Team playerTeam, ICharacterLevel level, bool isTutorial) => CreateCharacters(playerTeam, level, isTutorial);

    /// <summary>Creates every character of the match, placed and visible but not yet playing.</summary>
    public IReadOnlyDictionary<Team, Character[]> CreateCharacters(Team playerTeam, ICharacterLevel level, bool tutorialCharacter)
    {
        if (_currentBots.Count > 0 || _isPlayerAlive)
        {
            // A match that was never torn down would leave its bots out of the pool for good.
            Log.Warning("characters of the last match were still in play; removing them first");
            DestroyCharacters();
        }

        _playerTeam = playerTeam;
        _playerDeaths = 0;
        _currentTeams.Clear();
        _currentCharacters.Clear();
        _isTutorialLevelCharacters = tutorialCharacter;
        _points.Clear();
        for (int i = 0; i < level.SpawnPoints.Count; i++)
        {
            _points.Add(level.SpawnPoints[i]);
        }

        int perTeam = Math.Max(level.CharactersCount, 0);
        bool playerCreated = false;
        foreach (var point in _points)
        {
            if (_currentCharacters.ContainsKey(point.Team))
            {
                Log.Error("second spawn point of " + point.Team + " ignored: a team starts from one point");
                continue;
            }

            var flag = point.Team == _playerTeam ? _playerFlag : _flagManager?.GetRandomFlag();
            _onTeamFlag?.Invoke(point.Team, flag);
            _currentTeams.Add(point.Team);
            var slots = new Character[perTeam];
            _currentCharacters.Add(point.Team, slots);
            _takenOffsets = 0;
            int slot = 0;
            if (!playerCreated && point.Team == _playerTeam && _player != null && perTeam > 0)
            {
                slots[slot++] = CreatePlayer(point);
                playerCreated = true;
            }

            for (; slot < perTeam; slot++)
            {
                var bot = CreateBot(point, flag);
                if (bot == null)
                {
                    break;
                }

                slots[slot] = bot;
            }
        }

        return _currentCharacters;
    }

    public void ActivateCharacters()
    {
        if (_player != null && _isPlayerAlive)
        {
            _player.EnableCharacter(_playerTeam, _isTutorialLevelCharacters);
        }

        for (int i = 0; i < _currentBots.Count; i++)
        {
            _currentBots[i].EnableCharacter(_playerTeam, _isTutorialLevelCharacters);
        }
    }

    /// <summary>A wait is over: the character returns to its team's spawn point.</summary>
    public void RespawnCharacter(Character character)
    {
        var point = GetSpawnPoint(character.Team);
        if (point == null)
        {
            // Logged; the respawner has already dropped the entry, so this is not retried every frame.
            return;
        }

        Place(character, point, apart: false);
        character.GameObject.SetActive(true);
        PlayDeathEffect(character);
        character.RespawnCharacter();
    }

    /// <summary>The match's first spawn point of a team, or none (logged).</summary>
    public IPlayerPoint? GetSpawnPoint(Team team)
    {
        var point = FindSpawnPoint(team);
        if (point == null)
        {
            Log.Error(NO_SPAWN_POINT_MESSAGE + team);
        }

        return point;
    }

    /// <summary>
    /// Team-mates of the player come back quickly; an enemy that fell near its own spawn waits longer, so
    /// camping the spawn does not pay.
    /// </summary>
    public float GetRespawnTime(Character character)
    {
        if (character.Team == _playerTeam)
        {
            return _teamMateRespawnTime;
        }

        // Silent here: the return itself reports a missing point, once.
        var point = FindSpawnPoint(character.Team);
        if (point == null)
        {
            return _farRespawnTime;
        }

        return Vector3.Distance(character.CharacterTransform.Position, point.Position) > _nearSpawnDistance ? _farRespawnTime : _nearRespawnTime;
    }

    private IPlayerPoint? FindSpawnPoint(Team team)
    {
        for (int i = 0; i < _points.Count; i++)
        {
            if (_points[i].Team == team)
            {
                return _points[i];
            }
        }

        return null;
    }

    private Character CreatePlayer(IPlayerPoint spawnPoint)
    {
        var player = _player!;
        _isPlayerAlive = true;
        player.GameObject.SetActive(true);
        if (_skinController != null)
        {
            player.CharacterSkin?.SetSkin(_skinController.GetPlayerSkin());
        }

        Place(player, spawnPoint, apart: true);
        player.SetTeam(spawnPoint.Team);
        MatchTargets.Place(player, _botAiController);
        return player;
    }

    private Character? CreateBot(IPlayerPoint spawnPoint, Flag? flag)
    {
        if (_botPool == null)
        {
            Log.Error("no bot pool: " + spawnPoint.Team + " starts without its bots");
            return null;
        }

        var bot = _botPool.RequestItem();
        bot.GameObject.SetActive(true);
        Place(bot, spawnPoint, apart: true);
        _currentBots.Add(bot);
        if (_skinController != null)
        {
            bot.CharacterSkin?.SetSkin(_skinController.GetRandomSkin());
        }

        bot.SetTeam(spawnPoint.Team);
        bot.GenerateNewPlayerInfo(flag);
        MatchTargets.Place(bot, _botAiController);
        return bot;
    }

    /// <summary>
    /// At the point, or spread along its right axis by a whole offset so a team does not stand in one spot.
    /// At creation a team's characters take different offsets while any are free, so none hides inside
    /// another; a respawn draws freely.
    /// </summary>
    private void Place(Character character, IPlayerPoint point, bool apart)
    {
        var position = point.Position;
        if (point.RandomizePosition)
        {
            int offset = GameRandom.Range(_minSpawnOffset, _maxSpawnOffset);
            int choices = _maxSpawnOffset - _minSpawnOffset;
            if (apart && choices <= 64)
            {
                ulong all = choices == 64 ? ulong.MaxValue : (1UL << choices) - 1;
                if ((_takenOffsets & all) != all)
                {
                    int index = offset - _minSpawnOffset;
                    while ((_takenOffsets & (1UL << index)) != 0)
                    {
                        index = (index + 1) % choices;
                    }

                    offset = _minSpawnOffset + index;
                }

                _takenOffsets |= 1UL << (offset - _minSpawnOffset);
            }

            position += point.Right * offset;
        }

        var placement = character.CharacterTransform;
        placement.SetPosition(position);
        placement.SetRotation(point.Rotation);
        placement.ResetVelocity();
    }

    private void OnBotInstantiated(Character bot)
    {
        bot.Init(_onBotDead!);
        bot.GameObject.SetActive(false);
    }
}
