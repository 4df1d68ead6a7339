/*
 * Ties the player's parts to a state machine and to the match's life cycle. Init must come first:
 * it finds the parts, hands each one this player and builds the four states. EnableCharacter then
 * starts the machine in the standing state, Update runs the current state each frame, and
 * DisableCharacter stops it. Hits, death and respawn arrive through overrides that add sounds, the
 * tutorial's protection and a callback around the base behaviour.
 */
using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Paint;

namespace PaintArena.Player;

/// <summary>
/// The human player's character: a fighter driven by its input through four states (standing, running,
/// swimming, dead), with a mover that runs, turns and locks the aim on opponents, a swimmer, and a gun.
/// </summary>
public sealed class Player : Character
{
    /// <summary>The tutorial player cannot be brought below this by characters.</summary>
    public const float TUTORIAL_MIN_HEALTH = 50f;

    internal PlayerMover? _playerMover;
    internal PlayerAnimator? _playerAnimator;
    internal PlayerSwimmer? _playerSwimmer;
    internal PlayerTransform? _playerTransform;
    internal IPaintShooter? _paintShooter;
    internal PlayerSwimScaler? _playerSwimScaler;
    internal PlayerGun? _playerGun;
    internal TargetDetector? _opponentDetector;
    internal GroundDetector? _groundDetector;
    internal PlayerTargetSelector? _targetSelector;
    internal IPlayerSounds? _sounds;
    internal IDiveVibration? _vibration;

    /// <summary>The on-screen controls and input of the match; shown only while the player plays.</summary>
    internal GameObject? _controls;
    internal float _hitDelay;

    private PlayerStateMachine? _playerStateMachine;
    private PlayerStandingState? _standing;
    private PlayerRunningState? _running;
    private PlayerSwimmingState? _swimming;
    private PlayerDeadState? _dead;
    /// <summary>
    /// Holds one callback: registering another replaces it. It survives respawns and is dropped by
    /// DisableCharacter, so it has to be registered again after that.
    /// </summary>
    private Action? _onPlayerRespawn;
    private bool _isTutorilPlayer;
    private float _nextHitTime;
    private bool _isInMatch;
    private string _currentState = "";

    public PlayerMover PlayerMover => _playerMover ?? throw Missing(nameof(PlayerMover));

    public PlayerAnimator? PlayerAnimator => _playerAnimator;

    public PlayerSwimmer PlayerSwimmer => _playerSwimmer ?? throw Missing(nameof(PlayerSwimmer));

    public PlayerTransform? PlayerTransform => _playerTransform;

    public IPaintShooter? PaintShooter => _paintShooter;

    public PlayerSwimScaler PlayerSwimScaler => _playerSwimScaler ?? throw Missing(nameof(PlayerSwimScaler));

    public PlayerGun? PlayerGun => _playerGun;

    public TargetDetector? OpponentDetector => _opponentDetector;

    public GroundDetector? GroundDetector => _groundDetector;

    public PlayerTargetSelector? TargetSelector => _targetSelector;

    public IPlayerSounds? Sounds => _sounds;

    public IDiveVibration? Vibration => _vibration;

    public PlayerStateMachine StateMachine => _playerStateMachine ?? throw Missing(nameof(PlayerStateMachine));

    /// <summary>
    /// The four state properties give null before Init, whereas StateMachine throws.
    /// </summary>
    public PlayerStandingState Standing => _standing!;

    public PlayerRunningState Running => _running!;

    public PlayerSwimmingState Swimming => _swimming!;

    public PlayerDeadState Dead => _dead!;

    public bool IsTutorialPlayer => _isTutorilPlayer;

    /// <summary>Between the start of a match (team given) and its end; a death does not end it.</summary>
    public bool IsInMatch => _isInMatch;

    /// <summary>The class name of the current state, for inspection.</summary>
    public string CurrentStateName => _currentState;

    /// <summary>Set up and enabled for a match: the states run.</summary>
    public bool IsControlled => _playerStateMachine != null && _playerStateMachine.IsActive;

    /// <summary>
    /// Parts already assigned are kept and only unset ones are looked up. The mover, swimmer and
    /// swim scaler are required, as their properties throw when nothing is found; the other parts
    /// may be missing. Calling this again builds a new machine and new states.
    /// </summary>
    public override void Init(CharacterDeadHandler onDead)
    {
        base.Init(onDead);
        _playerMover ??= GetComponent<PlayerMover>();
        _playerSwimmer ??= GetComponent<PlayerSwimmer>();
        _playerSwimScaler ??= GetComponent<PlayerSwimScaler>();
        _groundDetector ??= GetComponent<GroundDetector>();
        _opponentDetector ??= GetComponentInChildren<TargetDetector>();
        // The parts are initialised before the state machine exists, so a part that reads
        // StateMachine inside its first Init would get an exception.
        PlayerMover.Init(this);
        _playerTransform?.Init(this);
        PlayerSwimmer.Init(this);
        PlayerSwimScaler.Init(this);
        _playerGun?.Init(this);
        _targetSelector?.Init(this);
        _opponentDetector?.Init(this);
        _playerStateMachine = new PlayerStateMachine();
        _standing = new PlayerStandingState(this, _playerStateMachine);
        _running = new PlayerRunningState(this, _playerStateMachine);
        _swimming = new PlayerSwimmingState(this, _playerStateMachine);
        _dead = new PlayerDeadState(this, _playerStateMachine);
        _controls?.SetActive(false);
    }

