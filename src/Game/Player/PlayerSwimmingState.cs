namespace PaintArena.Player;

/// <summary>
/// Swimming in own paint: the gun is silent and hidden, the body shrunk. Swimming ends when the paint,
/// the stick or the swim button is gone, or when the swimmer is held up (against a wall) once the dive
/// has settled.
/// </summary>
public sealed class PlayerSwimmingState(Player player, PlayerStateMachine stateMachine)
    : PlayerState(player, stateMachine, nameof(PlayerSwimmingState))
{
    private bool _endSwim;

    public bool EndSwim => _endSwim;

    public override void Enter()
    {
        _endSwim = false;
        player.Vibration?.VibrateDive();
        player.PaintShooter?.StopShoot();
        player.PlayerMover.StopAming();
        player.PlayerSwimmer.StartSwim();
        player.PlayerSwimScaler.ScaleToZero();
        player.PlayerGun?.HideGun();
    }

    public override void HandleInput()
    {
        var swimmer = player.PlayerSwimmer;
        _endSwim = !swimmer.CanSwim() || (swimmer.SwimTime >= swimmer.SettleTime && swimmer.IsHeldUp);
    }

    public override void LogicUpdate()
    {
        if (ShouldDie())
        {
            stateMachine.ChangeState(player.Dead);
        }
        else if (_endSwim)
        {
            stateMachine.ChangeState(player.PlayerMover.IsMoveInput ? player.Running : player.Standing);
        }
    }

    public override void Exit()
    {
        player.Vibration?.VibrateDive();
        player.PlayerSwimmer.StopSwim();
        player.PlayerSwimScaler.ScaleToOne();
        player.PlayerGun?.ShowGun();
    }
}
