namespace PaintArena.Player;

/// <summary>Dead until the respawn makes the character alive again; the next frame stands it up.</summary>
public sealed class PlayerDeadState(Player player, PlayerStateMachine stateMachine)
    : PlayerState(player, stateMachine, nameof(PlayerDeadState))
{
    private bool _isDead;

    public bool IsDead => _isDead;

    public override void Enter()
    {
        _isDead = true;
        player.CharacterKilled();
        player.PaintShooter?.StopShoot();
    }

    public override void HandleInput()
    {
        if (player.IsAlive)
        {
            _isDead = false;
        }
    }

    public override void LogicUpdate()
    {
        if (!_isDead)
        {
            stateMachine.ChangeState(player.Standing);
        }
    }
}