    public override void EnableCharacter(Team playerTeam, bool tutorialCharacter)
    {
        // Set before the base call, so that code run by the base already sees the right
        // IsTutorialPlayer.
        _isTutorilPlayer = tutorialCharacter;
        base.EnableCharacter(playerTeam, tutorialCharacter);
        _controls?.SetActive(true);
        _opponentDetector?.StartDetect();
        // Enabling a player whose machine still runs stops it first, so play restarts from
        // standing.
        if (StateMachine.IsActive)
        {
            StateMachine.Stop();
        }

        StateMachine.Start(Standing);
        _currentState = Standing.Name;
        // Clears any wait left from earlier, so the first hit after enabling is heard at once.
        _nextHitTime = 0f;
    }

    /// <summary>
    /// Besides stopping the states, this undoes what a state may have left on: shooting, aiming,
    /// the running animation and the detector. The machine is stopped first, so Update runs no
    /// state afterwards.
    /// </summary>
    public override void DisableCharacter()
    {
        _onPlayerRespawn = null;
        if (StateMachine.IsActive)
        {
            StateMachine.Stop();
        }

        _paintShooter?.StopShoot();
        PlayerMover.StopAming();
        _opponentDetector?.StopDetect();
        _playerAnimator?.OnStopMove();
        _controls?.SetActive(false);
        _isInMatch = false;
        base.DisableCharacter();
    }

    /// <summary>
    /// Starts the match for this player: the kill count is reset and IsInMatch stays true until
    /// DisableCharacter.
    /// </summary>
    public override void SetTeam(Team team)
    {
        ResetKillAmount();
        base.SetTeam(team);
        _playerGun?.SetTeam(team);
        PlayerSwimmer.SetTeam(team);
        _isInMatch = true;
    }

    public override void HitCharacterByCharacter(float damage, Character character)
    {
        PlayHitSound();
        // Health is compared before the hit is applied: at 50 or less the hit is dropped after its
        // sound, while above 50 it is passed on undiminished. Turret hits skip this check.
        if (_isTutorilPlayer && CharacterHealt.CurrentHealth <= TUTORIAL_MIN_HEALTH)
        {
            return;
        }

        base.HitCharacterByCharacter(damage, character);
    }

    public override void HitCharacterByTurret(float damage)
    {
        PlayHitSound();
        base.HitCharacterByTurret(damage);
    }

    public override void RespawnCharacter()
    {
        _onPlayerRespawn?.Invoke();
        base.RespawnCharacter();
    }

    public override void CharacterKilled()
    {
        base.CharacterKilled();
        RaiseDead();
        PlayerMover.StopAming();
        _sounds?.PlayPlayerKillSound();
    }

    /// <summary>Called at each respawn, before the character is alive again.</summary>
    public void OnPlayerRespawn(Action onRespawn) => _onPlayerRespawn = onRespawn;

    /// <summary>
    /// Does nothing until Init and EnableCharacter have run, or once the machine is stopped.
    /// </summary>
    protected override void Update()
    {
        var machine = _playerStateMachine;
        if (machine == null || !machine.IsActive || machine.CurrentState == null)
        {
            return;
        }

        machine.CurrentState.HandleInput();
        // CurrentState is read again because HandleInput may have changed it: the new state then
        // gets its LogicUpdate in the same frame, and a cleared one is skipped.
        machine.CurrentState?.LogicUpdate();
        _currentState = machine.CurrentStateName;
    }

    /// <summary>
    /// Limits how often the sound plays, not the damage. With a _hitDelay of 0.5, a hit at 10.0
    /// sounds and those before 10.5 are silent; silent hits do not extend the wait.
    /// </summary>
    private void PlayHitSound()
    {
        if (Time.GameTime >= _nextHitTime)
        {
            _sounds?.PlayPlayerHitSound();
            _nextHitTime = Time.GameTime + _hitDelay;
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so the properties can use it after "?? throw".
    /// </summary>
    private InvalidOperationException Missing(string part) => new(GameObject.Name + " has no " + part + " (or is used before Init)");
}
