using System.Numerics;
using PaintArena.Engine.Scene;

namespace PaintArena.Characters;

/// <summary>
/// The common model of a fighter, base of the player's character and of every bot: team, health, kills,
/// name tag and target identity. The match drives both kinds through the virtual operations; subclasses
/// watch <see cref="CharacterHealt.HealthIsZero"/> and call <see cref="CharacterKilled"/>, then raise the
/// death callback with <see cref="RaiseDead"/>.
/// </summary>
public class Character : Behaviour, ITargetable
{
    /// <summary>The country every fresh identity starts in until a flag says otherwise.</summary>
    public const string DEFAULT_COUNTRY = "Neverland";

    private Team _team = Team.Neutral;
    internal CharacterHitCollider? _characterHitCollider;
    private CharacterTransform? _characterTransform;
    private CharacterSkin? _characterSkin;
    private CharacterHealt? _characterHealt;
    private TargetType _targetType = TargetType.Enemy;
    internal CharacterRenderer? _characterRenderer;
    private bool _isAlive;
    private CharacterDeadHandler? _onDead;
    internal IInfoBar? _infoBar;
    private PlayerInfo _playerInfo = new("", DEFAULT_COUNTRY, null);
    private Character? _lastHitCharacter;
    private TargetType _lastHitType = TargetType.Enemy;
    private Team _playerTeam = Team.Neutral;
    internal bool _isPlayer;

    /// <summary>Damage to the human player's team is divided by this, so the player's side lasts longer.</summary>
    internal float _playerTeamDamageDivisor;
    private int _killsAmount;

    public Team Team => _team;

    public CharacterTransform CharacterTransform => _characterTransform ?? throw NotInitialised();

    public CharacterSkin? CharacterSkin => _characterSkin;

    public CharacterHealt CharacterHealt => _characterHealt ?? throw NotInitialised();

    public CharacterRenderer? CharacterRenderer => _characterRenderer;

    public CharacterHitCollider? CharacterHitCollider => _characterHitCollider;

    public IInfoBar? InfoBar => _infoBar;

    public bool IsAlive => _isAlive;

    public PlayerInfo PlayerInfo => _playerInfo;

    public bool IsPlayer => _isPlayer;

    public int KillsAmount => _killsAmount;

    /// <summary>The human player's team in the current match, given at activation.</summary>
    public Team PlayerTeam => _playerTeam;

    public Character? LastHitCharacter => _lastHitCharacter;

    public TargetType LastHitType => _lastHitType;

    public bool IsInitialised => _characterHealt != null;

    public virtual void Init(CharacterDeadHandler onDead)
    {
        _onDead = onDead;
        _characterTransform = GetComponent<CharacterTransform>() ?? GameObject.AddComponent<CharacterTransform>();
        _characterSkin = GetComponent<CharacterSkin>();
        _characterRenderer ??= GetComponent<CharacterRenderer>();
        _characterHealt = GetComponent<CharacterHealt>() ?? throw new InvalidOperationException(GameObject.Name + " has no " + nameof(CharacterHealt));
        _characterHealt.Validate();
        if (_playerTeamDamageDivisor <= 0f || !float.IsFinite(_playerTeamDamageDivisor))
        {
            throw new InvalidOperationException("damage divisor of " + GameObject.Name + " must be a number above 0, not " + _playerTeamDamageDivisor);
        }

        _characterHitCollider?.Init(this);
        _targetType = TargetType.Enemy;
    }

    public virtual void SetPlayerInfo(string name, Flag? flag)
    {
        _playerInfo = new PlayerInfo(name, DEFAULT_COUNTRY, flag);
        _infoBar?.SetInfo(name, flag);
    }

    public virtual void EnableCharacter(Team playerTeam, bool tutorialBot)
    {
        _isAlive = true;
        CharacterHealt.SetFullHealth();
        _playerTeam = playerTeam;
    }

    public virtual PlayerInfo GenerateNewPlayerInfo(Flag? flag) => _playerInfo;

