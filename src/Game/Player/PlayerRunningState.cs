/*
 * Drives the player while the move stick is active: HandleInput moves the body and then shoots and
 * aims, and LogicUpdate picks the next state. Enter and Exit pair the running animation with the
 * target selector.
 */
namespace PaintArena.Player;

/// <summary>Running with the move stick, shooting and turning while the aim stick is held.</summary>
public sealed class PlayerRunningState(Player player, PlayerStateMachine stateMachine)
    : PlayerState(player, stateMachine, nameof(PlayerRunningState))
{
    public override void Enter()
    {
        player.PlayerAnimator?.OnStartMove();
        player.TargetSelector?.EnableSelector();
    }

    public override void HandleInput()
    {
        if (player.PlayerMover.IsMoveInput)
        {
            player.PlayerMover.MovePlayer();
        }

        // Comes after the move; MovePlayer leaves the heading alone while the aim stick is held,
        // so RotatePlayer alone turns the body then.
        ShootAndAim();
    }

    public override void LogicUpdate()
    {
        if (ShouldDie())
        {
            stateMachine.ChangeState(player.Dead);
        }
        else if (player.PlayerSwimmer.CanSwim())
        {
            stateMachine.ChangeState(player.Swimming);
        }
        else if (!player.PlayerMover.IsMoveInput)
        {
            stateMachine.ChangeState(player.Standing);
        }
    }

    public override void Exit()
    {
        player.PlayerAnimator?.OnStopMove();
        player.TargetSelector?.DisableSelector();
    }
}
