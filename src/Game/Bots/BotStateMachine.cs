/*
 * Swaps a bot's current state by leaving the old one, recording the new one with its name and only
 * then entering it, so code run from Enter already sees the new state as current.
 */
namespace PaintArena.Bots;

/// <summary>A bot's small state machine: one current state, entered and left in order.</summary>
public sealed class BotStateMachine
{
    private bool _isActive;
    private string _currentState = "";

    public BotState? CurrentState { get; private set; }

    public bool IsActive => _isActive;

    /// <summary>The current state's name, for inspection.</summary>
    public string CurrentStateName => _currentState;

    public void Start(BotState state)
    {
        CurrentState?.Exit();
        CurrentState = state;
        _currentState = state.Name;
        _isActive = true;
        state.Enter();
    }

    /// <summary>
    /// Leaves IsActive untouched: Start raises it and Stop clears it.
    /// </summary>
    public void ChangeState(BotState state)
    {
        CurrentState?.Exit();
        CurrentState = state;
        _currentState = state.Name;
        state.Enter();
    }

    public void Stop()
    {
        _isActive = false;
        var state = CurrentState;
        if (state == null)
        {
            return;
        }

        // Cleared before Exit runs, so a Stop made from inside that Exit returns early instead of
        // leaving the state twice.
        CurrentState = null;
        _currentState = "";
        state.Exit();
    }
}
