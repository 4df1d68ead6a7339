using PaintArena.Characters;
using PaintArena.Engine.Scene;
using PaintArena.Paint;
using PaintArena.Player;

namespace PaintArena.Bots;

/// <summary>
/// A computer-controlled character: walks the level on its navigation agent after goals from the bot goal
/// service, fights whoever its detector sees, shoots all the time it is on its feet, dives into own paint
/// to heal when hurt and alone, and respawns like the player.
/// </summary>
public sealed class Bot : Character
{
    /// <summary>Minimum time between two hit sounds.</summary>
    public const float HIT_DELAY = 0.4f;

    /// <summary>How far below or beside a point the walkable floor may lie for the point to count as over it.</summary>
    public const float FLOOR_REACH = 0.6f;

    // Content references.
    internal BotMover? _botMover;
    internal BotAnimator? _botAnimator;
    internal TargetDetector? _opponentDetector;
    internal PlayerGun? _playerGun;
    internal GroundDetector? _groundDetector;
    internal PaintShooter? _paintShooter;
    internal BotSwimmer? _botSwimmer;
    internal BotSwimScaler? _botSwimScaler;
    internal IBotSounds? _sounds;
    internal BotIdentities _identities = BotIdentities.Default;

    /// <summary>Content: a bot below this health dives into own paint when nobody is in sight.</summary>
    internal float _swimBelowHealth;

    private BotStateMachine? _botStateMachine;
    private BotRunningState? _runningState;
    private BotDeadState? _deadState;
    private BotSwimingState? _swimingState;
    private bool _isTutorialBot;
    private Action<Bot>? _onRespawn;
    private float _nextHitTime;

    public BotStateMachine StateMachine => _botStateMachine ?? throw NotReady();

    public BotRunningState Running => _runningState ?? throw NotReady();

    public BotDeadState DeadState => _deadState ?? throw NotReady();

    public BotSwimingState BotSwimingState => _swimingState ?? throw NotReady();

    public BotMover BotMover => _botMover ?? throw NotReady();

    public BotAnimator? BotAnimator => _botAnimator;

    public TargetDetector OpponentDetector => _opponentDetector ?? throw NotReady();

    public PlayerGun? PlayerGun => _playerGun;

    public PaintShooter? PaintShooter => _paintShooter;

    public GroundDetector? GroundDetector => _groundDetector;

    public BotSwimmer BotSwimmer => _botSwimmer ?? throw NotReady();

    public BotSwimScaler BotSwimScaler => _botSwimScaler ?? throw NotReady();

    public bool IsTutorialBot => _isTutorialBot;

    public float SwimBelowHealth => _swimBelowHealth;

    /// <summary>Health ran out while the bot still counts as alive: the states send it to death.</summary>
    public bool ShouldDie => CharacterHealt.HealthIsZero && IsAlive;

    public override void Init(CharacterDeadHandler onDead)
    {
        base.Init(onDead);
        _botMover ??= GetComponent<BotMover>();
        _botAnimator ??= GetComponent<BotAnimator>();
        _opponentDetector ??= GameObject.GetComponentInChildren<TargetDetector>(includeInactive: true);
        _groundDetector ??= GetComponent<GroundDetector>();
        _botSwimmer ??= GetComponent<BotSwimmer>();
        _botSwimScaler ??= GetComponent<BotSwimScaler>();
        if (_botMover == null || _opponentDetector == null || _botSwimmer == null || _botSwimScaler == null)
        {
            throw new InvalidOperationException("bot " + GameObject.Name + " lacks its mover, opponent detector, swimmer or swim scaler");
        }

        _botMover.Init(this);
        _botAnimator?.Init(this);
        _playerGun?.Init(this);
        _opponentDetector.Init(this);
        _botSwimmer.Init(this);
        _botSwimScaler.Init(this);
        _botStateMachine = new BotStateMachine();
        _runningState = new BotRunningState(this, _botStateMachine);
        _deadState = new BotDeadState(this, _botStateMachine);
        _swimingState = new BotSwimingState(this, _botStateMachine);
    }

