namespace PaintArena.Bots;

/// <summary>
/// Under its own paint: shrunk, gun hidden, gliding straight on and healing. It surfaces when it leaves its
/// paint, when it is blocked (after a short swim) or once it is healed.
/// </summary>
public sealed class BotSwimingState(Bot bot, BotStateMachine stateMachine) : BotState(bot, stateMachine)
{
    /// <summary>A swim shorter than this never ends for being blocked, so the dive itself is not read as a stop.</summary>
    public const float MIN_SWIM_TIME = 0.3f;

    /// <summary>Below this velocity estimate (ten times a frame's distance) the swimmer counts as blocked.</summary>
    public const float BLOCKED_VELOCITY = 1f;

    /// <summary>How far ahead of a swimmer the walkable floor must go on.</summary>
    public const float FLOOR_LOOK_AHEAD = 1f;

    private bool _endSwim;

    public override string Name => "Swiming";

    public bool EndSwim => _endSwim;

    public override void Enter()
    {
        _endSwim = false;
        bot.BotSwimmer.StartSwim();
        bot.BotSwimScaler.ScaleToZero();
        bot.PlayerGun?.StopShooting();
        bot.PlayerGun?.HideGun();
    }

    public override void HandleInput()
    {
        if (bot.BotSwimmer.SwimTime >= MIN_SWIM_TIME && bot.CharacterTransform.Velocity.Length() < BLOCKED_VELOCITY)
        {
            _endSwim = true;
        }

        // The swim goes straight on: it ends at the floor's edge rather than carrying the bot into the water.
        if (!bot.HasFloorAhead(FLOOR_LOOK_AHEAD))
        {
            _endSwim = true;
        }
    }

    public override void LogicUpdate()
    {
        if (bot.ShouldDie)
        {
            stateMachine.ChangeState(bot.DeadState);
            return;
        }

        // Healed bots come back up too: swimming on at full health would only keep them out of the game.
        bool healed = bot.CharacterHealt.CurrentHealth >= bot.CharacterHealt.Health;
        if (!bot.BotSwimmer.CanSwim() || _endSwim || healed)
        {
            bot.BotSwimmer.StopSwim();
            stateMachine.ChangeState(bot.Running);
        }
    }

    public override void Exit()
    {
        // Leaving by death (or by the match's end) must not leave the swimmer gliding on into the next life.
        if (bot.BotSwimmer.IsSwim)
        {
            bot.BotSwimmer.StopSwim();
        }

        bot.BotSwimScaler.ScaleToOne();
        bot.PlayerGun?.ShowGun();
        bot.PlayerGun?.StartShooting();
    }
}
