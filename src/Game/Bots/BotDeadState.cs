/*
 * Holds a killed bot until its health is no longer exactly zero: entering sets the flag and calls
 * CharacterKilled, HandleInput clears the flag, and only then does LogicUpdate hand over to the
 * Running state.
 */
namespace PaintArena.Bots;

/// <summary>Down until the respawn refills its health.</summary>
public sealed class BotDeadState(Bot bot, BotStateMachine stateMachine) : BotState(bot, stateMachine)
{
    private bool _isDead;

    public override string Name => "Dead";

    public bool IsDead => _isDead;

    public override void Enter()
    {
        _isDead = true;
        bot.CharacterKilled();
    }

    public override void HandleInput()
    {
        if (bot.CharacterHealt.CurrentHealth != 0f)
        {
            _isDead = false;
        }
    }

    public override void LogicUpdate()
    {
        if (!_isDead)
        {
            stateMachine.ChangeState(bot.Running);
        }
    }
}
