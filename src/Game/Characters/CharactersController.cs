using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Scene;
using PaintArena.Engine.Services;
using PaintArena.Utilities;

namespace PaintArena.Characters;

/// <summary>
/// Creates, tracks and removes every character of a match: the player and the bots of all teams. Places
/// them at their team's spawn point, reacts to every death, removes whole teams when their tower falls and
/// tells the level when only the player's team is left or when the player's team is gone.
/// </summary>
public sealed partial class CharactersController : Behaviour, IMatchCharacters
{
    public const string AFTER_DEATH_PLACEMENT = "After_death";
    public const string NO_SPAWN_POINT_MESSAGE = "Cant Find Spawn Point: ";

    // Content: collaborators. Those left empty are skipped, so a headless match runs without them.
    internal IFlagSource? _flagManager;
    internal IBotTargetRegistry? _botAiController;
    internal CharacterRespawner? _characterRespawner;
    internal ZentrixPool<Character>? _botPool;
    internal IDeathEffects? _deathParticlesPool;
    internal Character? _player;
    internal IKillFeed? _killInfoField;
    internal ICameraShake? _cameraShake;
    internal IInterstitialAds? _adsManager;
    internal ISkinSource? _skinController;
    internal IKillVibration? _vibrationController;
    internal ICharacterAnalytics? _analitycs;

    /// <summary>Told the flag each team of the match wears, when it is chosen and when the player's changes (the towers fly it).</summary>
    internal Action<Team, Flag?>? _onTeamFlag;

    internal IDeferredCalls _methodTimer = SharedMethodTimer.Instance;

    // Content: rule values.
    internal float _teamMateRespawnTime;
    internal float _farRespawnTime;
    internal float _nearRespawnTime;
    internal float _nearSpawnDistance;
    internal float _afterDeathAdDelay;
    internal float _deathEffectHeight;
    internal int _minSpawnOffset;
    internal int _maxSpawnOffset;

    private readonly List<Character> _currentBots = [];
    private readonly List<IPlayerPoint> _points = [];
    private readonly List<Team> _currentTeams = [];
    private readonly Dictionary<Team, Character[]> _currentCharacters = [];
    private bool _isTutorialLevelCharacters;
    private Action? _botDeadInTutorial;
    private Action? _playerTeamLeft;
    private Action? _playerTeamDead;
    private Team _playerTeam = Team.Neutral;
    private Flag? _playerFlag;
    private string _playerName = "";
    private bool _isPlayerAlive;
    private CharacterDeadHandler? _onBotDead;
    private Action? _playerExpoded;
    private bool _isInitialised;
    private int _playerDeaths;

    // Offsets already given to the team being created, one bit per offset.
    private ulong _takenOffsets;

    public IReadOnlyList<Character> CurrentBots => _currentBots;

    public IReadOnlyList<Team> CurrentTeams => _currentTeams;

    public IReadOnlyDictionary<Team, Character[]> CurrentCharacters => _currentCharacters;

    public Character? Player => _player;

    public Team PlayerTeam => _playerTeam;

    public string PlayerName => _playerName;

    public Flag? PlayerFlag => _playerFlag;

    public bool IsPlayerAlive => _isPlayerAlive;

    /// <summary>The player's kills in the current (or last) match.</summary>
    public int PlayerKills => _player?.KillsAmount ?? 0;

    /// <summary>The player's deaths in the current (or last) match.</summary>
    public int PlayerDeaths => _playerDeaths;

    public string GetPlayerName() => _playerName;

    /// <summary>This match's copy of the level's spawn points.</summary>
    internal List<IPlayerPoint> SpawnPoints => _points;