    public override void EnableCharacter(Team playerTeam, bool tutorialBot)
    {
        _isTutorialBot = tutorialBot;
        base.EnableCharacter(playerTeam, tutorialBot);
        OpponentDetector.StartDetect();
        BotMover.EnableMover(tutorialBot);
        StateMachine.Start(Running);
        _playerGun?.StartShooting();
        _sounds?.PlayBotShootingSound(this);
        _nextHitTime = 0f;
    }

    public override void DisableCharacter()
    {
        _onRespawn = null;
        _botStateMachine?.Stop();
        _botMover?.StopRunning();
        _playerGun?.StopShooting();
        _opponentDetector?.StopDetect();
        _sounds?.StopBotShootingSound(this);
        base.DisableCharacter();
    }

    public override void SetTeam(Team team)
    {
        ResetKillAmount();
        base.SetTeam(team);
        _playerGun?.SetTeam(team);
        _botSwimmer?.SetTeam(team);
    }

    /// <summary>A fresh random name and country; the flag given is worn (the team's).</summary>
    public override PlayerInfo GenerateNewPlayerInfo(Flag? flag)
    {
        var info = _identities.Pick(flag);
        SetPlayerInfo(info);
        return info;
    }

    public override void HitCharacterByCharacter(float damage, Character character)
    {
        PlayHitSound();
        base.HitCharacterByCharacter(damage, character);
    }

    public override void HitCharacterByTurret(float damage)
    {
        PlayHitSound();
        base.HitCharacterByTurret(damage);
    }

    public override void RespawnCharacter()
    {
        _onRespawn?.Invoke(this);
        _sounds?.PlayBotShootingSound(this);
        base.RespawnCharacter();
    }

    public override void CharacterKilled()
    {
        base.CharacterKilled();
        RaiseDead();
        _sounds?.PlayEnemyKillSound(Transform.Position);
        _sounds?.StopBotShootingSound(this);
    }

    /// <summary>A bot leaving with its team is simply removed.</summary>
    public override void KillCompletely()
    {
    }

    public override void TergetOfPlayer()
    {
        base.TergetOfPlayer();
        _playerGun?.SetSelected();
    }

    public override void UndoAsPlayerTarget()
    {
        base.UndoAsPlayerTarget();
        _playerGun?.SetUnSelected();
    }

    /// <summary>Whether the walkable floor goes on this far ahead of the bot (true where no walkable mesh is loaded).</summary>
    public bool HasFloorAhead(float distance)
    {
        if (Engine.Navigation.NavMesh.Active == null)
        {
            return true;
        }

        var ahead = Transform.Position + Transform.Forward * distance;
        return Engine.Navigation.NavMesh.SamplePosition(ahead, out _, FLOOR_REACH);
    }

    /// <summary>Sent somewhere by the team-mate helper (after the player's attack).</summary>
    public void SetTarget(ITargetable target) => BotMover.SetTarget(target);

    public void TeleportToPosition(System.Numerics.Vector3 position) => BotMover.TeleportToPosition(position);

    public void OnRespawn(Action<Bot>? onRespawn) => _onRespawn = onRespawn;

    protected override void Update()
    {
        var machine = _botStateMachine;
        if (machine == null || !machine.IsActive || machine.CurrentState == null)
        {
            return;
        }

        machine.CurrentState.HandleInput();
        machine.CurrentState?.LogicUpdate();
    }

    private void PlayHitSound()
    {
        if (!IsAlive || Time.GameTime < _nextHitTime)
        {
            return;
        }

        _sounds?.PlayEnemyHitSound(Transform.Position);
        _nextHitTime = Time.GameTime + HIT_DELAY;
    }

    private InvalidOperationException NotReady() => new("bot " + GameObject.Name + " is used before Init");
}