    public virtual void DisableCharacter()
    {
        _isAlive = false;
    }

    public virtual void SetTeam(Team team)
    {
        _team = team;
        if (_characterRenderer != null)
        {
            _characterRenderer.SetBodySkinRenderer(_characterSkin?.GetBodySkinRenderer());
            _characterRenderer.SetHeadSkinRenderer(_characterSkin?.GetHeadSkinRenderer());
            _characterRenderer.UpdateTeamColor(team);
        }

        _infoBar?.SetTeam(team);
    }

    /// <summary>Paint of another character; a character that is not alive takes no hits, so its kill credit stays as it fell.</summary>
    public virtual void HitCharacterByCharacter(float damage, Character character)
    {
        if (!_isAlive)
        {
            return;
        }

        _lastHitCharacter = character;
        _lastHitType = TargetType.Enemy;
        CharacterHealt.DecreaseHealth(ScaleDamage(damage));
    }

    /// <summary>A turret's bullet: the kind of the last hit becomes Turret, the last character to hit stays.</summary>
    public virtual void HitCharacterByTurret(float damage)
    {
        if (!_isAlive)
        {
            return;
        }

        _lastHitType = TargetType.Turret;
        CharacterHealt.DecreaseHealth(ScaleDamage(damage));
    }

    /// <summary>Fell into the water: dies with no one credited for it.</summary>
    public void Drown()
    {
        if (!_isAlive)
        {
            return;
        }

        _lastHitCharacter = null;
        _lastHitType = TargetType.RandomP;
        CharacterHealt.DecreaseHealth(CharacterHealt.CurrentHealth);
    }

    public virtual void HealCharacter(int heal)
    {
        CharacterHealt.IncreaseHealth(heal);
    }

    public virtual void RespawnCharacter()
    {
        _isAlive = true;
        CharacterHealt.SetFullHealth();
    }

    public virtual void CharacterKilled()
    {
        _isAlive = false;
    }

    /// <summary>Removal without a death (a bot whose team is gone); nothing to do for the common model.</summary>
    public virtual void KillCompletely()
    {
    }

    public virtual void TergetOfPlayer()
    {
        _characterRenderer?.SetSelected();
    }

    public virtual void UndoAsPlayerTarget()
    {
        _characterRenderer?.SetUnSelected();
    }

    /// <summary>Replaces only the flag of the identity and refreshes the name tag.</summary>
    public virtual void SetFlag(Flag? flag)
    {
        _playerInfo = _playerInfo with { Flag = flag };
        _infoBar?.SetInfo(_playerInfo.PlayerName, flag);
    }

    public void IncreaseKillAmount() => _killsAmount++;

    public TargetType GetTargetType() => _targetType;

    public void InitTarget(TargetType targetType) => _targetType = targetType;

    public Vector3 GetTargetPosition() => Transform.Position;

    public Team GetTeam() => _team;

    public Vector3 GetForward() => Transform.Forward;

    /// <summary>Only the living can be aimed at; teams are compared by the searches themselves.</summary>
    public bool CanBeTargetForTeam(Team team) => _isAlive;

    public Transform? GetTargetTransform() => Transform;

    /// <summary>A new match starts the count afresh; the subclasses call it from <see cref="SetTeam"/>.</summary>
    protected void ResetKillAmount() => _killsAmount = 0;

    /// <summary>Gives a drawn identity to this character and shows it on the name tag.</summary>
    protected void SetPlayerInfo(PlayerInfo playerInfo)
    {
        _playerInfo = playerInfo;
        _infoBar?.SetInfo(playerInfo.PlayerName, playerInfo.Flag);
    }

    /// <summary>Raises the death callback with the kind and author of the last hit.</summary>
    protected void RaiseDead() => _onDead?.Invoke(this, _lastHitType, _lastHitCharacter);

    private float ScaleDamage(float damage) => _team == _playerTeam ? damage / _playerTeamDamageDivisor : damage;

    private InvalidOperationException NotInitialised() => new(GameObject.Name + " is used before Init");
}