    public void Init(Action botDeadInTutorial, Action playerTeamLeft, Action playerTeamDead)
    {
        if (_isInitialised)
        {
            Log.Warning("characters controller initialised twice; the second call only replaces the callbacks");
            _botDeadInTutorial = botDeadInTutorial;
            _playerTeamLeft = playerTeamLeft;
            _playerTeamDead = playerTeamDead;
            return;
        }

        ValidateContent();
        _botDeadInTutorial = botDeadInTutorial;
        _playerTeamLeft = playerTeamLeft;
        _playerTeamDead = playerTeamDead;
        _onBotDead = OnBotDead;
        _playerExpoded = PlayerExpoded;
        _botPool?.GenerateItems(OnBotInstantiated, null);
        _characterRespawner?.Init(RespawnCharacter);
        _flagManager?.OnFlagChanged(OnFlagPlayerChanged);
        _playerFlag = _flagManager?.GetPlayerFlag();
        if (_player != null)
        {
            _player.SetPlayerInfo(_playerName, _playerFlag);
            _player.Init(OnPlayerDead);
            _player.GameObject.SetActive(false);
        }

        _isInitialised = true;
    }

    /// <summary>A team's tower fell: the team leaves the match, which may decide it.</summary>
    public void DestroyTeamCharacters(Team team)
    {
        if (!_currentTeams.Contains(team))
        {
            // Reporting the same team twice must not end a match twice.
            Log.Warning("team " + team + " is not in the match; nothing to remove");
            return;
        }

        if (team == _playerTeam)
        {
            _playerTeamDead?.Invoke();
            if (_isPlayerAlive)
            {
                RemovePlayer();
            }
        }

        RemoveBotsWhere(team, sameTeam: true, withEffect: true);
        _currentTeams.Remove(team);

        // Only a win when the one team left is the player's own.
        if (_currentTeams.Count == 1 && team != _playerTeam && _currentTeams[0] == _playerTeam)
        {
            _playerTeamLeft?.Invoke();
        }
    }

    /// <summary>Removes everyone not on <paramref name="excludeTeam"/>, with death effects (timer end, tutorial end).</summary>
    public void DestroyTeamCharactersExclude(Team excludeTeam)
    {
        if (excludeTeam != _playerTeam && _isPlayerAlive && _player != null)
        {
            PlayDeathEffect(_player);
            RemovePlayer();
        }

        RemoveBotsWhere(excludeTeam, sameTeam: false, withEffect: true);
    }

    /// <summary>Tear-down: removes everyone still in the match, without effects; the team arrays stay for the results.</summary>
    public void DestroyCharacters()
    {
        for (int i = 0; i < _currentTeams.Count; i++)
        {
            var team = _currentTeams[i];
            if (team == _playerTeam && _isPlayerAlive)
            {
                RemovePlayer();
            }

            RemoveBotsWhere(team, sameTeam: true, withEffect: false);
        }

        if (_isPlayerAlive)
        {
            RemovePlayer();
        }

        for (int i = 0; i < _currentBots.Count; i++)
        {
            RemoveBot(_currentBots[i]);
        }

        _currentBots.Clear();
        _currentTeams.Clear();
    }

    /// <summary>The player's team in slot order (the player first), kept after the match for the results.</summary>
    public List<Character> GetPlayerTeam()
    {
        var team = new List<Character>();
        if (_currentCharacters.TryGetValue(_playerTeam, out var slots))
        {
            foreach (var character in slots)
            {
                if (character != null)
                {
                    team.Add(character);
                }
            }
        }

        return team;
    }

    public void OnPlayerNameChanged(string name)
    {
        _playerName = name;
        _player?.SetPlayerInfo(name, _playerFlag);
    }

    internal void OnPlayerDead(Character character, TargetType killType, Character? killCharacter)
    {
        _playerDeaths++;
        CreditKill(character, killType, killCharacter);
        _vibrationController?.VibrateKillPlayer();
        _cameraShake?.ShakeSmall();
        PlayDeathEffect(character);
        character.GameObject.SetActive(false);
        _characterRespawner?.RespawnPlayer(character);
        _analitycs?.PlayerDead();

        // A busy timer (the seconds after a match end) refuses the ad; the death goes on regardless.
        _methodTimer.InvokeFunction(_playerExpoded!, _afterDeathAdDelay);
    }

