namespace PaintArena.Bots;

/// <summary>One state of a bot's machine; the owner calls <see cref="HandleInput"/> then <see cref="LogicUpdate"/> each frame.</summary>
public abstract class BotState
{
    protected readonly Bot bot;
    protected readonly BotStateMachine stateMachine;

    protected BotState(Bot bot, BotStateMachine stateMachine)
    {
        this.bot = bot;
        this.stateMachine = stateMachine;
    }

    /// <summary>The state's name, for inspection (kept as a constant so a change allocates nothing).</summary>
    public abstract string Name { get; }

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
}
