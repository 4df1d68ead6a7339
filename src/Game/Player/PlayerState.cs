namespace PaintArena.Player;

/// <summary>
/// A state of the player's character. The owner calls <see cref="HandleInput"/> then
/// <see cref="LogicUpdate"/> every frame; the logic tests its transitions in a fixed order, death first.
/// </summary>
public abstract class PlayerState
{
    protected readonly Player player;
    protected readonly PlayerStateMachine stateMachine;

    protected PlayerState(Player player, PlayerStateMachine stateMachine, string name)
    {
        this.player = player;
        this.stateMachine = stateMachine;
        Name = name;
    }

    public string Name { get; }

    public virtual void Enter()
    {
    }

    public virtual void HandleInput()
    {
    }

    public virtual void LogicUpdate()
    {
    }

    public virtual void PhysicsUpdate()
    {
    }

    public virtual void Exit()
    {
    }

    /// <summary>Health run out while still counted alive: the first transition of every living state.</summary>
    protected bool ShouldDie() => player.CharacterHealt.HealthIsZero && player.IsAlive;

    /// <summary>The aim stick is the trigger: shoot and turn while it is held, stop and let go of the lock when not.</summary>
    protected void ShootAndAim()
    {
        var input = player.PlayerMover.PlayerInputData;
        var shooter = player.PaintShooter;
        if (input != null && input.IsRotate)
        {
            if (shooter != null && !shooter.IsShoot)
            {
                shooter.StartShoot();
            }

            player.PlayerMover.RotatePlayer();
        }
        else if (shooter == null || shooter.IsShoot)
        {
            shooter?.StopShoot();
            player.PlayerMover.StopAming();
        }
    }
}