    internal void OnBotDead(Character character, TargetType killType, Character? killCharacter)
    {
        CreditKill(character, killType, killCharacter);
        PlayDeathEffect(character);
        character.GameObject.SetActive(false);
        if (_isTutorialLevelCharacters)
        {
            _botDeadInTutorial?.Invoke();
            return;
        }

        _characterRespawner?.RespawnBot(character, GetRespawnTime(character));
    }

    internal void OnFlagPlayerChanged(Flag newFlag)
    {
        _playerFlag = newFlag;
        _player?.SetPlayerInfo(_playerName, newFlag);
        if (_currentTeams.Contains(_playerTeam))
        {
            _onTeamFlag?.Invoke(_playerTeam, newFlag);
        }

        for (int i = 0; i < _currentBots.Count; i++)
        {
            var bot = _currentBots[i];
            if (bot.Team == _playerTeam)
            {
                bot.SetFlag(_playerFlag);
            }
        }
    }

    private void CreditKill(Character dead, TargetType killType, Character? killer)
    {
        if (killType == TargetType.Turret)
        {
            _killInfoField?.AddTurretKill(dead);
            return;
        }

        // A death of kind Enemy with nobody recorded (never hit by a character) credits no one.
        if (killType != TargetType.Enemy || killer == null)
        {
            return;
        }

        killer.IncreaseKillAmount();
        if (killer == _player && dead != _player)
        {
            _cameraShake?.ShakeMedium();
            _vibrationController?.VibrateKillEnemy();
            _analitycs?.PlayerKillEnemy();
        }

        _killInfoField?.AddCharacterKill(killer, dead);
    }

    private void PlayerExpoded() => _adsManager?.ShowInterstitial(AFTER_DEATH_PLACEMENT);

    private void RemovePlayer()
    {
        var player = _player!;
        _characterRespawner?.RemoveRespawnPlayer();
        _isPlayerAlive = false;
        player.DisableCharacter();
        MatchTargets.Remove(player, _botAiController);
        player.GameObject.SetActive(false);
    }

    private void RemoveBot(Character bot)
    {
        _characterRespawner?.RemoveRespawnBot(bot);
        bot.DisableCharacter();
        MatchTargets.Remove(bot, _botAiController);
        bot.GameObject.SetActive(false);
        _botPool?.ReturnItem(bot);
    }

    /// <summary>Removes the bots of (or not of) a team in list order, compacting the list after the pass.</summary>
    private void RemoveBotsWhere(Team team, bool sameTeam, bool withEffect)
    {
        int write = 0;
        for (int read = 0; read < _currentBots.Count; read++)
        {
            var bot = _currentBots[read];
            if ((bot.Team == team) == sameTeam)
            {
                if (withEffect)
                {
                    PlayDeathEffect(bot);
                }

                RemoveBot(bot);
            }
            else
            {
                _currentBots[write++] = bot;
            }
        }

        _currentBots.RemoveRange(write, _currentBots.Count - write);
    }

    private void PlayDeathEffect(Character character)
    {
        _deathParticlesPool?.PlayParticle(character.CharacterTransform.Position + VectorMath.Up * _deathEffectHeight, character.Team);
    }

    private void ValidateContent()
    {
        if (_minSpawnOffset >= _maxSpawnOffset)
        {
            throw new InvalidOperationException("spawn offsets must run from a lower to a higher bound, not " + _minSpawnOffset + " to " + _maxSpawnOffset);
        }

        float[] waits = [_teamMateRespawnTime, _farRespawnTime, _nearRespawnTime, _nearSpawnDistance, _afterDeathAdDelay];
        foreach (float wait in waits)
        {
            if (!float.IsFinite(wait) || wait < 0f)
            {
                throw new InvalidOperationException("respawn waits, the near-spawn distance and the ad delay must be numbers not below 0, not " + wait);
            }
        }
    }
}
