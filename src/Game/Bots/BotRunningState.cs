namespace PaintArena.Bots;

/// <summary>On its feet: the mover follows goals and fights; a hurt bot with nobody in sight dives into own paint.</summary>
public sealed class BotRunningState(Bot bot, BotStateMachine stateMachine) : BotState(bot, stateMachine)
{
    public override string Name => "Running";

    public override void Enter() => bot.BotMover.StartRunning();

    public override void LogicUpdate()
    {
        if (bot.ShouldDie)
        {
            stateMachine.ChangeState(bot.DeadState);
            return;
        }

        if (bot.CharacterHealt.CurrentHealth < bot.SwimBelowHealth && !bot.OpponentDetector.IsTargetDetected && bot.BotSwimmer.CanSwim())
        {
            stateMachine.ChangeState(bot.BotSwimingState);
        }
    }

    public override void Exit() => bot.BotMover.StopRunning();
}
