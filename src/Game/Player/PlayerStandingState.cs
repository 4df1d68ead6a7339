/*
 * Lets the player shoot and turn on the spot until death, a dive or the move stick leads to
 * another state.
 */
namespace PaintArena.Player;

/// <summary>Standing still: may shoot and turn in place.</summary>
public sealed class PlayerStandingState(Player player, PlayerStateMachine stateMachine)
    : PlayerState(player, stateMachine, nameof(PlayerStandingState))
{
    public override void HandleInput() => ShootAndAim();

    public override void LogicUpdate()
    {
        // CanSwim also needs the move stick, so it is tested before plain movement; otherwise a
        // dive would first pass through Running.
        if (ShouldDie())
        {
            stateMachine.ChangeState(player.Dead);
        }
        else if (player.PlayerSwimmer.CanSwim())
        {
            stateMachine.ChangeState(player.Swimming);
        }
        else if (player.PlayerMover.IsMoveInput)
        {
            stateMachine.ChangeState(player.Running);
        }
    }
}
